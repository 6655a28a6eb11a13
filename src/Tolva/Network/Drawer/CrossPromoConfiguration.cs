/*
 * Turns the drawer's document into settings, per-screen locations and an ordered list of apps.
 * LoadFromJsonFile reads the plain values first, because the later steps depend on them; it then
 * filters the apps, moves installed ones back and rotates the rest into tray order. The start
 * position m_AppIndex outlives a reading: a session cycle advances it here, while a resume cycle
 * loads it from the save that SaveAppCycleSettings writes. The creatives document must have been
 * read before this one, since an app without metadata is left out of the tray.
 */
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Network.Apps;
using Tolva.Network.Content;
using Tolva.Network.Creatives;
using Tolva.Network.Distribution;
using Tolva.Network.Hub.Campaigns;
using Tolva.Network.Utilities;
using Tolva.Persistence.Manager;

namespace Tolva.Network.Drawer;

/// <summary>
/// The document "TolvaNetworkDrawer": the drawer's tunables, the screens where it may show and the apps of its
/// tray, filtered, capped, rotated by the cycle rule and with the pinned app at its place.
/// </summary>
public sealed class CrossPromoConfiguration : SwrveDynamicConfiguration
{
    public const string KEY = "TolvaNetworkDrawer";
    /// <summary>
    /// The save slot of the resume cycle's start position. Another name would make players begin
    /// again from the current index.
    /// </summary>
    public const string APP_POSITION_SAVE_KEY = "TolvaNetworkDrawerAppPosition";
    public const string PINNED_APP = TolvaNetworkHubCampaignConfiguration.PINNED_APP;
    /// <summary>
    /// A zero-based index, so the pinned app comes fifth when at least four others are shown.
    /// </summary>
    const int PINNED_PLACE = 4;

    public enum eAdTextPosition
    {
        LEFT = 0,
        RIGHT = 1,
    }

    public static class Keys
    {
        public const string ENABLED = "Enabled";
        public const string REPRIORITIZE_INSTALLED_APPS = "ReprioritizeInstalledApps";
        public const string SHOW_INSTALLED_APPS = "ShowInstalledApps";
        public const string SKIP_LANDING_PAGE = "SkipLandingPage";
        public const string SHOW_AGE_GATE = "ShowAgeGate";
        public const string SHOW_AGE_GATE_IMAGE = "ShowAgeGateImage";
        public const string AGE_GATE_MESSAGE_DISPLAY_DELAY = "AgeGateMessageDisplayDelay";
        public const string AUTO_OPEN_TIME = "AutoOpenTime";
        public const string CROSS_PROMO_SCENE_FADE_IN_TIME = "CrossPromoSceneFadeInTime";
        public const string TRAY_TARGET_ASPECT_RATIO = "TrayTargetAspectRatio";
        public const string TRAY_SCALER = "TrayScaler";
        public const string AD_TEXT_LOCALIZATION_KEY = "AdTextLocalizationKey";
        public const string AD_TEXT = "AdText";
        public const string MASK = "Mask";
        public const string HIGHLIGHT = "Highlight";
        public const string AD_TEXT_POSITION = "AdTextPosition";
        public const string HIDE_TRAY_IF_NO_CONTENT = "HideTrayIfNoContent";
        public const string TRAY_POP_UP_TIME = "TrayPopUpTime";
        public const string DISABLE_APP_BUTTON_UNTIL_LOADED = "DisableAppButtonUntilLoaded";
        public const string APP_DETAILS = "AppDetails";
        public const string LOCATIONS = "Locations";
        public const string MAX_NB_ICON_TO_SHOW = "MaxNbIconToShow";
        public const string AUTO_SCROLLING_ENABLED = "AutoScrollingEnabled";
        public const string CYCLE_TYPE = "CycleType";
        public const string SUPPRESS_EXIT_GATE_ON_SUCCESS = "SuppressExitGateOnSuccess";
        public const string DESTROY_CROSS_PROMO_ON_DISABLE = "DestroyCrossPromoOnDisable";
    }

