/*
 * Passes telemetry events and user properties on to the client held by AmplitudeWrapper.
 * Properties gather in a local dictionary and are pushed when the client starts and before each
 * event. The wrapper sets IsEnabled from the document as it starts the client, and calls
 * LogInitEvents once the server has answered. Timed events are ignored.
 */
namespace Tolva.Telemetry.Amplitude;

/// <summary>The analytics back end as a telemetry service: it starts switched off and queues until its document arrives.</summary>
public sealed class AmplitudeTelemetryService : TelemetryService
{
    readonly Dictionary<string, object?> m_UserProperties = [];

    public override string Name => "Amplitude";

    public override void Initialize(string saveManagerKey)
    {
        m_IsEnabled = false;
        if (!m_IsInitialized)
            base.Initialize(saveManagerKey);
    }

    public override void StartTimedEvent(string eventName, Dictionary<string, string>? parameters) { }

    public override void EndTimedEvent(string eventName, Dictionary<string, string>? parameters) { }

    public override void SetUserProperty(string key, string? value)
    {
        // A null value is skipped, not stored, so an earlier value for the key stays.
        if (!string.IsNullOrEmpty(key) && value is not null)
            m_UserProperties[key] = value;
    }

    public override void RemoveUserProperty(string key) => m_UserProperties.Remove(key);

    public override void UpdateUserProperties()
    {
        // Before the client has started, the properties just wait in the dictionary; the wrapper
        // calls this again at the end of its start.
        if (AmplitudeWrapper.Initialized)
            AmplitudeWrapper.Client.SetUserProperties(new Dictionary<string, object?>(m_UserProperties));
    }

    public override void AddUserProperty(string key, Dictionary<string, string> parameters) =>
        AmplitudeWrapper.Client.AddToUserProperty(key, AsObjects(parameters));

    public override void AppendUserProperty(string key, Dictionary<string, string> parameters) =>
        AmplitudeWrapper.Client.AppendUserProperty(key, AsObjects(parameters));

    public override bool CanLogEvent(string eventName)
    {
        var configuration = AmplitudeWrapper.Configuration;
        // An empty whitelist admits every name, and the blacklist wins over the whitelist: with a
        // and b whitelisted and b blacklisted, only a passes.
        return (configuration.TelemetryWhitelist.Count == 0 || configuration.TelemetryWhitelist.Contains(eventName))
            && !configuration.TelemetryBlacklist.Contains(eventName);
    }

    public override void LogEvent(string eventName, Dictionary<string, string>? parameters)
    {
        // Properties go first because the local client writes them into the event's own line.
        UpdateUserProperties();
        AmplitudeWrapper.LogEvent(eventName, parameters);
    }

    static Dictionary<string, object?> AsObjects(Dictionary<string, string> parameters)
    {
        var values = new Dictionary<string, object?>();
        foreach (var (key, value) in parameters)
            values[key] = value;
        return values;
    }
}
