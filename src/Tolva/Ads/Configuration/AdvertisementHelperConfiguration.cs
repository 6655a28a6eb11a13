/*
 * Turns one JSON document into typed properties that the ad facade reads when it shows, caches or
 * warns about ads. LoadFromJsonFile does the work: it looks up each setting by its name in Keys,
 * passes a fallback and stores the result. ReadCooldown picks the seconds that fit the player's
 * launches and must run before TimedAdInterval is added up. LaunchCount is asked only during a
 * load, so it has to be set before that.
 */
using System.Globalization;
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Foundation.Logging;
using TolvaStudios.Extensions;

namespace Tolva.Ads.Configuration;

/// <summary>
/// The document "AdvertisementHelper": the master switch, the ad services and their order, the cool-downs, the
/// ad warning and its age gate, and the locations that never show or that analytics may trigger.
/// </summary>
public sealed class AdvertisementHelperConfiguration : SwrveDynamicConfiguration
{
    public new const string DEBUG_TAG = "AdvertisementHelper";

    /// <summary>
    /// AdPriorityType matches the document's text against these member names, so renaming a member
    /// changes which texts are accepted.
    /// </summary>
    public enum PriorityType
    {
        NONE,
        CYCLE,
        WATERFALL,
    }

    /// <summary>
    /// The parsed document is searched for these exact spellings. A changed constant raises no
    /// error; the load just treats the setting as missing and uses its fallback.
    /// </summary>
    public static class Keys
    {
        public const string KEY = "AdvertisementHelper";
        public const string ENABLED = "Enabled";
        public const string BASE_TIMED_AD_COOLDOWN = "BaseTimedAdCooldown";
        public const string COOLDOWN_INTERVALS = "CooldownIntervals";
        public const string ADVERTISEMENT_WARNING_ENABLED = "AdvertisementWarningEnabled";
        public const string CHALLENGE_TYPE = "ChallengeType";
        public const string EXIT_ON_AGE_GATE_FAIL = "ExitOnAdvertisementAgeGateFail";
        public const string REMOVE_ON_AGE_GATE_FAIL = "RemoveAdvertisementOnAgeGateFail";
        public const string WARNING_SHOW_ONCE = "AdvertisementWarningShowOnce";
        public const string WARNING_FREQUENCY = "AdvertisementWarningFrequency";
        public const string LIST_OF_AD_SERVICES = "ListOfAdServices";
        public const string LIST_OF_DISABLED_LOCATIONS = "ListOfDisabledLocations";
        public const string LIST_OF_ENABLED_TELEMETRY_LOCATIONS = "ListOfEnabledTelemetryLocations";
        public const string FILTER_ACTIONS = "FilterActions";
        public const string CHECK_CACHE_STATUS_EVERY_SESSION = "CheckCacheStatusEverySession";
        public const string PRIORITY_TYPE = "PriorityType";
        public const string HOURLY_INTERVAL_TO_CHECK_CACHE_STATUS = "HourlyIntervalToCheckCacheStatus";
        public const string ADULTHOOD_AGE = "AdulthoodAge";
        public const string INTRO_ADVERTISEMENT_TIME_OUT_TIME = "IntroAdvertisementTimeOutTime";
        public const string CONDITIONAL_LOCATIONS = "ConditionalLocations";
        public const string WARNING_VIEW_ACTION = "WarningViewAction";
        public const string CAN_TOGGLE_ADVERTISEMENT = "CanToggleAdvertisement";
    }

