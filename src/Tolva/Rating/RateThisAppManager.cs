/*
 * Keeps the loop and prompt counts and decides when a rating may be asked for. Initialize loads
 * the configuration and builds the store platform from it; TriggerPopup then counts a loop, checks
 * the rules and calls the platform. HandleRateItPressed opens the store page and sets the rated
 * flag, which stops later prompts from TriggerPopup. The session counts are plain fields that
 * start at zero with each instance, while the lifetime count and the flag go through SaveManager.
 */
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Store;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using TolvaStudios.Core.Compatibility;

namespace Tolva.Rating;

/// <summary>
/// Counts finished game loops, in this run and over the app's life, and asks the store for its rating prompt once
/// every rule of the document passes. The settings' rate button opens the store page and marks the app as rated.
/// </summary>
public sealed class RateThisAppManager : SingletonComponent<RateThisAppManager>
{
    public const string DEBUG_TAG = "RateThisApp";
    public const string IS_APP_RATED_KEY = "IsAppRated";
    public const string LOOPS_COMPLETE_KEY = "RateThisAppLoopsComplete";
    public const string EVENT_NAME = "RateThisApp";

    AppDistributionPlatform? m_Platform;
    RateThisAppConfiguration? m_Config;
    int m_GameLoopsThisSession;
    int m_TriggersThisSession;

    /// <summary>A further condition a game may set; none does here.</summary>
    public static Func<bool> HasCompletedInitialCondition { get; set; } = () => true;

    public RateThisAppConfiguration? Configuration => m_Config;

    public bool IsAppRated
    {
        get => SaveManager.Instance.Load(IS_APP_RATED_KEY, false);
        set => SaveManager.Instance.Save(IS_APP_RATED_KEY, value);
    }

    /// <summary>
    /// Each read loads from SaveManager, with 0 when nothing is stored, so the increment in
    /// TriggerPopup is a load followed by a save.
    /// </summary>
    public int GameLoopsCompletedLifetime
    {
        get => SaveManager.Instance.Load(LOOPS_COMPLETE_KEY, 0);
        set => SaveManager.Instance.Save(LOOPS_COMPLETE_KEY, value, true);
    }

    public int GameLoopsCompletedThisSession
    {
        get => m_GameLoopsThisSession;
        set => m_GameLoopsThisSession = value;
    }

    public int TriggersThisSession
    {
        get => m_TriggersThisSession;
        set => m_TriggersThisSession = value;
    }

    protected override void Initialize()
    {
        base.Initialize();
        m_Config = DataAsset.Create<RateThisAppConfiguration>();
        m_Config.Name = RateThisAppConfiguration.KEY;
        m_Config.Load();
        // Must follow Load, because Create reads the product page address once and hands it to the
        // platform; an address loaded later would not reach it.
        m_Platform = AppDistributionPlatform.Create(m_Config);
    }

    /// <summary>Counts a finished loop and asks for the prompt when every rule passes; true when it asked.</summary>
    public bool TriggerPopup()
    {
        // Counted before the rules are checked, so the loop just finished is included. With the
        // defaults of 2 and 6, the second loop of a session can prompt if it is at least the sixth
        // of the app's life.
        m_GameLoopsThisSession++;
        GameLoopsCompletedLifetime++;
        if (!ShouldShowRateThisApp())
            return false;
        m_Platform?.TriggerRating();
        // Counts the request itself, since TriggerRating returns nothing to tell whether a prompt
        // appeared.
        m_TriggersThisSession++;
        return true;
    }

    /// <summary>
    /// Asks without checking any rule or counting a loop, yet still uses up one of the session's
    /// prompts: with a maximum of 1, TriggerPopup will not ask again in that session.
    /// </summary>
    public void TriggerRateThisApp()
    {
        m_Platform?.TriggerRating();
        m_TriggersThisSession++;
    }

    public void HandleRateItPressed()
    {
        OpenRateThisAppUrl();
        // Records that the button was pressed, not that a rating was given; the store reports
        // nothing back here.
        IsAppRated = true;
        TolvaTelemetry.LogEvent(EVENT_NAME, null);
    }

    public void OpenRateThisAppUrl() => m_Platform?.OpenProductPage(Application.identifier, null);

    // Every rule is asked, in order, even after one has failed.
    public bool ShouldShowRateThisApp()
    {
        // A missing reachability instance counts as offline, and testing for it first avoids
        // touching Instance.
        var reachable =
            !TolvaInternetReachability.IsInstanceNull && TolvaInternetReachability.Instance.IsInternetReachable;
        var initial = HasCompletedInitialCondition();
        var userType = ShouldShowToUserType();
        var lifetime = HasUserCompletedMinLoopsInLifetime();
        var session = HasUserCompletedMinLoopsThisSession();
        var triggers = CanBeTriggeredForUserThisSession();
        var rated = IsAppRated;
        return reachable && initial && userType && lifetime && session && triggers && !rated;
    }

    public bool ShouldShowToUserType() => m_Config?.ShowToPaid ?? true;

    /// <summary>
    /// The fallbacks in these rules apply while no configuration exists and equal its built-in
    /// defaults.
    /// </summary>
    public bool HasUserCompletedMinLoopsInLifetime() => GameLoopsCompletedLifetime >= (m_Config?.MinLoopsLifetime ?? 6);

    public bool HasUserCompletedMinLoopsThisSession() => m_GameLoopsThisSession >= (m_Config?.MinLoopsSession ?? 2);

    /// <summary>
    /// Strictly less, as the count covers prompts already made: with a maximum of 1, 0 passes and 1
    /// fails, and a maximum of 0 blocks every prompt from TriggerPopup.
    /// </summary>
    public bool CanBeTriggeredForUserThisSession() => m_TriggersThisSession < (m_Config?.MaxPerSession ?? 1);

    public static string? GetStoreRegionCode()
    {
        var code = StoreLocalization.Locale?.CountryCode;
        // Invariant lowering turns "IT" into "it" under any device culture, where Turkish rules
        // would give a dotless i; a missing or empty code becomes null.
        return string.IsNullOrEmpty(code) ? null : code.ToLowerInvariant();
    }

    public override string ToString() =>
        $"[RateThisAppManager:\nGameLoopsCompletedLifetime={GameLoopsCompletedLifetime}\nGameLoopsCompletedThisSession={m_GameLoopsThisSession}\nTriggersThisSession={m_TriggersThisSession}]";

    public static void Log(string message) => Detolva.Log(DEBUG_TAG, message);

    public static void LogFormat(string format, params object?[] args) => Detolva.LogFormat(DEBUG_TAG, format, args);

    public static void LogError(string message) => Detolva.LogError(DEBUG_TAG, message);
}
