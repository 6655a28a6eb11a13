using Xunit.Sdk;
using Xunit.v3;

[assembly: TestCollectionOrderer(typeof(Autoplay.Tests.LongestFirst))]

namespace Autoplay.Tests;

/// <summary>
/// Starts the longest plays first: the project lasts at least as long as its longest play, and one that started
/// only once the others had left it a thread would add its whole length to theirs. The rest keep the runner's order.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    // Longest first: the road to the last rank alone has taken six minutes on a quiet machine, the fault runs next.
    static readonly Type[] m_Longest = [typeof(LastRankRoadTests), typeof(FaultRunsTests)];

    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(
        IReadOnlyCollection<TTestCollection> testCollections
    )
        where TTestCollection : notnull, ITestCollection =>
        [.. DefaultTestCollectionOrderer.Instance.OrderTestCollections(testCollections).OrderBy(Rank<TTestCollection>)];

    static int Rank<TTestCollection>(TTestCollection collection)
        where TTestCollection : notnull, ITestCollection
    {
        // A class's own collection is named after it, in words around its full name.
        var name = collection.TestCollectionDisplayName;
        var index = Array.FindIndex(m_Longest, type => Names(name, type.FullName!));
        return index < 0 ? m_Longest.Length : index;
    }

    static bool Names(string name, string type)
    {
        var at = name.IndexOf(type, StringComparison.Ordinal);
        var end = at + type.Length;
        return at >= 0 && (end == name.Length || !(char.IsLetterOrDigit(name[end]) || name[end] == '_'));
    }
}