    /// <summary>
    /// Several of these serve twice: as the value of a property before the first load, and as the
    /// answer for a key that a loaded document leaves out.
    /// </summary>
    public static class Defaults
    {
        public const bool ENABLED = false;
        public const int BASE_TIMED_AD_COOLDOWN = 60;
        public const int ADVERTISEMENT_WARNING_FREQUENCY = 1;
        public const string PRIORITY_TYPE = "WATERFALL";
        public const int ADULTHOOD_AGE = 14;
        public const int INTRO_ADVERTISEMENT_TIME_OUT_TIME = 5;
        public const string CHALLENGE_TYPE = "DEFAULT";
        /// <summary>
        /// Written in upper case like the names that a load produces, because CanShowAdvertisement
        /// compares service names exactly.
        /// </summary>
        public static readonly IReadOnlyList<string> AD_SERVICES = ["DEFAULTSERVICE"];
        public static readonly IReadOnlyList<string> DISABLED_LOCATIONS =
        [
            "Parent",
            "Generic_AllTabs",
            "Generic_Settings",
            "Generic_FAQ",
        ];

        /// <summary>
        /// Built anew on each call, so a caller cannot alter a shared table. It means 60 seconds
        /// from the first launch on; with zero launches its single entry is not reached.
        /// </summary>
        public static Dictionary<string, object?> CooldownIntervals() => new() { ["1"] = 60d };
    }

    /// <summary>The parental gate's challenge names in their numeric order, for documents that give a number.</summary>
    public static readonly IReadOnlyList<string> CHALLENGE_TYPE_NAMES =
    [
        "DEFAULT",
        "AGE",
        "BIRTH_YEAR",
        "MULTIPLICATION",
        "SEQUENCE",
        "SHAPE",
        "CUSTOM_MIXED_AUDIENCE_GATE",
        "SHAPE_IMAGE",
        "ACCESS_CODE",
        "EXIT_GATE",
        "EXIT_SHAPE_IMAGE",
    ];

    /// <summary>The player's total number of launches, which chooses the cool-down; the studio network sets it.</summary>
    public static Func<int> LaunchCount { get; set; } = static () => 0;

    public override string Key => Keys.KEY;

    public override bool IsCacheEnabled => false;

    public bool Enabled { get; private set; } = Defaults.ENABLED;
    /// <summary>
    /// After a load this is the base cool-down plus SecondsBetweenInterstitials. With the defaults
    /// and at least one launch that is 60 + 60 = 120 seconds.
    /// </summary>
    public int TimedAdInterval { get; private set; } = Defaults.BASE_TIMED_AD_COOLDOWN;
    /// <summary>
    /// Keeps its earlier value, 0 at first, when the player has not reached the smallest launch
    /// count in the table.
    /// </summary>
    public int SecondsBetweenInterstitials { get; private set; }
    public bool AdvertisementWarningEnabled { get; private set; }

    /// <summary>The parental gate challenge of the ad age gate, by name.</summary>
    public string ChallengeType { get; private set; } = Defaults.CHALLENGE_TYPE;
    public bool ExitOnAdvertisementAgeGateFail { get; private set; }
    public bool RemoveAdvertisementOnAgeGateFail { get; private set; }
    public bool AdvertisementWarningShowOnce { get; private set; }
    public int AdvertisementWarningFrequency { get; private set; } = Defaults.ADVERTISEMENT_WARNING_FREQUENCY;
    /// <summary>
    /// Upper-case names in the order of the document. The list starts empty, not with
    /// Defaults.AD_SERVICES, and CanShowAdvertisement answers no while it is empty.
    /// </summary>
    public IReadOnlyList<string> AdServices { get; private set; } = [];
    public IReadOnlyList<string> ListOfDisabledLocations { get; private set; } = Defaults.DISABLED_LOCATIONS;
    public IReadOnlyList<string> ListOfEnabledTelemetryLocations { get; private set; } = [];
    public Dictionary<string, object?> FilterActions { get; private set; } = [];
    public bool CheckCacheStatusEverySession { get; private set; }
    public double HourlyIntervalToCheckCacheStatus { get; private set; }
    public int AdulthoodAge { get; private set; } = Defaults.ADULTHOOD_AGE;
    public int IntroAdvertisementTimeOutTime { get; private set; } = Defaults.INTRO_ADVERTISEMENT_TIME_OUT_TIME;
    public IReadOnlyList<AdvertisementAdConfig.ConditionalRule> ConditionalLocations { get; private set; } = [];
    public AdvertisementAdConfig.eWarningViewAction WarningViewAction { get; private set; }
    public bool CanToggleAdvertisement { get; private set; }

