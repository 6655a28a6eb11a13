/*
 * Tests how scores become quality grades, and how a benchmark run reports its end. The grading
 * theory needs only data built in place, while Run and Missing each start a GameWorld through the
 * shared FreshRun, since Benchmark keeps its grades statically.
 */
using Engine.Storage;
using Pommeline.Core.Benchmarks;

namespace Pommeline.Tests.Core.Benchmarks;

public sealed class BenchmarkTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    static BenchmarkData Data(BenchmarkData.eComparison comparison) =>
        new(Benchmark.eType.RENDERING)
        {
            m_Comparison = comparison,
            m_Thresholds =
            [
                new BenchmarkThreshold(100, Benchmark.eQuality.MEDIUM),
                new BenchmarkThreshold(200, Benchmark.eQuality.HIGHEST),
            ],
        };

    /// <summary>
    /// With thresholds 100 for MEDIUM and 200 for HIGHEST, 150 is above only the first and earns
    /// MEDIUM, and 200 passes by being equal. For SMALLER_THAN, 150 is below 200 alone and 50 is
    /// below both, so both earn HIGHEST; a score that passes none gets LOWEST.
    /// </summary>
    [Theory]
    [InlineData(BenchmarkData.eComparison.GREATER_THAN, 150, Benchmark.eQuality.MEDIUM)]
    [InlineData(BenchmarkData.eComparison.GREATER_THAN, 200, Benchmark.eQuality.HIGHEST)]
    [InlineData(BenchmarkData.eComparison.GREATER_THAN, 99, Benchmark.eQuality.LOWEST)]
    [InlineData(BenchmarkData.eComparison.SMALLER_THAN, 150, Benchmark.eQuality.HIGHEST)]
    [InlineData(BenchmarkData.eComparison.SMALLER_THAN, 50, Benchmark.eQuality.HIGHEST)]
    [InlineData(BenchmarkData.eComparison.SMALLER_THAN, 250, Benchmark.eQuality.LOWEST)]
    public void A_score_earns_the_highest_quality_among_the_thresholds_it_passes(
        BenchmarkData.eComparison comparison,
        long score,
        Benchmark.eQuality quality
    ) => Assert.Equal(quality, Data(comparison).GetQuality(score));

    [Fact]
    public void A_run_grades_every_test_once_stores_the_scores_and_later_runs_never_call_back() =>
        fresh.Invoke(typeof(BenchmarkTests), nameof(Run));

    static void Run()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var configuration = Resources.Load<BenchmarkConfiguration>(Benchmark.CONFIGURATION_PATH)!;
        // A score stored by an earlier start counts, even 0; a negative one is measured again.
        Preferences.SetFloat($"Benchmark_LOADING{configuration.VersionNumber}", 0f);
        Preferences.SetFloat($"Benchmark_RAM{configuration.VersionNumber}", -1f);
        // Before a run the renderer has no grade and counts as low-end; the same property must
        // turn false after it.
        Assert.True(Benchmark.IsLowEndRenderer);

        var done = 0;
        Benchmark.RunBenchmarks(() => done++);
        // The runner waits for the end of the frame before its first test.
        Assert.Equal(0, done);
        world.Host.RunFramesUntil(() => done > 0, maxFrames: 60);
        var late = 0;
        // Asked for once the first run has ended, this callback must stay silent; the frames that
        // follow give a late call the chance to show.
        Benchmark.RunBenchmarks(() => late++);
        world.Host.RunFrames(5);

        Assert.Equal(1, done);
        Assert.Equal(0, late);
        Assert.Equal(Benchmark.eQuality.HIGHEST, Benchmark.GetQuality(Benchmark.eType.LOADING));
        // The stored -1 must have been replaced by a measured score.
        Assert.True(Preferences.GetFloat($"Benchmark_RAM{configuration.VersionNumber}") > 0f);
        Assert.False(Benchmark.IsLowEndRenderer);
        Assert.False(Benchmark.IsLowEndRAM);
        // Headless, the blurred card draws nothing, so this host does not blur.
        Assert.False(Benchmark.SupportsBlurring);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Without_the_runner_every_grade_is_lowest_and_the_run_ends_at_once() =>
        fresh.Invoke(typeof(BenchmarkTests), nameof(Missing));

    static void Missing()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        // The game registers the runner's template; this one is a bare object, without the runner.
        Resources.Register(Benchmark.RUNNER_PATH, () => new SceneObject("Benchmark"));
        var done = 0;
        Benchmark.RunBenchmarks(() => done++);
        // No frame has been stepped, so the callback must have come within the call itself.
        Assert.Equal(1, done);
        Assert.True(Benchmark.IsLowEndRenderer && Benchmark.IsLowEndRAM && Benchmark.IsLowEndLoader);
        Assert.False(Benchmark.SupportsBlurring);
    }
}
