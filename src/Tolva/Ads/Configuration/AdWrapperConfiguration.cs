/*
 * Loads one ad network's settings from its JSON document into properties that other code can only
 * read. Single settings are assigned first, then the placements, then the lists of location names
 * and parameters. The order matters because each placement takes a copy of the network's exit gate
 * setting, and the client's country can force its kind. A later load replaces single settings even
 * where their keys are missing, but leaves a list alone unless the document supplies a usable
 * value for it. Placements can also be added one at a time in code.
 */
using System.Globalization;
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Configuration.DataServer;
using Tolva.Foundation.Logging;
using TolvaStudios.Extensions;

namespace Tolva.Ads.Configuration;

/// <summary>
/// One ad network's document: whether it may preload and show, its handler's timers, the delays before the first
/// ad, and its placements. A network's subclass gives the key.
/// </summary>
public abstract class AdWrapperConfiguration : SwrveDynamicConfiguration
{
    /// <summary>
    /// Hides the base class's tag, so log calls in this class carry this name.
    /// </summary>
    public new const string DEBUG_TAG = "AdWrapperConfiguration";
    public const string MISSPELT_FIRST_RUN_WARNING =
        "One of your AdWrapper configs (AppLovin, Chartboost, MoPub, Vungle) is using the old, incorrect spelling of 'IntersitialsFirstRun'. Please correct it to 'InterstitialsFirstRun'.";

    public static class Keys
    {
        public const string ENABLED = "Enabled";
        public const string SDK_PRIMARY_ID = "SDKPrimaryID";
        public const string SDK_SECONDARY_ID = "SDKSecondaryID";
        public const string TEST_MODE_ENABLED = "TestModeEnabled";
        public const string PRELOAD_REQUIRED = "PreloadRequired";
        public const string PRELOAD_ON_INITIALIZE = "PreloadOnInitialize";
        public const string MINUTES_BEFORE_FIRST_AD = "MinutesBeforeFirstAd";
        public const string SECONDS_BEFORE_FIRST_AD_FOR_SESSION = "SecondsBeforeFirstAdForSession";
        public const string USE_ADVERTISEMENT_BUTTON = "UseAdvertisementButton";
        public const string SHOW_EXIT_GATE = "ShowExitGate";
        public const string INTERSTITIALS_FIRST_RUN = "InterstitialsFirstRun";

        // The older spelling, still read from documents that carry it.
        public const string INTERSITIALS_FIRST_RUN = "IntersitialsFirstRun";
        public const string AD_HANDLER_WAIT_TIME = "AdHandlerWaitTime";
        public const string AD_HANDLER_CLEANUP_TIMER = "AdHandlerCleanupTimer";
        public const string SHOW_STATIC_INTERSTITIALS_ONLY = "ShowStaticInterstitialsOnly";
        public const string LOCATIONS = "Locations";
        public const string ALWAYS_SHOW_LOCATIONS = "AlwaysShowLocations";
        public const string IGNORE_TIME_LOCATIONS = "IgnoreTimeLocations";
        public const string IGNORE_FREQUENCIES = "IgnoreFrequencies";
        public const string PARAMETERS = "Parameters";
    }

    /// <summary>
    /// The values named after settings serve both as the state before any load and as the fallback
    /// for a missing key, so the two cases agree. INTERSTITIAL_ENTRY_POINT is no fallback:
    /// ReadLocations writes it to every placement.
    /// </summary>
    public static class Defaults
    {
        public const bool ENABLED = false;
        public const bool PRELOAD_REQUIRED = true;
        public const bool SHOW_EXIT_GATE = true;
        public const int AD_HANDLER_WAIT_TIME = 10;
        public const int AD_HANDLER_CLEANUP_TIMER = 30;
        public const string INTERSTITIAL_ENTRY_POINT = "Interstitial";
    }

    public override bool IsCacheEnabled => false;

