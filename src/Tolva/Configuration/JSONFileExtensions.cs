using Tolva.Configuration.Json;

namespace Tolva.Configuration;

/// <summary>
/// Deep copies and comparisons by value of configuration documents and the tables and lists inside them, and the
/// writer of their pretty-printed copies. Comparisons leave the server's ":hash" out at every depth, so two
/// documents that differ only in their version are equal.
/// </summary>
public static class JSONFileExtensions
{
    /// <summary>A new document with the same key and a deep copy of the values; nothing else is taken over.</summary>
    public static JSONFile Clone(this JSONFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return new JSONFile { FileKey = file.FileKey, Values = Clone(file.Values)! };
    }

    public static Dictionary<string, object?>? Clone(this Dictionary<string, object?>? table)
    {
        if (table is null)
            return null;
        var copy = new Dictionary<string, object?>(table.Count, table.Comparer);
        foreach (var (key, value) in table)
            copy[key] = CloneValue(value);
        return copy;
    }

    public static List<object?>? Clone(this List<object?>? list)
    {
        if (list is null)
            return null;
        var copy = new List<object?>(list.Count);
        foreach (var value in list)
            copy.Add(CloneValue(value));
        return copy;
    }

    /// <summary>Both absent, the same document, or equal value tables.</summary>
    public static bool IsEqualByValue(this JSONFile? a, JSONFile? b)
    {
        if (a is null || b is null)
            return a is null && b is null;
        return ReferenceEquals(a, b) || IsEqualByValue(a.Values, b.Values);
    }

    public static bool IsEqualByValue(this Dictionary<string, object?>? a, Dictionary<string, object?>? b)
    {
        if (a is null || b is null)
            return a is null && b is null;
        if (ReferenceEquals(a, b))
            return true;
        foreach (var key in b.Keys)
        {
            if (key != JSONFile.HASH_KEY && !a.ContainsKey(key))
                return false;
        }
        foreach (var (key, value) in a)
        {
            if (key == JSONFile.HASH_KEY)
                continue;
            if (!b.TryGetValue(key, out var other) || !ValuesEqual(value, other))
                return false;
        }
        return true;
    }

    public static bool IsEqualByValue(this List<object?>? a, List<object?>? b)
    {
        if (a is null || b is null)
            return a is null && b is null;
        if (ReferenceEquals(a, b))
            return true;
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (!ValuesEqual(a[i], b[i]))
                return false;
        }
        return true;
    }

    /// <summary>Writes the values, pretty-printed and in their own order, creating the folder; an empty path writes nothing.</summary>
    /// <exception cref="IOException">The folder or the file could not be written.</exception>
    public static void WriteFile(this JSONFile file, string path)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0 || !file.HasValues)
            return;
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        Engine.Storage.Files.WriteAtomically(path, TolvaJson.jsonEncode(file.Values, humanReadable: true) ?? "");
    }

    static object? CloneValue(object? value) =>
        value switch
        {
            Dictionary<string, object?> table => Clone(table),
            List<object?> list => Clone(list),
            _ => value,
        };

    static bool ValuesEqual(object? a, object? b) =>
        (a, b) switch
        {
            (null, null) => true,
            (null, _) or (_, null) => false,
            (Dictionary<string, object?> x, _) => b is Dictionary<string, object?> y && IsEqualByValue(x, y),
            (List<object?> x, _) => b is List<object?> y && IsEqualByValue(x, y),
            _ => a.Equals(b),
        };
}
