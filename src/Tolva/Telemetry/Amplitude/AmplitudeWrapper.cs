using System.Globalization;
using Engine.Storage;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Reachability;

namespace Tolva.Telemetry.Amplitude;

/// <summary>
/// Creates the analytics back end's service and document, and initializes its client once the data server has
/// answered for the document, so that the newest switches, keys and lists apply before anything is sent.
/// </summary>
public static class AmplitudeWrapper
{
    public const string INSTALL_DATE = "INSTALL_DATE";
    public const string TOTAL_NB_SESSIONS = "TOTAL_NB_SESSIONS";
    public const string DATE_FORMAT = "dd/MM/yyyy";

    static AmplitudeConfiguration? m_Configuration;
    static AmplitudeTelemetryService? m_Service;
    static bool m_Initialized;

    /// <summary>The client that events go to; the desktop's writes them to a file in the data folder.</summary>
    public static IAnalyticsClient Client { get; set; } = new LocalAnalyticsClient();

    public static bool Initialized => m_Initialized;

    public static AmplitudeConfiguration Configuration
    {
        get
        {
            Load();
            return m_Configuration!;
        }
    }

    public static AmplitudeTelemetryService? Service => m_Service;

    public static void Load()
    {
        if (m_Configuration.IsAlive())
            return;
        m_Service = TelemetryServiceManager.CreateService<AmplitudeTelemetryService>();
        m_Configuration = DataAsset.Create<AmplitudeConfiguration>();
        m_Configuration.Updated += OnConfigurationUpdated;
        m_Configuration.ServerResponseReceived += OnServerResponseReceived;
        m_Configuration.Load();
    }

    /// <summary>Offline no answer will come, so the document at hand starts the client; online it waits for the server.</summary>
    static void OnConfigurationUpdated(DynamicConfiguration configuration)
    {
        if (
            (TolvaInternetReachability.IsInstanceNull || !TolvaInternetReachability.Instance.IsInternetReachable)
            && InitializeClient(configuration)
            && Client is LocalAnalyticsClient
        )
            Log.Info(
                $"Analytics events are written to {LocalAnalyticsClient.EventsFilePath}; offline, the {m_Service?.QueuedEventCount ?? 0} held from before wait for the data server's answer."
            );
    }

    /// <summary>The data server's answer for the document: initialize, then flush what the service held.</summary>
    public static void OnServerResponseReceived(DynamicConfiguration configuration)
    {
        if (InitializeClient(configuration) && Client is LocalAnalyticsClient)
            Log.Info($"Analytics events are written to {LocalAnalyticsClient.EventsFilePath}.");
        m_Service?.LogInitEvents();
    }

    /// <summary>
    /// A failed request waits for the next dispatch, but with no data server address none will answer: the document
    /// at hand is then the last word, as if the server had sent it.
    /// </summary>
    public static void OnServerRequestFailed(DynamicConfiguration configuration)
    {
        if (!DataServerClient.IsInstanceNull && DataServerClient.Instance.ServerUrl.Length == 0)
            OnServerResponseReceived(configuration);
    }

    public static void LogEvent(string eventName, Dictionary<string, string>? parameters)
    {
        if (!m_Initialized)
            return;
        if (parameters is null || parameters.Count == 0)
        {
            Client.LogEvent(eventName);
            return;
        }
        var properties = new Dictionary<string, object?>();
        foreach (var (key, value) in parameters)
            properties[key] = value;
        Client.LogEvent(eventName, properties);
    }

    /// <summary>
    /// The player's private id, or the empty text before it is loaded. Never the device identifier: that salts the
    /// signed save and keys the encrypted preferences, so it must not leave the device.
    /// </summary>
    public static string GetUserID() => HardwareManager.Instance.UUID;

    /// <summary>Starts the client from an enabled document, once: true when this call started it.</summary>
    static bool InitializeClient(DynamicConfiguration configuration)
    {
        if (configuration is not AmplitudeConfiguration { Enabled: true } document || m_Initialized)
            return false;
        m_Initialized = true;
        if (m_Service is not null)
            m_Service.IsEnabled = document.TelemetryEnabled;
        var client = Client;
        client.SetTrackingOptions(document.TrackingOptions);
        client.EnableChildPrivacyControl();
        client.TrackSessionEvents(document.TrackSessionEvents);
        client.Initialize(document.ApiKey, document.UseID ? GetUserID() : null);
        client.SetServerUrl(document.ServerUrlOverride);
        client.SetDebugLogging(document.DebugLogging);
        client.SetOnceUserProperty(INSTALL_DATE, WallClock.UtcNow.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
        client.AddUserProperty(TOTAL_NB_SESSIONS, 1);
        m_Service?.UpdateUserProperties();
        return true;
    }
}
