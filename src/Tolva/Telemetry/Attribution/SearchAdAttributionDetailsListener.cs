/*
 * Turns search-ad attribution data from the native side into user properties on the telemetry
 * facade. Once the configuration's server response is in, OnServerResponse may send placeholder
 * values, guarded by flags in the save manager so that they go out once. Separately, the native
 * side calls the public message methods; AdAttributionDetailsJson checks and cleans the JSON,
 * pushes it as properties, then raises Result if the install came from an ad. Both paths depend on
 * the search-ad switch in the configuration, while the token and ad-tracking messages do not look
 * at it.
 */
using Tolva.Configuration.Documents;
using Tolva.Configuration.Json;
using Tolva.Foundation.Singletons;
using Tolva.Network.Tracking;
using Tolva.Persistence.Manager;

namespace Tolva.Telemetry.Attribution;

/// <summary>
/// Receives the store's search-ad attribution details from the native side and turns them into "iad-" user
/// properties; until details arrive, it sends each property once per install as "Unknown". Nothing happens
/// unless the "Telemetry" document switches search-ad attributes on.
/// </summary>
public sealed class SearchAdAttributionDetailsListener : SingletonComponent<SearchAdAttributionDetailsListener>
{
    /// <summary>
    /// A true value saved under this key keeps the "Unknown" defaults from being sent, just as
    /// DEFAULT_USER_PROPERTIES_SET_KEY does.
    /// </summary>
    public const string ATTRIBUTION_TOKEN_SENT_KEY = "AttributionTokenSent";
    public const string DEFAULT_USER_PROPERTIES_SET_KEY = "DefaultUserPropertiesSet";
    public const string UNKNOWN = "Unknown";
    public const string ATTRIBUTION_KEY = "iad-attribution";
    public const string ATTRIBUTES_VERSION_KEY = "iad-attributes-version";
    public const string AD_TRACKING_LIMITED_KEY = "iad-adtracking-limited";

    /// <summary>
    /// Only the placeholder step reads this list. Details that arrive later are not filtered by it,
    /// so a key missing here still reaches the user properties.
    /// </summary>
    public static readonly IReadOnlyList<string> DEFAULT_PROPERTIES =
    [
        "iad-adgroup-id",
        "iad-adgroup-name",
        ATTRIBUTES_VERSION_KEY,
        ATTRIBUTION_KEY,
        "iad-campaign-id",
        "iad-campaign-name",
        "iad-click-date",
        "iad-conversion-date",
        "iad-creative-id",
        "iad-creative-name",
        "iad-keyword",
        "iad-lineitem-id",
        "iad-lineitem-name",
        "iad-org-name",
        "iad-country-or-region",
        "iad-conversion-type",
    ];

    /// <summary>
    /// Static, so it can be read without an instance. Nothing in this class sets it back to false,
    /// so once true it stays true for the process.
    /// </summary>
    static bool m_UserClickedOnSearchAd;
    Action<Dictionary<string, object?>, bool>? m_Result;
    /// <summary>
    /// Stays null until Initialize has run, which Clear uses to tell whether there is a
    /// subscription to remove.
    /// </summary>
    Action<DynamicConfiguration>? m_OnServerResponse;

    /// <summary>Whether attribution details said the install came from a search ad.</summary>
    public static bool UserClickOnSearchAd => m_UserClickedOnSearchAd;

    /// <summary>Raised with the attribution table when the install came from a search ad.</summary>
    public event Action<Dictionary<string, object?>, bool> Result
    {
        add => m_Result += value;
        remove => m_Result -= value;
    }

    protected override void Initialize()
    {
        base.Initialize();
        var configuration = TolvaTelemetry.Configuration;
        // Removing the handler before adding it keeps a single subscription when Initialize runs
        // more than once.
        m_OnServerResponse ??= OnServerResponse;
        configuration.ServerResponseReceived -= m_OnServerResponse;
        configuration.ServerResponseReceived += m_OnServerResponse;
        // The response may have come before this component existed. The handler is then called
        // directly, and it unsubscribes itself first, so a later response does not run it again.
        if (configuration.DidReceiveServerResponse)
            OnServerResponse(configuration);
    }

    protected override void Clear()
    {
        base.Clear();
        if (m_OnServerResponse is not null)
            TolvaTelemetry.Configuration.ServerResponseReceived -= m_OnServerResponse;
    }

