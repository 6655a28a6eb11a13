using System.Collections;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Timing;

namespace Pommeline.Core.Benchmarks.Tests;

/// <summary>A measurement that runs across frames; it stands still during the global pause.</summary>
public class AsyncTest : BaseTest
{
    StoppableRoutine? m_Routine;

    protected override void RunTest() => m_Routine = this.StartStoppableRoutine(DoAsyncTest());

    protected virtual IEnumerator DoAsyncTest()
    {
        yield return null;
    }

    protected override void OnDestroy() => m_Routine?.Stop();
}
