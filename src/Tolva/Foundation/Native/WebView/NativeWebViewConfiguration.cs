/*
 * Holds the two domain lists read from a parsed JSON document and offers each as a comma-separated
 * string. LoadFromJsonFile fills them through Read; NativeWebViewManager then checks HasWhitelist
 * and HasBlacklist to choose which string to hand over before a page opens.
 */
using Tolva.Foundation.Logging;
using TolvaStudios.Extensions;

namespace TolvaStudios.NativeUtilities.NativeWebView;

/// <summary>The domains web pages may open ("Whitelist") or may not ("Blacklist"); the allow list wins when both are set.</summary>
public sealed class NativeWebViewConfiguration
{
    public const string KEY = "NativeWebView";
    const string DEBUG_TAG = nameof(NativeWebViewConfiguration);

    public static class Defaults
    {
        public static readonly List<object?> WHITELIST = [];
        public static readonly List<object?> BLACKLIST = [];
    }

    /// <summary>
    /// Null until a document names the list; null and empty both count as having none.
    /// </summary>
    string[]? m_WhiteList;
    string[]? m_BlackList;

    public string Key => KEY;

    public bool HasWhitelist => m_WhiteList is { Length: > 0 };

    public bool HasBlacklist => m_BlackList is { Length: > 0 };

    public string Whitelist => string.Join(',', m_WhiteList ?? []);

    public string Blacklist => string.Join(',', m_BlackList ?? []);

    /// <exception cref="InvalidCastException">A list, or one of its entries, is of the wrong kind.</exception>
    public void LoadFromJsonFile(Dictionary<string, object?>? document)
    {
        if (document is null)
            return;
        // A key that is absent leaves the earlier list in place, while one that is present
        // replaces it, even with an empty list.
        if (document.ContainsKey("Whitelist"))
            m_WhiteList = Read(document, "Whitelist", Defaults.WHITELIST);
        if (document.ContainsKey("Blacklist"))
            m_BlackList = Read(document, "Blacklist", Defaults.BLACKLIST);
    }

    static string[] Read(Dictionary<string, object?> document, string key, List<object?> defaults)
    {
        // A key whose value is null falls back to the defaults too, so the loop below always has a
        // list.
        var list = document.GetValue(key, defaults) ?? defaults;
        var domains = new string[list.Count];
        for (var i = 0; i < list.Count; i++)
            domains[i] = (string)list[i]!;
        Detolva.LogFormat(DEBUG_TAG, "Loading NativeWebView {0} from Config.", key);
        return domains;
    }
}
