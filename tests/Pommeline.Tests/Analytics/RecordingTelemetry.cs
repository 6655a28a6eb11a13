/*
 * Keeps logged events in arrival order and the latest value set for each user property, in memory
 * for tests to read. Start updates the manager's active services first, then has it create the
 * recorder.
 */
using Tolva.Telemetry;

namespace Pommeline.Tests.Analytics;

/// <summary>An analytics back end that keeps the events and user properties that reach it.</summary>
public sealed class RecordingTelemetry : TelemetryService
{
    public RecordingTelemetry() => m_QueuedEvents = null;

    public List<(string Name, Dictionary<string, string>? Parameters)> Events { get; } = [];

    public Dictionary<string, string?> Properties { get; } = [];

    public override string Name => "Recording";

    public static RecordingTelemetry Start()
    {
        TelemetryServiceManager.UpdateActiveServices([], useAllServices: true);
        return TelemetryServiceManager.CreateService<RecordingTelemetry>();
    }

    /// <summary>
    /// Evaluated lazily, so each enumeration also sees events logged since the call; an event
    /// without parameters yields null.
    /// </summary>
    public IEnumerable<Dictionary<string, string>?> Named(string name) =>
        Events.Where(logged => logged.Name == name).Select(logged => logged.Parameters);

    public override bool CanLogEvent(string eventName) => true;

    /// <summary>
    /// Copies the parameters so that a caller reusing its dictionary can't alter a recorded event.
    /// </summary>
    public override void LogEvent(string eventName, Dictionary<string, string>? parameters) =>
        Events.Add((eventName, parameters is null ? null : new(parameters)));

    /// <summary>
    /// A null value keeps its key here, while RemoveUserProperty drops the key.
    /// </summary>
    public override void SetUserProperty(string key, string? value) => Properties[key] = value;

    public override void UpdateUserProperties() { }

    public override void RemoveUserProperty(string key) => Properties.Remove(key);

    /// <summary>
    /// Leaves no trace in Properties.
    /// </summary>
    public override void AddUserProperty(string key, Dictionary<string, string> parameters) { }

    public override void AppendUserProperty(string key, Dictionary<string, string> parameters) { }

    public override void StartTimedEvent(string eventName, Dictionary<string, string>? parameters) { }

    public override void EndTimedEvent(string eventName, Dictionary<string, string>? parameters) { }
}
