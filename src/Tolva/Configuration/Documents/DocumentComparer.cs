using Tolva.Configuration;

namespace Tolva.Configuration.Documents;

/// <summary>Compares configuration documents by what they hold, member by member at every depth.</summary>
public static class DocumentComparer
{
    /// <summary>Both absent, or the same keys with equal values; the server's ":hash" is left out.</summary>
    public static bool IsEqualByValue(JSONFile? a, JSONFile? b)
    {
        if (a is null || b is null)
            return a is null && b is null;
        return TablesEqual(a.Values, b.Values, ignoreHash: true);
    }

    static bool TablesEqual(Dictionary<string, object?> a, Dictionary<string, object?> b, bool ignoreHash)
    {
        var counted = 0;
        foreach (var (key, value) in a)
        {
            if (ignoreHash && key == JSONFile.HASH_KEY)
                continue;
            if (!b.TryGetValue(key, out var other) || !ValuesEqual(value, other))
                return false;
            counted++;
        }
        var expected = b.Count - (ignoreHash && b.ContainsKey(JSONFile.HASH_KEY) ? 1 : 0);
        return counted == expected;
    }

    static bool ValuesEqual(object? a, object? b) =>
        (a, b) switch
        {
            (null, null) => true,
            (Dictionary<string, object?> x, Dictionary<string, object?> y) => TablesEqual(x, y, ignoreHash: false),
            (List<object?> x, List<object?> y) => ListsEqual(x, y),
            (null, _) or (_, null) => false,
            _ => a.Equals(b),
        };

    static bool ListsEqual(List<object?> a, List<object?> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (!ValuesEqual(a[i], b[i]))
                return false;
        }
        return true;
    }
}
