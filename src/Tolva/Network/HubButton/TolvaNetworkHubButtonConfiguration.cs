/*
 * Turns the button's document into typed settings and derives two lists from them: the apps to
 * cycle through and the texture addresses those apps need. LoadFromJsonFile reads the plain values
 * first, because FilterApps works from the fields they set, and builds the addresses last from the
 * filtered apps, the mask and the outline. ApplyOverrides lets the base class do its work and then
 * removes the button when no location is left. The static helpers keep no state and work only on
 * their arguments and the creatives' metadata.
 */
using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Network.Content;
using Tolva.Network.Creatives;
using Tolva.Network.Distribution;
using Tolva.Network.Hub.Campaigns;
using Tolva.Network.Hub.Telemetry;
using Tolva.Network.Utilities;
using static Tolva.Network.HubButton.TolvaNetworkHubButtonConfig;

namespace Tolva.Network.HubButton;

/// <summary>
/// The document "TolvaNetworkHubButton": which of the studio's apps the floating button cycles through, where it may
/// show and how, its animations, icon mask and outline, and whether a tap passes the parents' gate.
/// </summary>
public sealed class TolvaNetworkHubButtonConfiguration : FilterableConfiguration
{
    public const string KEY = "TolvaNetworkHubButton";
    /// <summary>
    /// Splits an app name so that the part before the first separator can be compared with the
    /// installed apps: "AB_CD" is looked up as "AB", and a name without a separator is looked up
    /// whole.
    /// </summary>
    const char CODE_SEPARATOR = '_';

    public static class Keys
    {
        public const string SHOW_EXIT_GATE = "ShowExitGate";
        public const string USE_BUTTON_AGE_GATE = "UseButtonAgeGate";
        public const string STANDARD_IMAGE_RESOLUTION = "StandardImageResolution";
        public const string FETCH_FROM_SERVER_IN_HOURS = "FetchFromServerInHours";
        public const string REPRIORITIZE_INSTALLED_APPS = "ReprioritizeInstalledApps";
        public const string ICON_COUNT_TO_REPRIORITIZE_INSTALLED_APPS = "IconCountToReprioritizeInstalledApps";
        public const string MAX_NB_ICON_TO_SHOW = "MaxNbIconToShow";
        public const string CYCLE_TYPE = "CycleType";
        public const string MASK = "Mask";
        public const string OUTLINE = "Outline";
        public const string APPS = "Apps";
        public const string SIMPLE_ANIMATIONS = "SimpleAnimations";
        public const string COMPLEX_ANIMATIONS = "ComplexAnimations";
        public const string LOCATIONS = "Locations";
    }

    public static class Defaults
    {
        public const bool SHOW_EXIT_GATE = true;
        public const bool USE_BUTTON_AGE_GATE = false;
        public const int STANDARD_IMAGE_RESOLUTION = 128;
        public const int FETCH_FROM_SERVER_IN_HOURS = 24;
        public const bool REPRIORITIZE_INSTALLED_APPS = true;
        public const int ICON_COUNT_TO_REPRIORITIZE_INSTALLED_APPS = 5;
        /// <summary>
        /// Zero stands for no limit: FilterApps then leaves out the cut.
        /// </summary>
        public const int MAX_NB_ICON_TO_SHOW = 0;
        public const string CYCLE_TYPE = nameof(TolvaNetworkHubCycle.eType.NoCycle);
        public const string SIMPLE_ANIMATION = "Icon_Sparkle";
        public const string COMPLEX_ANIMATION = "Blurb_Wave";
        public const string MAIN_MENU = "MainMenu";
        public const string IN_GAME = "InGame";
    }

