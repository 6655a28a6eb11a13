namespace Pommeline.Core.Benchmarks.Tests;

/// <summary>The memory the system makes available to the game, in megabytes.</summary>
public sealed class RamTest : BaseTest
{
    const long BYTES_PER_MEGABYTE = 1024 * 1024;

    protected override void RunTest()
    {
        m_Score = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BYTES_PER_MEGABYTE;
        OnTestDone(true);
    }
}
