namespace Pommeline.Tests;

/// <summary>
/// The game's tests start the whole game in fresh runs side by side, so the game, its framework, the engine and these
/// tests keep no value a thread (see <see cref="ThreadStatics"/>).
/// </summary>
public sealed class ThreadStaticsTests
{
    [Fact]
    public void No_assembly_that_a_fresh_run_loads_anew_keeps_a_value_a_thread() =>
        Assert.Empty(ThreadStatics.InFreshRuns(typeof(ThreadStaticsTests).Assembly));
}
