/*
 * Holds the age gate's settings and reads them from a JSON document. Field initialisers serve
 * until LoadFromJsonFile receives a document with values; it then rewrites the simple settings,
 * using a fallback for each missing or mistyped one, and passes the list of overrides to
 * LoadOverrides. GetLocationOverride joins the two sources of a challenge kind: the table by
 * location first, then the default kind. The properties with setters change the same fields, so a
 * later load overwrites what was set through them.
 */
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Foundation.Logging;

namespace Tolva.AgeGates.Initialization;

/// <summary>
/// The gate's document "AgeGate": the age bounds, the default challenge kind and its overrides by location, the
/// exit gates' pictures and the close-button switches. A missing or malformed value gives its default.
/// </summary>
public sealed class AgeGateConfiguration : SwrveDynamicConfiguration
{
    public const string CONFIG_KEY = "AgeGate";
    public new const string DEBUG_TAG = "AgeGate";

    public static class Keys
    {
        public const string MAXIMUM_AGE = "MaximumAge";
        public const string MINIMUM_AGE = "MinimumAge";
        public const string SHOW_CLOSE_BUTTON = "ShowCloseButton";
        public const string SHOW_ESRB_LOGO_IN_EXIT_GATE = "ShowESRBLogoInExitGate";
        public const string AGE_ENTERED_DELAY = "AgeEnteredDelay";
        public const string FULL_SCREEN_CLOSE_BUTTON_ENABLED = "FullScreenCloseButtonEnabled";
        public const string DEFAULT_CHALLENGE_TYPE = "DefaultAgeGateChallengeType";
        public const string OVERRIDES = "AgeGateOverrides";
        public const string LOCATION = "Location";
        public const string OVERRIDE_CHALLENGE_TYPE = "OverrideChallengeType";
        public const string EXIT_GATE_IMAGES = "ExitGateImages";
    }

    public static readonly IReadOnlyList<string> DEFAULT_EXIT_GATE_IMAGES =
    [
        "APPLE",
        "CLOUD",
        "FLOWER",
        "HEART",
        "HOUSE",
        "LEAF",
        "AIRPLANE",
        "STAR",
        "SUN",
    ];

    /// <summary>
    /// These initial values apply before any document is loaded. LoadFromJsonFile repeats them as
    /// fallbacks (114, 0, true), so a changed default must be changed in both places.
    /// </summary>
    int m_MaximumAge = 114;
    int m_MinimumAge;
    bool m_ShowCloseButton = true;
    bool m_ShowESRBLogoInExitGate = true;
    float m_AgeEnteredDelay;
    bool m_FullScreenCloseButtonEnabled = true;
    AgeGate.eChallengeType m_ChallengeType = AgeGate.eChallengeType.DEFAULT;
    /// <summary>
    /// LoadOverrides stores the keys in upper case and the lookup is case-sensitive, so a caller
    /// must pass "SHOP", not "shop", to find an entry.
    /// </summary>
    readonly Dictionary<string, AgeGate.eChallengeType> m_OverridenChallengeLocations = [];
    List<string> m_ExitGateImages = [.. DEFAULT_EXIT_GATE_IMAGES];

    public override string Key => CONFIG_KEY;

    public int MaximumAge
    {
        get => m_MaximumAge;
        set => m_MaximumAge = value;
    }

    public int MinimumAge
    {
        get => m_MinimumAge;
        set => m_MinimumAge = value;
    }

    /// <summary>Kept and offered; the gate screen takes its close button from the request.</summary>
    public bool ShowCloseButton
    {
        get => m_ShowCloseButton;
        set => m_ShowCloseButton = value;
    }

    /// <summary>The mixed-audience gate's wait before its validate button lights up, in seconds.</summary>
    public float AgeEnteredDelay
    {
        get => m_AgeEnteredDelay;
        set => m_AgeEnteredDelay = value;
    }

    public bool FullScreenCloseButtonEnabled
    {
        get => m_FullScreenCloseButtonEnabled;
        set => m_FullScreenCloseButtonEnabled = value;
    }

    public AgeGate.eChallengeType AgeGateChallengeType
    {
        get => m_ChallengeType;
        set => m_ChallengeType = value;
    }

    /// <summary>
    /// Each load that has values builds a new list, so a reference taken earlier keeps the old
    /// names.
    /// </summary>
    public IReadOnlyList<string> ExitGateImages => m_ExitGateImages;

    public bool ShowESRBLogoInExitGate => m_ShowESRBLogoInExitGate;

    /// <summary>
    /// This is the live table, cleared and refilled in place by LoadOverrides, so a held reference
    /// sees the new entries, and enumerating it during a load would fail.
    /// </summary>
    public IReadOnlyDictionary<string, AgeGate.eChallengeType> Overrides => m_OverridenChallengeLocations;