    /// <summary>The location table of a document that names none: both locations with the default entry.</summary>
    public static IReadOnlyDictionary<string, object?> LOCATIONS =>
        new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [Defaults.MAIN_MENU] = new Dictionary<string, object?>(StringComparer.Ordinal),
            [Defaults.IN_GAME] = new Dictionary<string, object?>(StringComparer.Ordinal),
        };

    string m_CycleType = Defaults.CYCLE_TYPE;
    int m_MaxNbIconToShow = Defaults.MAX_NB_ICON_TO_SHOW;
    bool m_ShowExitGate = Defaults.SHOW_EXIT_GATE;
    bool m_UseButtonAgeGate = Defaults.USE_BUTTON_AGE_GATE;
    int m_StandardImageResolution = Defaults.STANDARD_IMAGE_RESOLUTION;
    int m_FetchFromServerInHours = Defaults.FETCH_FROM_SERVER_IN_HOURS;
    /// <summary>
    /// LOCATIONS builds a new table at each read, so no two configurations share one. An empty
    /// table here means that the document allows no location, which differs from the default of
    /// two.
    /// </summary>
    IReadOnlyDictionary<string, object?>? m_Locations = LOCATIONS;
    List<string> m_TextureUris = [];
    bool m_ReprioritizeInstalledApps = Defaults.REPRIORITIZE_INSTALLED_APPS;
    int m_IconCountToReprioritizeInstalledApps = Defaults.ICON_COUNT_TO_REPRIORITIZE_INSTALLED_APPS;
    string m_Mask = "";
    string m_Outline = "";
    List<string> m_Apps = [];
    /// <summary>
    /// The animations carry a changeable IsUsed flag, and a load that brings a new list starts
    /// again with each flag false.
    /// </summary>
    public List<ButtonType> SimpleAnimations = [new(Defaults.SIMPLE_ANIMATION, false)];
    public List<ButtonType> ComplexAnimations = [new(Defaults.COMPLEX_ANIMATION, false)];

    public override string Key => KEY;

    public bool ShowExitGate => m_ShowExitGate;
    public bool UseButtonAgeGate => m_UseButtonAgeGate;
    public int StandardImageResolution => m_StandardImageResolution;
    public int FetchFromServerInHours => m_FetchFromServerInHours;
    /// <summary>
    /// Hides the inherited member, so a caller holding a base-typed reference does not reach this
    /// table.
    /// </summary>
    public new IReadOnlyDictionary<string, object?>? Locations => m_Locations;
    public bool ReprioritizeInstalledApps => m_ReprioritizeInstalledApps;
    public int IconCountToReprioritizeInstalledApps => m_IconCountToReprioritizeInstalledApps;
    public int MaxNbIconToShow => m_MaxNbIconToShow;
    public string Mask => m_Mask;
    public string Outline => m_Outline;
    public IReadOnlyList<string> Apps => m_Apps;
    /// <summary>
    /// Hands out the list itself, not a copy; each load that finds values puts a new list in its
    /// place.
    /// </summary>
    public List<string> TextureUris => m_TextureUris;

    /// <summary>How the button's place in its app list survives; a name that names no cycle reads as none.</summary>
    public TolvaNetworkHubCycle.eType CycleType
    {
        get
        {
            // The text is interpreted at each read and not during loading, so a bad name cannot
            // interrupt a load. Exceptions other than ArgumentException still reach the caller.
            try
            {
                return TolvaNetworkHubCycle.CycleType(m_CycleType);
            }
            catch (ArgumentException)
            {
                return TolvaNetworkHubCycle.eType.NoCycle;
            }
        }
    }

    /// <summary>
    /// Plain values are read again with their defaults on each load, whereas the app and animation
    /// lists change only when their key holds a list; otherwise they keep what an earlier load or
    /// the initializer gave them.
    /// </summary>
    public override void LoadFromJsonFile(JSONFile configuration)
    {
        var values = configuration?.Values;
        // A missing or empty document changes nothing, not even back to the defaults.
        if (values is null || values.Count == 0)
            return;
        m_ShowExitGate = DocumentValues.Bool(values, Keys.SHOW_EXIT_GATE, Defaults.SHOW_EXIT_GATE);
        m_UseButtonAgeGate = DocumentValues.Bool(values, Keys.USE_BUTTON_AGE_GATE, Defaults.USE_BUTTON_AGE_GATE);
        m_StandardImageResolution = DocumentValues.Int(
            values,
            Keys.STANDARD_IMAGE_RESOLUTION,
            Defaults.STANDARD_IMAGE_RESOLUTION
        );
        m_FetchFromServerInHours = DocumentValues.Int(
            values,
            Keys.FETCH_FROM_SERVER_IN_HOURS,
            Defaults.FETCH_FROM_SERVER_IN_HOURS
        );
        m_ReprioritizeInstalledApps = DocumentValues.Bool(
            values,
            Keys.REPRIORITIZE_INSTALLED_APPS,
            Defaults.REPRIORITIZE_INSTALLED_APPS
        );
        m_IconCountToReprioritizeInstalledApps = DocumentValues.Int(
            values,
            Keys.ICON_COUNT_TO_REPRIORITIZE_INSTALLED_APPS,
            Defaults.ICON_COUNT_TO_REPRIORITIZE_INSTALLED_APPS
        );
        m_MaxNbIconToShow = DocumentValues.Int(values, Keys.MAX_NB_ICON_TO_SHOW, Defaults.MAX_NB_ICON_TO_SHOW);
        m_CycleType = DocumentValues.Text(values, Keys.CYCLE_TYPE, Defaults.CYCLE_TYPE)!;
        m_Mask = DocumentValues.Text(values, Keys.MASK, "")!;
        m_Outline = DocumentValues.Text(values, Keys.OUTLINE, "")!;
        // Needs the reprioritizing switch, its icon count and the maximum read above; filtering
        // before them would use the values of the previous load.
        if (values.GetValueOrDefault(Keys.APPS) is List<object?> apps)
            m_Apps = FilterApps(DocumentValues.Texts(apps, $"of apps in {KEY}"));
        // An empty list in the document counts as present and leaves no animations of this kind;
        // the same holds for the complex ones.
        if (values.GetValueOrDefault(Keys.SIMPLE_ANIMATIONS) is List<object?> simple)
            SimpleAnimations = ButtonTypes(simple);
        if (values.GetValueOrDefault(Keys.COMPLEX_ANIMATIONS) is List<object?> complex)
            ComplexAnimations = ButtonTypes(complex);
        // Keeps the interval at one hour or more: 0 and -3 both become 1.
        if (m_FetchFromServerInHours < 1)
            m_FetchFromServerInHours = 1;
        // Three cases: without the key both default locations apply, a table is taken as it is,
        // and a value of another kind, null included, becomes an empty table, which ApplyOverrides
        // takes as a reason to remove the button.
        m_Locations = values.TryGetValue(Keys.LOCATIONS, out var locations)
            ? locations as Dictionary<string, object?> ?? new Dictionary<string, object?>()
            : LOCATIONS;
        // Comes after the filtering, so apps that were dropped add no addresses.
        m_TextureUris = GetRemoteTextureUris(m_Apps, m_Mask, m_Outline);
    }

    public override void ApplyOverrides(JSONFile? jsonFile, IReadOnlyDictionary<string, object?>? overrides)
    {
        base.ApplyOverrides(jsonFile, overrides);
        // Checked after the base call, so the test sees the locations as that call leaves them.
        // Without a manager instance there is nothing to remove, and Instance is not touched.
        if (m_Locations is { Count: 0 } && !TolvaNetworkHubButtonManager.IsInstanceNull)
            TolvaNetworkHubButtonManager.Instance.RemoveTolvaNetworkHubButton(true);
    }

    /// <summary>
    /// Installed apps go to the end, or out when enough others remain; apps not offered in the player's country go
    /// out; the list is cut to the configured count.
    /// </summary>
    List<string> FilterApps(List<string> apps)
    {
        // With the switch off, the steps below edit the list passed in; with it on, they work on a
        // new one. The document's order is kept within both the installed and the other apps.
        if (m_ReprioritizeInstalledApps)
        {
            var installed = UserActivity.ListOfInstalledApps();
            var kept = new List<string>(apps.Count);
            var aside = new List<string>();
            foreach (var app in apps)
            {
                var acronym = app.Split(CODE_SEPARATOR)[0];
                (installed.Contains(acronym, StringComparison.Ordinal) ? aside : kept).Add(app);
            }
            // With a threshold of 5 and seven apps, three of them installed, four are kept, so the
            // installed ones are appended and all seven stay. With two installed, five are kept
            // and those two are dropped.
            if (kept.Count < m_IconCountToReprioritizeInstalledApps)
                kept.AddRange(aside);
            apps = kept;
        }
        // Runs before the cut, so apps that are not available do not take up places in the limited
        // list.
        apps.RemoveAll(app => !TolvaNetworkDistributionUtility.IsAppAvailable(app));
        // Cuts from the end, where the installed apps were put. Seven apps with a maximum of 3
        // lose the four from position 3 on; a negative maximum is raised to 0 and empties the
        // list.
        if (m_MaxNbIconToShow != 0 && apps.Count > Math.Max(0, m_MaxNbIconToShow))
            apps.RemoveRange(Math.Max(0, m_MaxNbIconToShow), apps.Count - Math.Max(0, m_MaxNbIconToShow));
        return apps;
    }

    /// <summary>
    /// Each animation starts as not picked, whatever the flags in the list it replaces.
    /// </summary>
    static List<ButtonType> ButtonTypes(List<object?> names)
    {
        var types = new List<ButtonType>(names.Count);
        foreach (var name in DocumentValues.Texts(names))
            types.Add(new ButtonType(name, false));
        return types;
    }

    /// <summary>The icon asset name of an app, picked anew by weight; empty when the app is unknown.</summary>
    public static string ExpandIconName(string app) =>
        TolvaNetworkCreativesConfiguration.GetAppMetadata(app) is { } metadata
            ? TolvaNetworkCreativesConfiguration.AppMetadata.SetWeightSelectedURI(metadata.IconURIInfo) ?? ""
            : "";

    /// <summary>Each app's icon addresses, each followed by the mask's and the outline's when they are set.</summary>
    public static List<string> GetRemoteTextureUris(IReadOnlyList<string> apps, string? maskPath, string? outlinePath)
    {
        ArgumentNullException.ThrowIfNull(apps);
        var uris = new List<string>();
        foreach (var app in apps)
        {
            // An app without metadata adds no icon address, yet its turn in the loop still adds
            // the mask and the outline.
            if (TolvaNetworkCreativesConfiguration.GetAppMetadata(app) is { } metadata)
                URIExtensions.BuildAssetURI(metadata.IconURIInfo, uris);
            // Added once per app, so three apps list the same mask address three times, and an
            // empty app list gives no mask address at all.
            if (!string.IsNullOrEmpty(maskPath))
                uris.Add(URIExtensions.BuildAssetURI(maskPath));
            if (!string.IsNullOrEmpty(outlinePath))
                uris.Add(URIExtensions.BuildAssetURI(outlinePath));
        }
        return uris;
    }

    /// <summary>The entries of every location whose value is a table, in the table's order.</summary>
    public static List<LocationEntry> GetLocationEntries(IReadOnlyDictionary<string, object?> hashtable)
    {
        ArgumentNullException.ThrowIfNull(hashtable);
        var entries = new List<LocationEntry>();
        foreach (var (_, value) in hashtable)
        {
            // The location's name is dropped and values that are not tables are skipped, so the
            // result can be shorter than the table and its positions cannot be matched to names.
            // An empty table still yields an entry.
            if (value is Dictionary<string, object?> table)
                entries.Add(LocationEntry.FromHashtable(table));
        }
        return entries;
    }
}