    public bool Enabled { get; private set; } = Defaults.ENABLED;
    public string SDKPrimaryID { get; private set; } = "";
    public string SDKSecondaryID { get; private set; } = "";
    public bool TestModeEnabled { get; private set; }
    public bool PreloadRequired { get; private set; } = Defaults.PRELOAD_REQUIRED;
    public bool PreloadOnInitialize { get; private set; }
    public int MinutesBeforeFirstAd { get; private set; }
    public int SecondsBeforeFirstAdForSession { get; private set; }
    public bool UseAdvertisementButton { get; private set; }
    public bool ShowExitGate { get; private set; } = Defaults.SHOW_EXIT_GATE;
    public bool InterstitialsFirstRun { get; private set; }
    public int AdHandlerWaitTime { get; private set; } = Defaults.AD_HANDLER_WAIT_TIME;
    public int AdHandlerCleanupTimer { get; private set; } = Defaults.AD_HANDLER_CLEANUP_TIMER;

    /// <summary>
    /// Starts with one default placement at location "Default", so AddLocation refuses another
    /// "Default" until a load replaces the list.
    /// </summary>
    readonly List<AdConfig.AdEntry> m_Locations = [AdConfig.AdEntry.Empty];

    /// <summary>
    /// Hides the base member of the same name, so code that holds the object as its base type does
    /// not reach this list. It is a live view: a load or AddLocation changes what an earlier caller
    /// holds, and doing so during a foreach over it makes the loop throw.
    /// </summary>
    public new IReadOnlyList<AdConfig.AdEntry> Locations => m_Locations;
    public IReadOnlyList<string> AlwaysShowLocations { get; private set; } = [];
    public IReadOnlyList<string> IgnoreTimeLocations { get; private set; } = [];
    public IReadOnlyList<string> IgnoreFrequencies { get; private set; } = [];
    public IReadOnlyList<string> Parameters { get; private set; } = [];

    /// <summary>Appends a placement unless one for the same location exists.</summary>
    public void AddLocation(AdConfig.AdEntry entry)
    {
        // Only the location decides, by exact case: "Menu" and "menu" can both be present, and two
        // null locations count as the same. The first entry stays, and the new one is dropped
        // without notice.
        foreach (var existing in m_Locations)
        {
            if (string.Equals(existing.Location, entry.Location, StringComparison.Ordinal))
                return;
        }
        m_Locations.Add(entry);
    }

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        var values = configuration.Values;
        // An empty document changes nothing, so earlier values stay instead of falling back to the
        // defaults.
        if (values.Count == 0)
            return;
        var invariant = CultureInfo.InvariantCulture;
        // The invariant culture keeps the reading of values independent of the device's language
        // settings. The last argument is the value for a missing key.
        Enabled = values.GetValue(Keys.ENABLED, invariant, Defaults.ENABLED);
        SDKPrimaryID = values.GetValue(Keys.SDK_PRIMARY_ID, invariant, "");
        SDKSecondaryID = values.GetValue(Keys.SDK_SECONDARY_ID, invariant, "");
        TestModeEnabled = values.GetValue(Keys.TEST_MODE_ENABLED, invariant, false);
        PreloadRequired = values.GetValue(Keys.PRELOAD_REQUIRED, invariant, Defaults.PRELOAD_REQUIRED);
        PreloadOnInitialize = values.GetValue(Keys.PRELOAD_ON_INITIALIZE, invariant, false);
        MinutesBeforeFirstAd = values.GetValue(Keys.MINUTES_BEFORE_FIRST_AD, invariant, 0);
        SecondsBeforeFirstAdForSession = values.GetValue(Keys.SECONDS_BEFORE_FIRST_AD_FOR_SESSION, invariant, 0);
        UseAdvertisementButton = values.GetValue(Keys.USE_ADVERTISEMENT_BUTTON, invariant, false);
        ShowExitGate = values.GetValue(Keys.SHOW_EXIT_GATE, invariant, Defaults.SHOW_EXIT_GATE);

