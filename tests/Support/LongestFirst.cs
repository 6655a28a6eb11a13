using Xunit.Sdk;
using Xunit.v3;

namespace Support;

/// <summary>
/// Starts a project's longest chains of tests first: the project lasts at least as long as its longest chain (a class,
/// whose cases run one after another, or a named collection), and one that started only once the others had left it
/// a thread would add its whole length to theirs. The rest keep the runner's order. A project names its chains,
/// longest first, in a sealed orderer of its own.
/// </summary>
public abstract class LongestFirst : ITestCollectionOrderer
{
    /// <summary>The chains, longest first: a test class, or the name of a collection shared by several.</summary>
    protected abstract IReadOnlyList<sChain> Longest { get; }

    public readonly record struct sChain(string Name)
    {
        public static implicit operator sChain(Type type) => new(type.FullName!);

        public static implicit operator sChain(string collection) => new(collection);
    }

    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(
        IReadOnlyCollection<TTestCollection> testCollections
    )
        where TTestCollection : notnull, ITestCollection
    {
        var longest = Longest;
        return
        [
            .. DefaultTestCollectionOrderer
                .Instance.OrderTestCollections(testCollections)
                .OrderBy(collection => Rank(longest, collection.TestCollectionDisplayName)),
        ];
    }

    static int Rank(IReadOnlyList<sChain> longest, string name)
    {
        for (var index = 0; index < longest.Count; index++)
            if (Names(name, longest[index].Name))
                return index;
        return longest.Count;
    }

    // A class's own collection is named after it, in words around its full name; a named collection is its name.
    static bool Names(string name, string chain)
    {
        var at = name.IndexOf(chain, StringComparison.Ordinal);
        var end = at + chain.Length;
        return at >= 0 && (at == 0 || !IsNamePart(name[at - 1])) && (end == name.Length || !IsNamePart(name[end]));
    }

    static bool IsNamePart(char c) => char.IsLetterOrDigit(c) || c == '_';
}
