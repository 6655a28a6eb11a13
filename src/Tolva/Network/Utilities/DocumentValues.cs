using System.Globalization;
using Tolva.Foundation.Logging;

namespace Tolva.Network.Utilities;

/// <summary>
/// Reads a value of a parsed document table, giving a missing value or one of the wrong kind its default: the
/// network's documents must not be refused for one bad value.
/// </summary>
public static class DocumentValues
{
    public static bool Bool(IReadOnlyDictionary<string, object?>? table, string key, bool defaultValue) =>
        table?.GetValueOrDefault(key) switch
        {
            bool flag => flag,
            string text when bool.TryParse(text, out var parsed) => parsed,
            _ => defaultValue,
        };

    public static int Int(IReadOnlyDictionary<string, object?>? table, string key, int defaultValue) =>
        table?.GetValueOrDefault(key) switch
        {
            double number when number is >= int.MinValue and <= int.MaxValue => (int)number,
            long number when number is >= int.MinValue and <= int.MaxValue => (int)number,
            int number => number,
            string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) =>
                parsed,
            _ => defaultValue,
        };

    public static string? Text(IReadOnlyDictionary<string, object?>? table, string key, string? defaultValue) =>
        table?.GetValueOrDefault(key) as string ?? defaultValue;

    /// <summary>
    /// The longest list taken from a document: more apps, places or names than any screen of the network shows.
    /// </summary>
    public const int MAX_LIST_ITEMS = 64;

    /// <summary>
    /// The items of an array as texts, in order; numbers and flags in their invariant form, others left out. Only
    /// the first <see cref="MAX_LIST_ITEMS"/> are taken, and how many were dropped is logged, naming
    /// <paramref name="what"/> the list is.
    /// </summary>
    public static List<string> Texts(List<object?> items, string what = "of the network's documents")
    {
        var texts = new List<string>(System.Math.Min(items.Count, MAX_LIST_ITEMS));
        foreach (var item in items)
        {
            if (texts.Count == MAX_LIST_ITEMS)
            {
                Dropped(what, items.Count);
                break;
            }
            if (Convert.ToString(item, CultureInfo.InvariantCulture) is { } text && item is not null)
                texts.Add(text);
        }
        return texts;
    }

    /// <summary>
    /// Logs that a list of <paramref name="count"/> items was cut to <see cref="MAX_LIST_ITEMS"/>, once a run for
    /// each kind of list and length: a document is read more than once, and its lists of one kind alike.
    /// </summary>
    public static void Dropped(string what, int count)
    {
        var sentence =
            $"A list {what} holds {count} items: the first {MAX_LIST_ITEMS} are kept and the others dropped.";
        if (m_Said.Add(sentence))
            Detolva.LogWarning(TAG, sentence);
    }

    const string TAG = "TolvaNetwork";
    static readonly HashSet<string> m_Said = new(StringComparer.Ordinal);

    /// <summary>The value as a table; a value that is not an object reads as an empty table.</summary>
    public static Dictionary<string, object?> Table(object? value) => value as Dictionary<string, object?> ?? [];
}
