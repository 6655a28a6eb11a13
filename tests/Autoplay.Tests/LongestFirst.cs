[assembly: TestCollectionOrderer(typeof(Autoplay.Tests.LongestFirst))]

namespace Autoplay.Tests;

/// <summary>
/// The plays that take longest: the road to the last rank alone has taken six minutes on a quiet machine, the fault
/// runs next.
/// </summary>
public sealed class LongestFirst : Support.LongestFirst
{
    protected override IReadOnlyList<sChain> Longest { get; } = [typeof(LastRankRoadTests), typeof(FaultRunsTests)];
}
