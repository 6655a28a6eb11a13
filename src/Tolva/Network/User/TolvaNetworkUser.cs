/*
 * Holds the player's tracking record from load to save. The constructor reads it, and
 * InitializeUserTelemetry then counts the install and launch, updates the dates and saves.
 * TolvaNetworkID has to be set before that step, which copies it into the record. LogInitEvents
 * sends the install event and, after a delay, the launch event. Later callbacks for search ads and
 * displayed ads change the same record and save it again.
 */
using System.Globalization;
using System.Text.Json;
using com.tolva.saving.cloud;
using Tolva.Ads.Facade;
using Tolva.Ads.Model;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Timing;
using Tolva.Network.Distribution;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Tracking;
using Tolva.Network.Utilities;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Tolva.Telemetry.Attribution;

namespace Tolva.Network.User;

/// <summary>
/// The player as the studio network sees them: owns the tracking record, keeps its install, launch and date
/// fields, sends it as user properties and saves it under "TolvaNetwork".
/// </summary>
public sealed class TolvaNetworkUser : ITolvaNetworkUser
{
    public const string SAVE_KEY = "TolvaNetwork";
    public const string FIRST_INSTALL_KEY = "TolvaNetworkFirstInstall";
    public const string DEBUG_TAG = "TolvaNetwork";
    public const float LAUNCH_DELAY_SECONDS = 2f;

    string? m_TolvaNetworkID;
    TolvaNetworkTracking m_UserTelemetry;
    readonly Action<Dictionary<string, object?>, bool> m_OnSearchAdsResult;
    readonly Action m_OnAdvertisementsReady;
    readonly Action<AdStatusListener> m_OnAdStatus;

    public TolvaNetworkUser()
    {
        m_UserTelemetry = LoadRecord();
        m_OnSearchAdsResult = OnSearchAdsResult;
        m_OnAdvertisementsReady = OnAdvertisementsReady;
        m_OnAdStatus = OnAdStatus;
    }

    public string? TolvaNetworkID
    {
        get => m_TolvaNetworkID;
        set => m_TolvaNetworkID = value;
    }

    /// <summary>
    /// Hands out the live record, not a copy. Callers that change it, such as RewardAdsTelemetry,
    /// must call SaveTelemetry for the change to last.
    /// </summary>
    public TolvaNetworkTracking UserTelemetry => m_UserTelemetry;

    public static string PlayerTierByLocale => PlayerDefinition.CountryTierByLocale();

    /// <summary>The saved record, or a new one when nothing is saved or the saved text is damaged.</summary>
    static TolvaNetworkTracking LoadRecord()
    {
        var text = "";
        // The text is used right after this call, so the code depends on the answer arriving
        // before LoadString returns.
        PersistentData.LoadString(SAVE_KEY, answer => text = answer ?? "");
        if (string.IsNullOrEmpty(text))
        {
            // An empty entry is dropped: nothing is saved until the first save of the new record.
            if (SaveManager.Instance.ContainsKey(SAVE_KEY))
                SaveManager.Instance.Remove(SAVE_KEY);
            return TolvaNetworkTracking.CreateNew();
        }
        try
        {
            return TolvaNetworkTracking.FromJson(text);
        }
        catch (JsonException exception)
        {
            // A damaged record would fail every later start too; the new record replaces it at the next save.
            Detolva.LogError(DEBUG_TAG, $"The saved network record is damaged and starts over: {exception.Message}");
            return TolvaNetworkTracking.CreateNew();
        }
    }

    public void InitializeUserTelemetry(string projectID)
    {
        m_UserTelemetry.ProjectID = projectID;
        SearchAdAttributionDetailsListener.Instance.Result += m_OnSearchAdsResult;
        AdvertisementHelper.AdvertisementsReady += m_OnAdvertisementsReady;
        // Saving comes straight after loading, so the raised counts and new dates are kept even if
        // nothing else saves in this session.
        LoadTelemetryData();
        SaveTelemetry();
    }

    void LoadTelemetryData()
    {
        var record = m_UserTelemetry;
        var manager = SaveManager.Instance;
        // The key marks an installation as counted, so the install count rises only when the save
        // doesn't hold it yet.
        if (!manager.ContainsKey(FIRST_INSTALL_KEY))
        {
            manager.Save(FIRST_INSTALL_KEY, true);
            record.TotalNbInstall++;
        }
        var now = Timestamp.GetDateTime();
        var today = now.ToString(TolvaNetworkTracking.DATE_FORMAT, CultureInfo.InvariantCulture);
        // This date must be filled before the next one, which copies it when fewer than two
        // installs are counted. With two or more, a missing first-install date becomes today.
        if (IsUnset(record.InitialInstallDate))
            record.InitialInstallDate = today;
        if (IsUnset(record.FirstTimeInstallDate))
            record.FirstTimeInstallDate = record.TotalNbInstall < 2 ? record.InitialInstallDate : today;
        // Set only on the first launch of a repeated install, so later launches keep the date.
        if (manager.IsFirstLaunch && record.TotalNbInstall > 1)
            record.ReInstallDate = today;
        // A missing or unreadable date gives null, and the day count already in the record stays.
        if (DaysSince(record.FirstTimeInstallDate, now) is { } sinceFirst)
            record.NbDaysSinceInitialInstall = sinceFirst;
        if (DaysSince(record.ReInstallDate, now) is { } sinceReinstall)
            record.NbDaysSinceReInstall = sinceReinstall;
        // The first launch raises 0 to 1, which is why LogInstall accepts a launch count of up to
        // 1 as a first install.
        record.TotalNbLaunch++;
        record.iCloudEnabled = manager.iCloudEnabled;
        record.TolvaID = m_TolvaNetworkID;
    }

