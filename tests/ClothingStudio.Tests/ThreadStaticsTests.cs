namespace ClothingStudio.Tests;

/// <summary>
/// The studio's tests start it in fresh runs, so the studio, the game beneath it and these tests keep no value a thread
/// (see <see cref="ThreadStatics"/>).
/// </summary>
public sealed class ThreadStaticsTests
{
    [Fact]
    public void No_assembly_that_a_fresh_run_loads_anew_keeps_a_value_a_thread() =>
        Assert.Empty(ThreadStatics.InFreshRuns(typeof(ThreadStaticsTests).Assembly));
}
