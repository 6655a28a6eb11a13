namespace Engine.Tests.Hosting;

/// <summary>
/// The engine's own tests start fresh runs too, so the engine and these tests keep no value a thread (see <see
/// cref="ThreadStatics"/>).
/// </summary>
public sealed class ThreadStaticsTests
{
    [Fact]
    public void No_assembly_that_a_fresh_run_loads_anew_keeps_a_value_a_thread() =>
        Assert.Empty(ThreadStatics.InFreshRuns(typeof(ThreadStaticsTests).Assembly));
}