    void OnServerResponse(DynamicConfiguration configuration)
    {
        configuration.ServerResponseReceived -= m_OnServerResponse;
        var saves = SaveManager.Instance;
        // Leaving here saves no flag, so an install that has the feature switched off now can
        // still get the defaults in a later run that has it on.
        if (
            !TolvaTelemetry.Configuration.IsSearchAdAttributesEnabled
            || saves.Load(ATTRIBUTION_TOKEN_SENT_KEY, false)
            || saves.Load(DEFAULT_USER_PROPERTIES_SET_KEY, false)
        )
            return;
        var defaults = new Dictionary<string, object?>();
        foreach (var key in DEFAULT_PROPERTIES)
            defaults[key] = UNKNOWN;
        TolvaTelemetry.SetUserProperties(defaults);
        // Saved only after the defaults were handed over, so an exception in that call leaves the
        // flag unset and the next run tries again.
        saves.Save(DEFAULT_USER_PROPERTIES_SET_KEY, true);
    }

    /// <summary>Native message: the details as one JSON object whose one member, named by the attributes version, holds them.</summary>
    public void AdAttributionDetailsJson(string attributionJson)
    {
        // The switch is checked here too, so the message below is also logged when text did arrive
        // but the feature is off.
        if (string.IsNullOrEmpty(attributionJson) || !TolvaTelemetry.Configuration.IsSearchAdAttributesEnabled)
        {
            Log.Info("Attribution Details were null!");
            return;
        }
        if (TolvaJson.jsonDecode(attributionJson) is not Dictionary<string, object?> document)
        {
            Log.Info("Could not decode attributionJason data");
            return;
        }
        // The single member's name is the version and its value the table. For example,
        // {"4":{"iad-attribution":"true"}} gives version "4" and a table of one entry; an empty
        // object or one with two members is refused.
        if (document.Count != 1)
        {
            Log.Info("Unknown Search Ad Attribution Data format: " + attributionJson);
            return;
        }
        var (version, value) = document.First();
        if (value is not Dictionary<string, object?> table)
        {
            Log.Info("Attribution Data is null!");
            return;
        }
        // Null entries go first, then empty texts, so neither overwrites a property with nothing.
        // ToList fixes the keys before removal starts. The decoded table itself is changed, so
        // Result handlers also get it without these entries.
        foreach (var key in table.Where(entry => entry.Value is null).Select(entry => entry.Key).ToList())
            table.Remove(key);
        foreach (var key in table.Where(entry => entry.Value is "").Select(entry => entry.Key).ToList())
            table.Remove(key);
        // A text copy for the properties; the table keeps its decoded types for the check below
        // and for Result. The invariant culture makes 1.5 read "1.5" on every device, and a JSON
        // true becomes "True".
        var properties = table.ToDictionary(
            entry => entry.Key,
            entry => (object?)Convert.ToString(entry.Value, System.Globalization.CultureInfo.InvariantCulture)
        );
        TolvaTelemetry.SetUserProperties(properties);
        // Set after the table's own entries, so the version taken from the outer member name is
        // the last one given for this key.
        TolvaTelemetry.SetUserProperty(ATTRIBUTES_VERSION_KEY, version);
        TolvaTelemetry.UpdateUserProperties();
        if (table.TryGetValue(ATTRIBUTION_KEY, out var clicked) && ReadsTrue(clicked))
        {
            // Set before the event is raised, so a handler that reads UserClickOnSearchAd already
            // sees true.
            m_UserClickedOnSearchAd = true;
            m_Result?.Invoke(table, true);
        }
    }

    /// <summary>Native message: the store's attribution token, which the studio network posts once per install.</summary>
    public void AttributionTokenReceived(string token) => TolvaNetworkTelemetry.PostAttributionTokenEvent(token);

    /// <summary>Native message: whether the player limits ad tracking.</summary>
    public void UserLimitedAdTracking(string adTrackingLimited)
    {
        TolvaTelemetry.SetUserProperty(AD_TRACKING_LIMITED_KEY, adTrackingLimited);
        TolvaTelemetry.UpdateUserProperties();
        Log.Info("SearchAdAttributionDetailsListener: User has limited ad tracking.");
    }

    /// <summary>
    /// Accepts a JSON true or a text that bool.TryParse reads as true, which ignores case and
    /// surrounding spaces: "TRUE" passes, while "1", the number 1 and null do not.
    /// </summary>
    static bool ReadsTrue(object? value) =>
        value is true || (value is string text && bool.TryParse(text, out var flag) && flag);
}