    /// <summary>
    /// Ignoring case makes the "Unknown" placeholder count as unset too.
    /// </summary>
    static bool IsUnset(string? date) =>
        string.IsNullOrEmpty(date) || string.Equals(date, "UNKNOWN", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Reading the date as UTC and keeping it in UTC stops the local time zone from moving it to
    /// another day. Only whole calendar days are compared, so a date three days back gives 3 at any
    /// hour, and a date in the future gives a negative number.
    /// </summary>
    static int? DaysSince(string? date, DateTime today) =>
        !string.IsNullOrEmpty(date)
        && DateTime.TryParseExact(
            date,
            TolvaNetworkTracking.DATE_FORMAT,
            CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
            out var parsed
        )
            ? (today.Date - parsed.Date).Days
            : null;

    public void BuildUserProperties()
    {
        var record = m_UserTelemetry;
        var installed = record.ListOfInstalledApps ?? "";
        SetUserProperty("list_app_current", installed);
        // Splitting an empty text yields one empty part, which would be counted as one app;
        // "a,b,c" gives 3.
        if (installed.Length > 0)
            SetUserProperty("nb_app_current", Number(installed.Split(',').Length));
        if (!string.IsNullOrEmpty(record.ProjectID))
            SetUserProperty("project_name", record.ProjectID);
        if (!string.IsNullOrEmpty(record.TolvaID))
            SetUserProperty("tolva_id", record.TolvaID);
        SetUserProperty("NB_DAYS_SINCE_INITIAL_INSTALL", Number(record.NbDaysSinceInitialInstall));
        SetUserProperty("NB_DAYS_SINCE_REINSTALL", Number(record.NbDaysSinceReInstall));
        SetUserProperty("total_ads_seen", Number(record.TotalAdsSeen));
        SetUserProperty("app_orientation", TolvaNetworkTelemetry.GetIsLandscape() ? "Landscape" : "Portrait");
        SaveTelemetry();
    }

    /// <summary>Sends the install event now and the launch event, with resume tracking, two seconds later.</summary>
    public void LogInitEvents()
    {
        // The install event comes first because it decides whether the delayed launch event
        // reports a first install or a reinstall.
        TolvaNetworkTelemetry.LogInstall();
        DelayCall.BySeconds(LAUNCH_DELAY_SECONDS, LogLaunch, "");
    }

    public void LogLaunch()
    {
        TolvaNetworkTelemetry.Launch();
        // Init ignores repeated calls, so logging another launch doesn't double the resume
        // tracking.
        ResumeLaunch.Init();
    }

    void OnSearchAdsResult(Dictionary<string, object?> details, bool clickedSearchAd)
    {
        // Unsubscribing on the first result means that later results don't reach this user. The
        // null check keeps this from using an instance that is gone.
        if (!SearchAdAttributionDetailsListener.IsInstanceNull)
            SearchAdAttributionDetailsListener.Instance.Result -= m_OnSearchAdsResult;
        OnSearchAdsAttributionResult(clickedSearchAd);
    }

    /// <summary>
    /// Ad status callbacks are registered only once the ads report ready, so TotalAdsSeen can't
    /// grow before then.
    /// </summary>
    void OnAdvertisementsReady() => AdvertisementStatusHandler.RegisterAdvertisementCallbacks(m_OnAdStatus);

    /// <summary>Counts a hub ad that showed by itself; ads opened from the hub button are not counted.</summary>
    void OnAdStatus(AdStatusListener listener)
    {
        if (
            listener.Status != AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAYED
            || TolvaNetworkHubWrapper.HubTrigger != eHubTrigger.AUTOMATIC
        )
            return;
        m_UserTelemetry.TotalAdsSeen++;
        SetUserProperty("total_ads_seen", Number(m_UserTelemetry.TotalAdsSeen));
        SaveTelemetry();
    }

    /// <summary>The search-ads attribution's answer: whether the user came from a search ad.</summary>
    public void OnSearchAdsAttributionResult(bool clickedSearchAd)
    {
        m_UserTelemetry.SearchAdDataAvailable = clickedSearchAd;
        // LogIdentifySource has its own once-only key and may return early; the answer is saved in
        // either case.
        TolvaNetworkTelemetry.LogIdentifySource();
        SaveTelemetry();
    }

    /// <summary>
    /// Writes the whole record as JSON under one key, replacing the earlier text. It is also the
    /// step that replaces a damaged record.
    /// </summary>
    public void SaveTelemetry() => PersistentData.SaveString(SAVE_KEY, m_UserTelemetry.ToJson());

    public static void SetUserProperty(string key, string? value) => TolvaTelemetry.SetUserProperty(key, value);

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