    /// <summary>
    /// Kept as text and parsed on each read of AdPriorityType. The load puts it in upper case,
    /// which lets "cycle" match CYCLE although the parse is case-sensitive.
    /// </summary>
    string m_PriorityType = Defaults.PRIORITY_TYPE;

    /// <summary>
    /// Enum.TryParse also accepts digits, so IsDefined is needed: "1" gives CYCLE, while "7" parses
    /// but names no member and falls back to WATERFALL, as an unknown word does.
    /// </summary>
    public PriorityType AdPriorityType =>
        Enum.TryParse<PriorityType>(m_PriorityType, ignoreCase: false, out var type) && Enum.IsDefined(type)
            ? type
            : PriorityType.WATERFALL;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        var values = configuration.Values;
        // An empty document leaves the properties as they are, be it at their defaults or from an
        // earlier load. Without this return it would reset them to the fallbacks.
        if (values.Count == 0)
            return;
        var invariant = CultureInfo.InvariantCulture;
        Enabled = values.GetValue(Keys.ENABLED, invariant, Defaults.ENABLED);
        var baseCooldown = values.GetValue(Keys.BASE_TIMED_AD_COOLDOWN, invariant, Defaults.BASE_TIMED_AD_COOLDOWN);
        // Has to come before the sum below, which uses the SecondsBetweenInterstitials set here. A
        // missing table, or a value that is no table, is replaced by the default one.
        ReadCooldown(
            values.TryGetValue(Keys.COOLDOWN_INTERVALS, out var intervals)
            && intervals is Dictionary<string, object?> table
                ? table
                : Defaults.CooldownIntervals()
        );
        TimedAdInterval = baseCooldown + SecondsBetweenInterstitials;

        AdvertisementWarningEnabled = values.GetValue(Keys.ADVERTISEMENT_WARNING_ENABLED, invariant, false);
        ChallengeType = ReadChallengeType(values.GetValueOrDefault(Keys.CHALLENGE_TYPE));
        ExitOnAdvertisementAgeGateFail = values.GetValue(Keys.EXIT_ON_AGE_GATE_FAIL, invariant, false);
        RemoveAdvertisementOnAgeGateFail = values.GetValue(Keys.REMOVE_ON_AGE_GATE_FAIL, invariant, false);
        AdvertisementWarningShowOnce = values.GetValue(Keys.WARNING_SHOW_ONCE, invariant, false);
        AdvertisementWarningFrequency = values.GetValue(
            Keys.WARNING_FREQUENCY,
            invariant,
            Defaults.ADVERTISEMENT_WARNING_FREQUENCY
        );

        // A table is logged as an error and replaced by the default list, and a missing key gets
        // the default too. A value of another wrong type gives an empty list, which leaves no
        // service to show ads.
        if (values.GetValueOrDefault(Keys.LIST_OF_AD_SERVICES) is Dictionary<string, object?>)
        {
            Detolva.LogError(DEBUG_TAG, "ListOfAdservices changed from Hashtable to List, refer above link to fix it");
            AdServices = Defaults.AD_SERVICES;
        }
        else
            AdServices = values.TryGetValue(Keys.LIST_OF_AD_SERVICES, out var services)
                ? DocumentTexts.Of(services, upperCase: true)
                : Defaults.AD_SERVICES;