    /// <summary>
    /// These initial values hold until a document is read, and they match the fallbacks in
    /// ReadValues. Change both together, or a default will differ before and after the first
    /// reading.
    /// </summary>
    bool m_Enabled = true;
    bool m_ReprioritizeInstalledApps = true;
    bool m_ShowInstalledApps;
    bool m_SkipLandingPage;
    bool m_ShowAgeGate;
    bool m_ShowAgeGateImage = true;
    float m_AgeGateMessageDisplayDelay = 1;
    float m_AutoOpenTime = 15;
    float m_CrossPromoSceneFadeInTime = 1;
    float m_TrayTargetAspectRatio = 1.333333f;
    float m_TrayScaler = 1;
    string m_AdTextLocalizationKey = "AD_WORD";
    string m_AdText = "AD";
    string m_Mask = "";
    string m_Highlight = "";
    eAdTextPosition m_AdTextPosition = eAdTextPosition.LEFT;
    bool m_HideTrayIfNoContent;
    float m_TrayPopUpTime = 0.3f;
    bool m_DisableAppButtonUntilLoaded;
    /// <summary>
    /// A list and not a dictionary, because its order is the tray's order. The same object is
    /// cleared and refilled on each reading, so a holder of AppDetails sees the change.
    /// </summary>
    readonly List<KeyValuePair<string, CrossPromoAppData>> m_AppDetails = [];
    Dictionary<string, CrossPromoLocation> m_Locations = new(StringComparer.Ordinal);
    /// <summary>
    /// Working list of acronyms for FilterAppsByCycleType, cleared at the start of each run.
    /// </summary>
    readonly List<string> m_ReorderedAppList = [];
    /// <summary>
    /// The largest number of apps in the tray; zero means no limit.
    /// </summary>
    int m_MaxNbIconInTray;
    /// <summary>
    /// The place in the filtered list, before rotation, of the app that opens the tray.
    /// </summary>
    int m_AppIndex;
    bool m_AutoScrollingEnabled = true;
    string m_CycleType = nameof(TolvaNetworkHubCycle.eType.NoCycle);
    bool m_SuppressExitGateOnSuccess = true;
    bool m_DestroyCrossPromoOnDisable = true;
    /// <summary>
    /// True while ApplyOverrides runs, which tells FilterAppsByCycleType not to advance a session
    /// cycle.
    /// </summary>
    bool m_ApplyingOverrides;

    public override string Key => KEY;

    public bool Enabled => m_Enabled;
    public bool ReprioritizeInstalledApps => m_ReprioritizeInstalledApps;
    public bool ShowInstalledApps => m_ShowInstalledApps;
    public bool SkipLandingPage => m_SkipLandingPage;
    public bool ShowAgeGate => m_ShowAgeGate;
    public bool ShowAgeGateImage => m_ShowAgeGateImage;
    public float AgeGateMessageDisplayDelay => m_AgeGateMessageDisplayDelay;
    public float AutoOpenTime => m_AutoOpenTime;
    public float CrossPromoSceneFadeInTime => m_CrossPromoSceneFadeInTime;
    public float TrayTargetAspectRatio => m_TrayTargetAspectRatio;
    public float TrayScaler => m_TrayScaler;
    public string AdTextLocalizationKey => m_AdTextLocalizationKey;
    public string AdText => m_AdText;
    public eAdTextPosition AdTextPosition => m_AdTextPosition;
    public bool HideTrayIfNoContent => m_HideTrayIfNoContent;
    public float TrayPopUpTime => m_TrayPopUpTime;
    public bool DisableAppButtonUntilLoaded => m_DisableAppButtonUntilLoaded;
    public string MaskImagePath => m_Mask;
    public string HighlightImagePath => m_Highlight;
    public bool AutoScrollingEnabled => m_AutoScrollingEnabled;
    public bool SuppressExitGate => m_SuppressExitGateOnSuccess;
    public bool DestroyCrossPromoOnDisable => m_DestroyCrossPromoOnDisable;
    public int AppIndex => m_AppIndex;

    /// <summary>The tray's apps in tray order.</summary>
    public IReadOnlyList<KeyValuePair<string, CrossPromoAppData>> AppDetails => m_AppDetails;

