/*
 * Starts the whole game in a temporary folder and checks the work put off until the first screen
 * is up. AfterFirstScreen.Run takes a list of pieces and runs them over the following frames, one
 * a frame. The first test watches the game's own pieces: benchmark, characters, phone. The other
 * two wait for a current view and then hand in small pieces that note their number in a list, to
 * see what a failing piece and a hold do to the rest.
 */
using Engine.Storage;
using Pommeline.Boutique.Phone;
using Pommeline.Core.Benchmarks;
using Pommeline.Core.Characters;
using Pommeline.Core.Startup;
using Pommeline.Dressup.Clothing;
using Pommeline.Scenes;
using Pommeline.Tests.Shell;
using Tolva.Flow;

namespace Pommeline.Tests.Core.Startup;

[Collection(nameof(ShellFlowTests))]
public sealed class AfterFirstScreenTests : EngineTest, IDisposable
{
    /// <summary>
    /// Read before the constructor starts the game, so that Dispose can put the process-wide root
    /// back for later tests.
    /// </summary>
    readonly string m_PreviousRoot = Resources.Root;
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-first-screen-").FullName;
    readonly Desktop.Hosting.GameLaunch m_Launch;

    public AfterFirstScreenTests()
    {
        m_Launch = WholeGame.Start(Loop, m_Folder, ShellFlowTests.ContentRoot());
        // Managers made by an earlier test of this process would hide when this start makes its own.
        CatalogueManager.Reset();
        if (!CharacterManager.IsInstanceNull)
            CharacterManager.Instance.Clear();
    }

    [Fact]
    public void The_splash_is_shown_before_the_device_is_measured_and_the_characters_and_phone_follow_its_grades_within_frames()
    {
        Loop.Launch();
        Assert.True(Loop.RunFramesUntil(IsStudioSplash, 600));

        // A first start: the benchmark's frames come after the splash's first one, not before it.
        Assert.False(Benchmark.IsMeasuring);
        // With no score stored in the fresh folder, the benchmark has to measure instead of
        // reading old grades.
        Assert.DoesNotContain(StoredScores(), stored => stored);
        Assert.True(CharacterManager.IsInstanceNull);
        Assert.True(CellphoneAnimator.IsInstanceNull);
        var measuredFirst = false;
        int? pendingWhileMeasuring = null;
        var ranWhileMeasuring = false;
        // The condition doubles as a probe: it runs between frames and notes what it sees while it
        // waits. The wait ends when the phone exists, the character pool is loaded and no runner
        // is left, or fails after 30 frames.
        Assert.True(
            Loop.RunFramesUntil(
                () =>
                {
                    // The pieces that read the grades wait for them.
                    if (Benchmark.IsMeasuring && SceneObject.FindComponents<AfterFirstScreen>() is [var runner])
                    {
                        // The first count seen while measuring is the yardstick. If a later look
                        // finds fewer pieces pending, one of them ran before the grades were
                        // known.
                        pendingWhileMeasuring ??= runner.Pending;
                        ranWhileMeasuring |= runner.Pending < pendingWhileMeasuring;
                    }
                    if (!CharacterManager.IsInstanceNull)
                        measuredFirst = !Benchmark.IsMeasuring && StoredScores().All(stored => stored);
                    return !CellphoneAnimator.IsInstanceNull
                        && CharacterManager.Instance is { Pool.IsLoaded: true }
                        && SceneObject.FindComponents<AfterFirstScreen>().Count == 0;
                },
                30
            )
        );
        Assert.True(measuredFirst, "The characters were made before the device was measured.");
        // Null would mean that the probe never caught the benchmark at work, and the next check
        // would then pass without having tested anything.
        Assert.NotNull(pendingWhileMeasuring);
        Assert.False(ranWhileMeasuring, "Pieces after the benchmark ran while it was still measuring.");
        Assert.True(IsStudioSplash());
    }

    static IEnumerable<bool> StoredScores()
    {
        // The version is part of the key, so scores stored under another configuration version do
        // not count as present.
        var version = Resources.Load<BenchmarkConfiguration>(Benchmark.CONFIGURATION_PATH)!.VersionNumber;
        return Enum.GetValues<Benchmark.eType>().Select(type => Preferences.HasKey($"Benchmark_{type}{version}"));
    }

    // The studio splash: its screen, or the movie player's that it opens at once.
    static bool IsStudioSplash() =>
        !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView?.Key is "SPLASH" or "NATIVE_MOVIE_PLAYER";

    [Fact]
    public void A_piece_that_fails_is_logged_and_the_next_ones_still_run_one_a_frame()
    {
        var ran = new List<int>();
        // Announced beforehand, so that the logged exception is collected in ExpectedErrors
        // instead of failing the test.
        ExpectError("broken");
        Loop.Launch();
        Assert.True(
            Loop.RunFramesUntil(() => !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView is not null, 600)
        );
        var runner = AfterFirstScreen.Run(
            () => ran.Add(1),
            () => throw new InvalidOperationException("broken"),
            () => ran.Add(3)
        );

        // After two frames the list holds 1, and after four also 3. The throwing piece uses up its
        // turn without adding a number or stopping the runner.
        Loop.RunFrames(2);
        Assert.Equal([1], ran);
        Loop.RunFrames(2);

        Assert.Equal([1, 3], ran);
        Assert.Single(ExpectedErrors);
        Assert.False(runner.IsAlive());
    }

    [Fact]
    public void The_pieces_after_the_first_wait_while_the_hold_answers_true()
    {
        var ran = new List<int>();
        var holding = true;
        Loop.Launch();
        Assert.True(
            Loop.RunFramesUntil(() => !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView is not null, 600)
        );
        var runner = AfterFirstScreen.Run(() => ran.Add(1), () => ran.Add(2));
        // Set before any frame has run. The hold does not keep back the first piece, which is why
        // 1 appears although it answers true from the start.
        runner.HoldsWhile = () => holding;

        Loop.RunFrames(5);
        Assert.Equal([1], ran);
        holding = false;
        Loop.RunFrames(2);

        Assert.Equal([1, 2], ran);
        // Once its last piece has run, the runner removes itself.
        Assert.False(runner.IsAlive());
    }

    /// <summary>
    /// The class names IDisposable again, so this runs in place of the base's Dispose and has to
    /// call it. The folder goes last, after the game that was started on it has been shut down.
    /// </summary>
    void IDisposable.Dispose()
    {
        Resources.Root = m_PreviousRoot;
        m_Launch.Dispose();
        base.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }
}