        // The correct spelling wins whenever it is present, even if its value is false, and the
        // old one is then neither read nor reported.
        if (values.ContainsKey(Keys.INTERSTITIALS_FIRST_RUN))
            InterstitialsFirstRun = values.GetValue(Keys.INTERSTITIALS_FIRST_RUN, invariant, false);
        else
        {
            InterstitialsFirstRun = values.GetValue(Keys.INTERSITIALS_FIRST_RUN, invariant, false);
            // Warns only when the old key is really there; a document with neither spelling gets
            // false in silence.
            if (values.ContainsKey(Keys.INTERSITIALS_FIRST_RUN))
                Detolva.LogWarning(DEBUG_TAG, MISSPELT_FIRST_RUN_WARNING);
        }

        AdHandlerWaitTime = values.GetValue(Keys.AD_HANDLER_WAIT_TIME, invariant, Defaults.AD_HANDLER_WAIT_TIME);
        AdHandlerCleanupTimer = values.GetValue(
            Keys.AD_HANDLER_CLEANUP_TIMER,
            invariant,
            Defaults.AD_HANDLER_CLEANUP_TIMER
        );

        // A list of country codes, requested in upper case to compare with the client's code. A
        // missing, empty or non-list value gives no codes, so no placement is forced to be an
        // interstitial.
        var staticOnly = values.GetValueOrDefault(Keys.SHOW_STATIC_INTERSTITIALS_ONLY)
            is List<object?> { Count: > 0 } countries
            ? DocumentTexts.Of(countries, upperCase: true)
            : [];
        // Must come after ShowExitGate is assigned, since the placements copy that property; run
        // earlier, they would carry the value from before this load.
        ReadLocations(values, staticOnly.Contains(DataServerClient.ClientCountryCode));

        // This list and the three after it are replaced only when the document holds a list. A
        // missing key, null or another type keeps the previous contents, while an empty list is
        // still passed on and read.
        if (values.GetValueOrDefault(Keys.ALWAYS_SHOW_LOCATIONS) is List<object?> always)
            AlwaysShowLocations = DocumentTexts.Of(always);
        if (values.GetValueOrDefault(Keys.IGNORE_TIME_LOCATIONS) is List<object?> ignoreTime)
            IgnoreTimeLocations = DocumentTexts.Of(ignoreTime);
        if (values.GetValueOrDefault(Keys.IGNORE_FREQUENCIES) is List<object?> ignoreFrequencies)
            IgnoreFrequencies = DocumentTexts.Of(ignoreFrequencies);
        if (values.GetValueOrDefault(Keys.PARAMETERS) is List<object?> parameters)
            Parameters = DocumentTexts.Of(parameters);
    }

    /// <summary>
    /// Chooses by what the document holds. A missing key or a value of the wrong type keeps the
    /// current placements, null resets them to the single default one, and a list replaces them
    /// all, so an empty list leaves no placements.
    /// </summary>
    void ReadLocations(Dictionary<string, object?> values, bool interstitialsOnly)
    {
        if (!values.TryGetValue(Keys.LOCATIONS, out var locations))
            return;
        if (locations is null)
        {
            m_Locations.Clear();
            m_Locations.Add(AdConfig.AdEntry.Empty);
            return;
        }
        if (locations is not List<object?> items)
            return;
        m_Locations.Clear();
        foreach (var item in items)
        {
            // An item that is not an object becomes a default placement and is not skipped, so the
            // result has as many entries as the document's list. Locations are not checked for
            // duplicates here, as they are in AddLocation.
            var entry = AdConfig.AdEntry.FromHashtable(item as Dictionary<string, object?> ?? []);
            // These assignments follow the parse, so they override the entry's own values: for a
            // listed country, a placement of type "Video" ends up as "Interstitial".
            entry.ShowExitGate = ShowExitGate;
            entry.EntryPoint = Defaults.INTERSTITIAL_ENTRY_POINT;
            if (interstitialsOnly)
                entry.Type = nameof(AdConfig.AdType.Interstitial);
            m_Locations.Add(entry);
        }
    }
}
