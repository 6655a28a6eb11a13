namespace Desktop.Tests.Hosting;

/// <summary>
/// The assemblies that a fresh run loads anew keep no value a thread (see <see cref="ThreadStatics"/>): the scene
/// syncs' thread-static snapshots crashed the test process that way before.
/// </summary>
public sealed class ThreadStaticsTests
{
    [Fact]
    public void No_assembly_that_a_fresh_run_loads_anew_keeps_a_value_a_thread() =>
        Assert.Empty(ThreadStatics.InFreshRuns(typeof(ThreadStaticsTests).Assembly));
}