        // An array in the document replaces the default locations and does not add to them, so an
        // empty array lifts them. The case is kept because locations are compared exactly.
        ListOfDisabledLocations = values.TryGetValue(Keys.LIST_OF_DISABLED_LOCATIONS, out var disabled)
            ? DocumentTexts.Of(disabled)
            : Defaults.DISABLED_LOCATIONS;
        ListOfEnabledTelemetryLocations = DocumentTexts.Of(
            values.GetValueOrDefault(Keys.LIST_OF_ENABLED_TELEMETRY_LOCATIONS)
        );
        // A missing or wrongly typed value becomes an empty table, so CountriesFilteredByAction
        // can look up actions without a null check.
        FilterActions = values.GetValueOrDefault(Keys.FILTER_ACTIONS) as Dictionary<string, object?> ?? [];
        CheckCacheStatusEverySession = values.GetValue(Keys.CHECK_CACHE_STATUS_EVERY_SESSION, invariant, false);
        m_PriorityType = (
            values.GetValueOrDefault(Keys.PRIORITY_TYPE) as string ?? Defaults.PRIORITY_TYPE
        ).ToUpperInvariant();
        HourlyIntervalToCheckCacheStatus = values.GetValue(Keys.HOURLY_INTERVAL_TO_CHECK_CACHE_STATUS, invariant, 0d);
        AdulthoodAge = values.GetValue(Keys.ADULTHOOD_AGE, invariant, Defaults.ADULTHOOD_AGE);
        IntroAdvertisementTimeOutTime = values.GetValue(
            Keys.INTRO_ADVERTISEMENT_TIME_OUT_TIME,
            invariant,
            Defaults.INTRO_ADVERTISEMENT_TIME_OUT_TIME
        );

        // A missing or empty array keeps the rules of an earlier load. An item that is not a table
        // is passed on as null, so the new list has one entry for each item.
        if (values.GetValueOrDefault(Keys.CONDITIONAL_LOCATIONS) is List<object?> { Count: > 0 } rules)
        {
            var read = new List<AdvertisementAdConfig.ConditionalRule>();
            foreach (var rule in rules)
                read.Add(AdvertisementAdConfig.ConditionalRule.FromHashtable(rule as Dictionary<string, object?>));
            ConditionalLocations = read;
        }

        WarningViewAction = values.GetValue(
            Keys.WARNING_VIEW_ACTION,
            invariant,
            AdvertisementAdConfig.eWarningViewAction.NONE
        );
        CanToggleAdvertisement = values.GetValue(Keys.CAN_TOGGLE_ADVERTISEMENT, invariant, false);
    }

    /// <summary>The cool-down is the seconds of the largest launch count that the player has reached.</summary>
    void ReadCooldown(Dictionary<string, object?> intervals)
    {
        // The order matters because the loop below stops at the first count above the player's and
        // keeps the seconds stored last. With 1 → 60, 5 → 30 and 10 → 15, three launches give 60
        // seconds and seven give 30.
        var sorted = new SortedDictionary<int, int>();
        // Keys count as numbers, so "1" and "01" are one entry and the later value wins. A key
        // that is no whole number becomes 0, which a player without launches has already reached.
        foreach (var (key, value) in intervals)
            sorted[WholeNumber(key)] = WholeNumber(Convert.ToString(value, CultureInfo.InvariantCulture));
        // Taken once per load, so launches counted afterwards change the cool-down only at the
        // next load.
        var launches = LaunchCount();
        foreach (var (launchCount, seconds) in sorted)
        {
            if (launchCount > launches)
                break;
            SecondsBetweenInterstitials = seconds;
        }
    }

    /// <summary>
    /// Null, unreadable, fractional or overflowing text gives 0 instead of an exception: "60" and
    /// "60.0" both give 60, "60.5" gives 0.
    /// </summary>
    static int WholeNumber(string? text) =>
        int.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var number) ? number : 0;

    /// <summary>
    /// A name must match exactly, case included. A number is a position in the list with its
    /// fraction cut off: 1 gives AGE, 2.9 gives BIRTH_YEAR, and 11 lies past the end and gives
    /// DEFAULT.
    /// </summary>
    static string ReadChallengeType(object? value) =>
        value switch
        {
            string name when CHALLENGE_TYPE_NAMES.Contains(name) => name,
            double position when position >= 0 && position < CHALLENGE_TYPE_NAMES.Count => CHALLENGE_TYPE_NAMES[
                (int)position
            ],
            _ => Defaults.CHALLENGE_TYPE,
        };
}
