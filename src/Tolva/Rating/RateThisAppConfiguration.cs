/*
 * Holds the prompt's rules and the store addresses, starting from built-in values that a loaded
 * document can replace. LoadFromJsonFile copies the document's values in, and Url picks an address
 * through the platform map and trims it with BaseAddress, so that each store can append its own id
 * and query.
 */
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using TolvaStudios.Configurations.JSON;

namespace Tolva.Rating;

/// <summary>The document "RateThisApp": the store page per platform, whether rating passes the gate, and the prompt's rules.</summary>
public sealed class RateThisAppConfiguration : SwrveDynamicConfiguration
{
    public const string KEY = "RateThisApp";

    /// <summary>The stores' hosts of the built-in map.</summary>
    public static class Hosts
    {
        public static string Amazon { get; set; } = "www.amazon.com";
        public static string GooglePlay { get; set; } = "play.google.com";
        public static string Apple { get; set; } = "itunes.apple.com";
    }

    /// <summary>
    /// The hosts are read when this object is created, so a changed host reaches only
    /// configurations created after the change.
    /// </summary>
    readonly PlatformSpecificUrl m_Url = new(BuiltInUrls());

    public override string Key => KEY;

    public bool UseAgeGate { get; private set; }
    public bool ShowToPaid { get; private set; } = true;
    public int MinLoopsSession { get; private set; } = 2;
    public int MinLoopsLifetime { get; private set; } = 6;
    public int MaxPerSession { get; private set; } = 1;

    /// <summary>The product page's base address, without any query or placeholder part.</summary>
    public string Url => BaseAddress(m_Url.GetUrl());

    /// <summary>
    /// The iOS address ends in "id" because the numeric id follows it directly, as in "/app/id123";
    /// the other stores pass the id in the query.
    /// </summary>
    public static Dictionary<string, object?> BuiltInUrls() =>
        new()
        {
            [UrlMap.DEFAULT_KEY] = "",
            [PlatformSpecificUrl.Platforms.AMAZON] = $"https://{Hosts.Amazon}/gp/mas/dl/android",
            [PlatformSpecificUrl.Platforms.GOOGLEPLAY] = $"https://{Hosts.GooglePlay}/store/apps/details",
            [PlatformSpecificUrl.Platforms.IOS] = $"itms-apps://{Hosts.Apple}/app/id",
        };

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        if (configuration is null)
            return;
        // Without a "Url" object the addresses already held stay in use.
        if (configuration.GetObjectValue("Url", null) is Dictionary<string, object?> urls)
            m_Url.Load(urls);
        // The fallbacks here repeat the property initialisers, so a default has to be changed in
        // both places to stay the same with and without a document.
        UseAgeGate = configuration.GetBoolValue("UseAgeGate", false);
        ShowToPaid = configuration.GetBoolValue("ShowToPaid", true);
        MinLoopsSession = configuration.GetIntValue("MinLoopsSession", 2);
        MinLoopsLifetime = configuration.GetIntValue("MinLoopsLifetime", 6);
        MaxPerSession = configuration.GetIntValue("MaxPerSession", 1);
    }

    /// <summary>Cuts the address before a "?" or a "{" found after its first character.</summary>
    public static string BaseAddress(string url)
    {
        var query = url.IndexOf('?');
        if (query > 0)
            url = url[..query];
        var brace = url.IndexOf('{');
        if (brace > 0)
            url = url[..brace];
        return url;
    }
}
