namespace Tolva.Configuration.Json;

/// <summary>Shortcuts over <see cref="TolvaJson"/> for the kinds that callers usually expect.</summary>
public static class TolvaJsonExtensions
{
    public static bool isValidJson(this string? json)
    {
        TolvaJson.jsonDecode(json);
        return TolvaJson.getLastErrorIndex() == -1;
    }

    public static string? toJson(this Dictionary<string, object?> table, bool sortKeysAlphabetically = false) =>
        TolvaJson.jsonEncode(table, false, sortKeysAlphabetically);

    public static string? toJson(this IDictionary<string, string> map) => TolvaJson.jsonEncode(map);

    public static List<object?>? arrayListFromJson(this string? json) => TolvaJson.jsonDecode(json) as List<object?>;

    /// <summary>The decoded table, or a new empty one for anything else; never null.</summary>
    public static Dictionary<string, object?> hashtableFromJson(this string? json) =>
        TolvaJson.jsonDecode(json) as Dictionary<string, object?> ?? [];
}
