namespace Engine.Tests.Hosting;

/// <summary>
/// The guard that every fresh run stands under: an error that nothing expected fails the test, and one that a guard
/// inside the run expected (a world's, say, disposed before the error came) passes.
/// </summary>
public sealed class LogGuardTests
{
    const string ERROR = "The lamp is broken on purpose.";

    [Fact]
    public void A_fresh_run_fails_on_an_unexpected_error_and_passes_one_that_an_inner_guard_expected()
    {
        var failure = Assert.ThrowsAny<Exception>(() => FreshRun.Invoke(typeof(LogGuardTests), nameof(Run), false));
        Assert.Contains(ERROR, failure.Message, StringComparison.Ordinal);

        Assert.Equal(1, FreshRun.Invoke(typeof(LogGuardTests), nameof(Run), true));
    }

    static int Run(bool expected)
    {
        using (var world = new LogGuard())
        {
            if (expected)
                world.Expect("broken on purpose");
        }
        Log.Error(ERROR);
        return LogGuard.Current!.ExpectedErrors.Count;
    }
}
