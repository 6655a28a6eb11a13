using Tolva.Foundation.Native.Utilities;

namespace Pommeline.Core.Benchmarks.Tests;

/// <summary>The free storage space that the device reports.</summary>
public sealed class StorageTest : BaseTest
{
    protected override void RunTest()
    {
        m_Score = Utils.GetAvailableFreeSpace();
        OnTestDone(true);
    }
}