    /// <summary>
    /// Hides the base class's member of the same name, so code that holds this object as its base
    /// type gets that member instead.
    /// </summary>
    public new IReadOnlyDictionary<string, CrossPromoLocation> Locations => m_Locations;

    /// <summary>The tray's app of an acronym, or none.</summary>
    public CrossPromoAppData? this[string appAcronym]
    {
        // Walks the list, which is short, and compares acronyms by exact case. ReadApps also uses
        // it to detect duplicates.
        get
        {
            foreach (var (acronym, app) in m_AppDetails)
            {
                if (acronym == appAcronym)
                    return app;
            }
            return null;
        }
    }

    /// <summary>
    /// Builds a new list at each read, so keep the result instead of reading it in a loop.
    /// </summary>
    public List<string> TextureUris => GetRemoteTextureUris();

    // The filters' pass reads a document before the base decides whether it is taken at all, and again on every
    // filter change; only the reading of a document that is taken moves a session cycle on.
    public override void ApplyOverrides(JSONFile? jsonFile, IReadOnlyDictionary<string, object?>? overrides)
    {
        m_ApplyingOverrides = true;
        try
        {
            base.ApplyOverrides(jsonFile, overrides);
        }
        finally
        {
            // Reset even when the base throws; a flag left on would freeze the session cycle for
            // the rest of the run.
            m_ApplyingOverrides = false;
        }
    }

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        var values = configuration?.Values;
        // Without values the previous state stays. A document that is present but empty is still
        // read: it restores the defaults and empties the locations and the tray.
        if (values is null)
            return;
        ReadValues(values);
        ReadLocations(values.GetValueOrDefault(Keys.LOCATIONS) as Dictionary<string, object?>);
        ReadApps(values.GetValueOrDefault(Keys.APP_DETAILS) as List<object?>);
        // Besides saving work, this return protects the rotation, which takes a remainder by the
        // number of apps and would divide by zero.
        if (m_AppDetails.Count == 0)
            return;
        // Done before the rotation, so the start position counts along the list that has installed
        // apps at its end.
        if (m_ReprioritizeInstalledApps)
            MoveInstalledAppsLast();
        FilterAppsByCycleType();
    }

    /// <summary>
    /// A key missing from the document goes back to its default here and does not keep the value of
    /// an earlier reading.
    /// </summary>
    void ReadValues(Dictionary<string, object?> values)
    {
        m_Enabled = DocumentValues.Bool(values, Keys.ENABLED, true);
        m_ReprioritizeInstalledApps = DocumentValues.Bool(values, Keys.REPRIORITIZE_INSTALLED_APPS, true);
        m_ShowInstalledApps = DocumentValues.Bool(values, Keys.SHOW_INSTALLED_APPS, false);
        m_SkipLandingPage = DocumentValues.Bool(values, Keys.SKIP_LANDING_PAGE, false);
        m_ShowAgeGate = DocumentValues.Bool(values, Keys.SHOW_AGE_GATE, false);
        m_ShowAgeGateImage = DocumentValues.Bool(values, Keys.SHOW_AGE_GATE_IMAGE, true);
        m_AgeGateMessageDisplayDelay = DrawerValues.Float(values, Keys.AGE_GATE_MESSAGE_DISPLAY_DELAY, 1);
        m_AutoOpenTime = DrawerValues.Float(values, Keys.AUTO_OPEN_TIME, 15);
        m_CrossPromoSceneFadeInTime = DrawerValues.Float(values, Keys.CROSS_PROMO_SCENE_FADE_IN_TIME, 1);
        m_TrayTargetAspectRatio = DrawerValues.Float(values, Keys.TRAY_TARGET_ASPECT_RATIO, 1.333333f);
        m_TrayScaler = DrawerValues.Float(values, Keys.TRAY_SCALER, 1);
        m_AdTextLocalizationKey = DocumentValues.Text(values, Keys.AD_TEXT_LOCALIZATION_KEY, "AD_WORD")!;
        m_AdText = DocumentValues.Text(values, Keys.AD_TEXT, "AD")!;
        m_Mask = DocumentValues.Text(values, Keys.MASK, "")!;
        m_Highlight = DocumentValues.Text(values, Keys.HIGHLIGHT, "")!;
        m_AdTextPosition = DrawerValues.Enum(values, Keys.AD_TEXT_POSITION, eAdTextPosition.LEFT);
        m_HideTrayIfNoContent = DocumentValues.Bool(values, Keys.HIDE_TRAY_IF_NO_CONTENT, false);
        m_TrayPopUpTime = DrawerValues.Float(values, Keys.TRAY_POP_UP_TIME, 0.3f);
        m_DisableAppButtonUntilLoaded = DocumentValues.Bool(values, Keys.DISABLE_APP_BUTTON_UNTIL_LOADED, false);
        m_MaxNbIconInTray = DocumentValues.Int(values, Keys.MAX_NB_ICON_TO_SHOW, 0);
        m_AutoScrollingEnabled = DocumentValues.Bool(values, Keys.AUTO_SCROLLING_ENABLED, true);
        m_CycleType = DocumentValues.Text(values, Keys.CYCLE_TYPE, nameof(TolvaNetworkHubCycle.eType.NoCycle))!;
        m_SuppressExitGateOnSuccess = DocumentValues.Bool(values, Keys.SUPPRESS_EXIT_GATE_ON_SUCCESS, true);
        m_DestroyCrossPromoOnDisable = DocumentValues.Bool(values, Keys.DESTROY_CROSS_PROMO_ON_DISABLE, true);
    }

    // Each surviving location keeps this launch's counts.
    void ReadLocations(Dictionary<string, object?>? table)
    {
        // Filled apart from m_Locations, which is still needed for the old counts. A location
        // missing from the new document is dropped along with its counts.
        var locations = new Dictionary<string, CrossPromoLocation>(StringComparer.Ordinal);
        foreach (var (name, value) in table ?? [])
        {
            if (value is not Dictionary<string, object?> entry)
                continue;
            var location = CrossPromoLocation.FromHashtable(entry);
            if (m_Locations.TryGetValue(name, out var previous))
            {
                location.CurrentCountTrayStartedOpen = previous.CurrentCountTrayStartedOpen;
                location.CurrentCountTrayWasAvailable = previous.CurrentCountTrayWasAvailable;
            }
            locations[name] = location;
        }
        m_Locations = locations;
    }

    void ReadApps(List<object?>? apps)
    {
        m_AppDetails.Clear();
        foreach (var acronym in apps is null ? [] : DocumentValues.Texts(apps))
        {
            // Apps are tested in document order, and those that fail take no place under the cap.
            // With a cap of 2 and the list A, B, C, D, where A is installed and hidden, the tray
            // gets B and C.
            if (!m_ShowInstalledApps && AppFilter.IsAppInstalled(acronym))
                continue;
            if (!TolvaNetworkDistributionUtility.IsAppAvailable(acronym))
                continue;
            if (m_MaxNbIconInTray != 0 && m_AppDetails.Count >= m_MaxNbIconInTray)
                continue;
            // Skips a repeated acronym and one without creatives. Later steps rely on each acronym
            // being in the list once.
            if (this[acronym] is not null || TolvaNetworkCreativesConfiguration.GetAppMetadata(acronym) is null)
                continue;
            m_AppDetails.Add(new(acronym, new CrossPromoAppData(acronym)));
        }
    }

    void MoveInstalledAppsLast()
    {
        // Collected first, because changing m_AppDetails while it is being enumerated throws. Both
        // groups keep their order: with A and C installed, A, B, C, D becomes B, D, A, C.
        var installed = new List<KeyValuePair<string, CrossPromoAppData>>();
        foreach (var app in m_AppDetails)
        {
            if (AppFilter.IsAppInstalled(app.Key))
                installed.Add(app);
        }
        foreach (var app in installed)
        {
            m_AppDetails.Remove(app);
            m_AppDetails.Add(app);
        }
    }

    TolvaNetworkHubCycle.eType CycleKind()
    {
        try
        {
            return TolvaNetworkHubCycle.CycleType(m_CycleType);
        }
        catch (ArgumentException)
        {
            // A cycle name that is refused with an ArgumentException falls back to no cycle, so a
            // bad document value still yields a tray.
            return TolvaNetworkHubCycle.eType.NoCycle;
        }
    }

    /// <summary>
    /// Picks the start position, rotates the acronyms from there, places the pinned app and then
    /// rebuilds m_AppDetails in that order. It needs at least one app.
    /// </summary>
    void FilterAppsByCycleType()
    {
        m_ReorderedAppList.Clear();
        var count = m_AppDetails.Count;
        switch (CycleKind())
        {
            case TolvaNetworkHubCycle.eType.NoCycle:
                m_AppIndex = 0;
                break;
            // While overrides are applied this case does not match, so the index stays and the
            // tray is rotated from the same start. With three apps, counted readings go 0, 1, 2
            // and back to 0.
            case TolvaNetworkHubCycle.eType.SessionCycle when !m_ApplyingOverrides:
                m_AppIndex = (m_AppIndex + 1) % count;
                break;
            case TolvaNetworkHubCycle.eType.ResumeCycle:
                // The current index is the fallback when nothing has been saved.
                m_AppIndex = SaveManager.Instance.Load(APP_POSITION_SAVE_KEY, m_AppIndex);
                break;
        }
        // The list may have shrunk since the index was set: a saved 5 with three apps would be out
        // of range, so the tray starts from the first.
        if (m_AppIndex >= count || m_AppIndex < 0)
            m_AppIndex = 0;
        // With the index 1, the apps A, B, C, D are listed as B, C, D, A.
        for (var i = 0; i < count; i++)
            m_ReorderedAppList.Add(m_AppDetails[(m_AppIndex + i) % count].Key);
        // Taken out after the rotation, so its final place does not depend on the start position.
        // When the app is not in the tray, Remove returns false and nothing is inserted.
        if (m_ReorderedAppList.Remove(PINNED_APP))
        {
            // The place is the smaller of 4 and the number of other apps: with two others it is 2,
            // the end; with six it is 4.
            var place = m_ReorderedAppList.Count + 1 > PINNED_PLACE ? PINNED_PLACE : m_ReorderedAppList.Count;
            m_ReorderedAppList.Insert(place, PINNED_APP);
        }
        // A copy is needed because m_AppDetails is cleared and refilled from it.
        var apps = new List<KeyValuePair<string, CrossPromoAppData>>(m_AppDetails);
        m_AppDetails.Clear();
        foreach (var acronym in m_ReorderedAppList)
        {
            foreach (var app in apps)
            {
                if (app.Key == acronym)
                    m_AppDetails.Add(app);
            }
        }
    }

    /// <summary>Moves a resuming tray on by one app and keeps the start for the next launch; with no apps it stays.</summary>
    public void SaveAppCycleSettings()
    {
        // The visible tray is not reordered here; the new start takes effect at the next reading.
        // For other cycle kinds the index is saved unchanged.
        if (CycleKind() == TolvaNetworkHubCycle.eType.ResumeCycle && m_AppDetails.Count > 0)
            m_AppIndex = (m_AppIndex + 1) % m_AppDetails.Count;
        SaveManager.Instance.Save(APP_POSITION_SAVE_KEY, m_AppIndex, allowICloud: true);
    }

    /// <summary>Each app's icon addresses, each followed by the mask's and the highlight's when they are set.</summary>
    public List<string> GetRemoteTextureUris()
    {
        var uris = new List<string>();
        foreach (var (acronym, _) in m_AppDetails)
        {
            // Creatives are looked up anew, so an app that has lost its metadata since the tray
            // was built adds no addresses.
            if (TolvaNetworkCreativesConfiguration.GetAppMetadata(acronym) is not { } metadata)
                continue;
            // Appends the icon list's addresses to uris, which keeps them ahead of this app's mask
            // and highlight.
            URIExtensions.BuildAssetURI(metadata.IconURIInfo, uris);
            if (m_Mask.Length > 0)
                uris.Add(URIExtensions.BuildAssetURI(m_Mask));
            if (m_Highlight.Length > 0)
                uris.Add(URIExtensions.BuildAssetURI(m_Highlight));
        }
        return uris;
    }
}
