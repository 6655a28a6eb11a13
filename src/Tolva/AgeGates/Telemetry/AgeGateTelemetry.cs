using System.Globalization;
using Tolva.Network.Core;
using Tolva.Network.Utilities;
using Tolva.Telemetry;

namespace Tolva.AgeGates.Telemetry;

/// <summary>
/// The shared context of the gate's analytics, filled by callers before they show a gate and by the challenges as
/// they are made and judged, and the events built from it. Values stay from one gate to the next until cleared.
/// </summary>
public static class AgeGateTelemetry
{
    public const string UNKNOWN = "Unknown";
    public const string NOT_CROSS_PROMO = "NotCrossPromo";
    public const string NOT_AVAILABLE = "N/A";
    public const string SETTINGS_APP_NAME = "Settings";

    public static class Keys
    {
        public const string ENTRY_POINT = "entry_point";
        public const string ENTRY_POINT_DETAILS = "entry_point_details";
        public const string APP_NAME = "app_name";
        public const string HUB_TYPE = "hub_type";
        public const string CREATIVE_NAME = "creative_name";
        public const string PARENT_POSITION_NUMBER = "parent_position_number";
        public const string CLOSE_REASON = "close_reason";
        public const string DURATION = "duration";
        public const string GATE_TYPE = "gate_type";
        public const string ATTEMPTS = "attempts";
        public const string ATTEMPT_RESULT = "attempt_result";
        public const string ATTEMPT1_CORRECT_ANSWER = "attempt1_correct_answer";
        public const string ATTEMPT1_IMAGES = "attempt1_images";
        public const string ATTEMPT2_CORRECT_ANSWER = "attempt2_correct_answer";
        public const string ATTEMPT2_IMAGES = "attempt2_images";
        public const string ATTEMPT_IMAGES = "attempt_images";
        public const string ATTEMPT_CORRECT_ANSWER = "attempt_correct_answer";
        public const string APP_CURRENTLY_INSTALLED = "app_currently_installed";
        public const string LAYOUT = "layout";
        public const string TYPE = "type";
        public const string IS_REWARDED = "is_rewarded";
    }

    public static class Events
    {
        public const string OPEN_EXIT_GATE = "OpenExitGate";
        public const string CLOSE_EXIT_GATE = "CloseExitGate";
        public const string OPEN_GATE = "OpenGate";
        public const string CLOSE_GATE = "CloseGate";
        public const string ATTEMPT_GATE = "AttemptGate";
    }

    static readonly Dictionary<string, string> m_AgeGateTelemetry = [];
    static readonly Dictionary<string, string> m_EventProperties = [];
    static readonly DurationTracker m_GateDurationTracker = new();

    /// <summary>The shared context as it stands.</summary>
    public static IReadOnlyDictionary<string, string> Context => m_AgeGateTelemetry;

    public static void AddProperty(string key, string value) => m_AgeGateTelemetry[key] = value;

    /// <summary>Copies the context's value into the event's properties, "Unknown" when the context has none.</summary>
    public static void AddEventProperty(string key) =>
        m_EventProperties[key] = m_AgeGateTelemetry.TryGetValue(key, out var value) ? value : UNKNOWN;

    /// <summary>"true" when the app is one of the studio user's installed apps, else "false".</summary>
    public static string IsAppInstalled(string? app)
    {
        var installed = TolvaNetworkService.User?.UserTelemetry.ListOfInstalledApps;
        if (string.IsNullOrEmpty(app) || string.IsNullOrEmpty(installed))
            return "false";
        foreach (var entry in installed.Split(','))
        {
            if (entry == app)
                return "true";
        }
        return "false";
    }

    public static void OpenExitGate()
    {
        m_EventProperties.Clear();
        CopyEntry();
        AddProperty(Keys.APP_CURRENTLY_INSTALLED, IsAppInstalled(Get(Keys.APP_NAME)));
        AddEventProperty(Keys.APP_CURRENTLY_INSTALLED);
        Log(Events.OPEN_EXIT_GATE);
    }

