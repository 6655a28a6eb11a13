namespace Tolva.Localization.Locales;

/// <summary>
/// Looks codes up by their member names only. The base library's parser also takes numbers, lists such as
/// "en,fr" and the name None, none of which is a code.
/// </summary>
internal static class CodeNames<TEnum>
    where TEnum : struct, Enum
{
    static readonly Dictionary<string, TEnum> m_Exact = Build(StringComparer.Ordinal);
    static readonly Dictionary<string, TEnum> m_CaseBlind = Build(StringComparer.OrdinalIgnoreCase);

    public static bool TryParse(string? name, bool ignoreCase, out TEnum code)
    {
        code = default;
        return !string.IsNullOrEmpty(name) && (ignoreCase ? m_CaseBlind : m_Exact).TryGetValue(name, out code);
    }

    static Dictionary<string, TEnum> Build(StringComparer comparer)
    {
        var names = new Dictionary<string, TEnum>(comparer);
        foreach (var code in Enum.GetValues<TEnum>())
        {
            if (!EqualityComparer<TEnum>.Default.Equals(code, default))
                names.TryAdd(code.ToString(), code);
        }
        return names;
    }
}
