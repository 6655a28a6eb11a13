namespace Autoplay.Tests;

/// <summary>
/// The autoplay tool's driving runs in fresh runs beside the game's, so its assembly and these tests' keep no value a
/// thread either (see <see cref="ThreadStatics"/>).
/// </summary>
public sealed class ThreadStaticsTests
{
    [Fact]
    public void No_assembly_that_a_fresh_run_loads_anew_keeps_a_value_a_thread() =>
        Assert.Empty(ThreadStatics.InFreshRuns(typeof(ThreadStaticsTests).Assembly));
}