    /// <summary>The kind asked at the (upper-case) location, or the default kind when it has none.</summary>
    public AgeGate.eChallengeType GetLocationOverride(string location) =>
        m_OverridenChallengeLocations.TryGetValue(location, out var kind) ? kind : m_ChallengeType;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        // A null or empty document changes nothing, so the present settings stay in force.
        if (configuration?.Values is not { Count: > 0 } values)
            return;
        m_MaximumAge = Int(values, Keys.MAXIMUM_AGE, 114);
        m_MinimumAge = Int(values, Keys.MINIMUM_AGE, 0);
        m_ShowCloseButton = Bool(values, Keys.SHOW_CLOSE_BUTTON, true);
        // Numbers are matched as double, so a delay written as text gives 0.
        m_AgeEnteredDelay = values.GetValueOrDefault(Keys.AGE_ENTERED_DELAY) is double delay ? (float)delay : 0f;
        m_FullScreenCloseButtonEnabled = Bool(values, Keys.FULL_SCREEN_CLOSE_BUTTON_ENABLED, true);
        // ReadKind first reduces the value to a defined kind, and its name then goes through
        // GetChallengeType, as the override names do. Enum.TryParse also accepts digits in text,
        // so ReadKind rejects those: the number 1 selects the kind whose value is 1, if there is
        // one, while the text "1" and the number 1.5 both give DEFAULT.
        m_ChallengeType = AgeGate.GetChallengeType(
            ReadKind(values.GetValueOrDefault(Keys.DEFAULT_CHALLENGE_TYPE)).ToString()
        );
        m_ShowESRBLogoInExitGate = Bool(values, Keys.SHOW_ESRB_LOGO_IN_EXIT_GATE, true);
        m_ExitGateImages = [.. DEFAULT_EXIT_GATE_IMAGES];
        // Entries that are not strings are dropped. A list that is present replaces the defaults
        // entirely, so an empty one leaves no pictures; only a missing or mistyped value keeps the
        // defaults.
        if (values.GetValueOrDefault(Keys.EXIT_GATE_IMAGES) is List<object?> images)
            m_ExitGateImages = [.. images.OfType<string>()];
        // The table is touched only when the document holds a list of overrides; otherwise the
        // entries already loaded remain.
        if (values.GetValueOrDefault(Keys.OVERRIDES) is List<object?> overrides)
            LoadOverrides(overrides);
    }

    void LoadOverrides(List<object?> overrides)
    {
        // A new list replaces the old table as a whole, so a location no longer listed goes back
        // to the default kind.
        m_OverridenChallengeLocations.Clear();
        foreach (var entry in overrides)
        {
            var table = entry as Dictionary<string, object?>;
            // An entry that is not a table becomes null and ends up here as well, logged as having
            // no location. A bad entry is skipped and the rest still load.
            if (table?.GetValueOrDefault(Keys.LOCATION) is not string location)
            {
                Detolva.LogWarning(DEBUG_TAG, "Attempting to override Age Gate without a location");
                continue;
            }
            if (table.GetValueOrDefault(Keys.OVERRIDE_CHALLENGE_TYPE) is not string kind)
            {
                Detolva.LogWarning(DEBUG_TAG, "Attempting to override Age Gate without an overriden Challenge Type");
                continue;
            }
            // A location listed twice takes its last entry.
            m_OverridenChallengeLocations[location.ToUpperInvariant()] = AgeGate.GetChallengeType(kind);
        }
    }

    /// <summary>A kind by its exact name or by its position; anything else is DEFAULT.</summary>
    static AgeGate.eChallengeType ReadKind(object? value) =>
        value switch
        {
            string name
                when Enum.TryParse<AgeGate.eChallengeType>(name, ignoreCase: false, out var kind)
                    && Enum.IsDefined(kind)
                    && !int.TryParse(name, out _) => kind,
            double number when number == Math.Floor(number) && Enum.IsDefined((AgeGate.eChallengeType)(int)number) =>
                (AgeGate.eChallengeType)(int)number,
            _ => AgeGate.eChallengeType.DEFAULT,
        };

    /// <summary>
    /// The range test comes before the cast, so a number too large for int gives the fallback
    /// instead of an unusable result. The cast drops the fraction: 17.9 becomes 17.
    /// </summary>
    static int Int(Dictionary<string, object?> values, string key, int fallback) =>
        values.GetValueOrDefault(key) is double number && number is >= int.MinValue and <= int.MaxValue
            ? (int)number
            : fallback;

    /// <summary>
    /// Only a real JSON boolean counts; the text "true" or the number 1 gives the fallback.
    /// </summary>
    static bool Bool(Dictionary<string, object?> values, string key, bool fallback) =>
        values.GetValueOrDefault(key) is bool flag ? flag : fallback;
}
