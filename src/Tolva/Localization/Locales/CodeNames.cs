namespace Tolva.Localization.Locales;

/// <summary>
/// Looks codes up by their member names only. The base library's parser also takes numbers, lists such as
/// "en,fr" and the name None, none of which is a code.
/// </summary>
internal static class CodeNames<TEnum>
    where TEnum : struct, Enum
{
    // Built on first use, each: the locales are read before the first screen, and most lookups ignore case.
    static Dictionary<string, TEnum>? m_Exact;
    static Dictionary<string, TEnum>? m_CaseBlind;

    public static bool TryParse(string? name, bool ignoreCase, out TEnum code)
    {
        code = default;
        if (string.IsNullOrEmpty(name))
            return false;
        var names = ignoreCase
            ? m_CaseBlind ??= Build(StringComparer.OrdinalIgnoreCase)
            : m_Exact ??= Build(StringComparer.Ordinal);
        return names.TryGetValue(name, out code);
    }

    // The names and the values come in the same order, which spares formatting each value.
    static Dictionary<string, TEnum> Build(StringComparer comparer)
    {
        var names = Enum.GetNames<TEnum>();
        var values = Enum.GetValues<TEnum>();
        var byName = new Dictionary<string, TEnum>(names.Length, comparer);
        for (var i = 0; i < names.Length; i++)
        {
            if (!EqualityComparer<TEnum>.Default.Equals(values[i], default))
                byName.TryAdd(names[i], values[i]);
        }
        return byName;
    }
}
