namespace Tolva.Tests;

/// <summary>
/// The framework's tests run its pieces in fresh runs, so the framework, the engine and these tests keep no value a
/// thread (see <see cref="ThreadStatics"/>).
/// </summary>
public sealed class ThreadStaticsTests
{
    [Fact]
    public void No_assembly_that_a_fresh_run_loads_anew_keeps_a_value_a_thread() =>
        Assert.Empty(ThreadStatics.InFreshRuns(typeof(ThreadStaticsTests).Assembly));
}
