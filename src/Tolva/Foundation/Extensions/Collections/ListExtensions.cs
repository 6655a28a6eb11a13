using ResourceAssetLoader;

namespace Tolva.Foundation.Extensions.Collections;

/// <summary>Small operations on lists: reversed appends, shuffles and range tests.</summary>
public static class ListExtensions
{
    public static void AddRangeReverse<T>(this IList<T> list, IList<T> items)
    {
        for (var i = items.Count - 1; i >= 0; i--)
            list.Add(items[i]);
    }

    /// <summary>Fisher-Yates from the end, drawing one number for each element after the first.</summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Whether the item lies between the two positions, both included; false for a range outside the list.</summary>
    public static bool ContainsWithin<T>(this IList<T> list, T item, int startIndex, int endIndex)
    {
        if (startIndex < 0 || startIndex >= endIndex || endIndex < 0)
            return false;
        if (startIndex >= list.Count || endIndex >= list.Count)
            return false;
        var comparer = EqualityComparer<T>.Default;
        for (var i = startIndex; i <= endIndex; i++)
        {
            if (comparer.Equals(list[i], item))
                return true;
        }
        return false;
    }

    public static bool IsNullOrEmpty<T>(this ICollection<T>? list) => list is null || list.Count == 0;

    /// <summary>Each entry's key to its asset path; a later entry with the same key wins.</summary>
    public static Dictionary<string, string> ConvertLoaderAssetKeyValuePairToDictionary(
        this IEnumerable<sAssetKeyValuePair> entries
    )
    {
        var paths = new Dictionary<string, string>();
        foreach (var entry in entries)
            paths[entry.key ?? ""] = entry.AssetPath ?? "";
        return paths;
    }

    /// <summary>Each entry's key to its prefix path; a later entry with the same key wins.</summary>
    public static Dictionary<string, string> ConvertLoaderAssetKeyValuePairToPrefixDictionary(
        this IEnumerable<sAssetKeyValuePair> entries
    )
    {
        var paths = new Dictionary<string, string>();
        foreach (var entry in entries)
            paths[entry.key ?? ""] = entry.PrefixAssetPath ?? "";
        return paths;
    }
}