    public static void CloseExitGate()
    {
        m_EventProperties.Clear();
        SetDefault(Keys.PARENT_POSITION_NUMBER, "0");
        CopyEntry();
        SetDefault(Keys.ATTEMPTS, "0");
        foreach (
            var key in new[]
            {
                Keys.ATTEMPTS,
                Keys.ATTEMPT1_CORRECT_ANSWER,
                Keys.ATTEMPT1_IMAGES,
                Keys.ATTEMPT2_CORRECT_ANSWER,
                Keys.ATTEMPT2_IMAGES,
                Keys.PARENT_POSITION_NUMBER,
            }
        )
            AddEventProperty(key);
        AddProperty(Keys.APP_CURRENTLY_INSTALLED, IsAppInstalled(Get(Keys.APP_NAME)));
        AddEventProperty(Keys.APP_CURRENTLY_INSTALLED);
        AddEventProperty(Keys.DURATION);
        AddEventProperty(Keys.CLOSE_REASON);
        Log(Events.CLOSE_EXIT_GATE);
    }

    public static void OpenGate()
    {
        m_EventProperties.Clear();
        m_GateDurationTracker.Begin(false);
        foreach (
            var key in new[] { Keys.ENTRY_POINT, Keys.ENTRY_POINT_DETAILS, Keys.LAYOUT, Keys.TYPE, Keys.IS_REWARDED }
        )
            AddEventProperty(key);
        Log(Events.OPEN_GATE);
    }

    public static void CloseGate()
    {
        m_EventProperties.Clear();
        AddProperty(Keys.DURATION, WholeSeconds(m_GateDurationTracker.End(false)));
        SetDefault(Keys.ATTEMPTS, "0");
        foreach (
            var key in new[]
            {
                Keys.ENTRY_POINT,
                Keys.ENTRY_POINT_DETAILS,
                Keys.LAYOUT,
                Keys.TYPE,
                Keys.IS_REWARDED,
                Keys.ATTEMPTS,
                Keys.DURATION,
                Keys.CLOSE_REASON,
            }
        )
            AddEventProperty(key);
        Log(Events.CLOSE_GATE);
    }

    /// <summary>The event of one judged answer, from the context; the argument is not read.</summary>
    public static void AttemptAgeGate(Dictionary<string, string>? parameters)
    {
        m_EventProperties.Clear();
        SetDefault(Keys.ATTEMPTS, "0");
        SetDefault(Keys.ENTRY_POINT_DETAILS, NOT_AVAILABLE);
        foreach (
            var key in new[]
            {
                Keys.ATTEMPT_IMAGES,
                Keys.ATTEMPT_CORRECT_ANSWER,
                Keys.HUB_TYPE,
                Keys.CREATIVE_NAME,
                Keys.APP_NAME,
            }
        )
            SetDefault(key, NOT_CROSS_PROMO);
        var app = Get(Keys.APP_NAME);
        AddProperty(Keys.APP_CURRENTLY_INSTALLED, app == SETTINGS_APP_NAME ? NOT_AVAILABLE : IsAppInstalled(app));
        foreach (
            var key in new[]
            {
                Keys.ENTRY_POINT,
                Keys.ENTRY_POINT_DETAILS,
                Keys.GATE_TYPE,
                Keys.APP_NAME,
                Keys.ATTEMPTS,
                Keys.ATTEMPT_IMAGES,
                Keys.ATTEMPT_CORRECT_ANSWER,
                Keys.HUB_TYPE,
                Keys.CREATIVE_NAME,
                Keys.APP_CURRENTLY_INSTALLED,
                Keys.DURATION,
                Keys.ATTEMPT_RESULT,
            }
        )
            AddEventProperty(key);
        Log(Events.ATTEMPT_GATE);
    }

    public static void ClearAgeGateTelemetry() => m_AgeGateTelemetry.Clear();

    /// <summary>Whole seconds in invariant digits.</summary>
    public static string WholeSeconds(double seconds) =>
        ((long)MathExtensions.Truncate(seconds)).ToString(CultureInfo.InvariantCulture);

    static void CopyEntry()
    {
        foreach (
            var key in new[]
            {
                Keys.ENTRY_POINT,
                Keys.ENTRY_POINT_DETAILS,
                Keys.APP_NAME,
                Keys.HUB_TYPE,
                Keys.CREATIVE_NAME,
            }
        )
            AddEventProperty(key);
    }

    static string? Get(string key) => m_AgeGateTelemetry.GetValueOrDefault(key);

    static void SetDefault(string key, string value) => m_AgeGateTelemetry.TryAdd(key, value);

    // The one map is refilled for every event; the facade keeps a copy of whatever it holds back.
    static void Log(string eventName) => TolvaTelemetry.LogEvent(eventName, m_EventProperties);
}
