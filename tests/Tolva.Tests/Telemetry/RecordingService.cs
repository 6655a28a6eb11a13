/*
 * Stands in for an analytics back end in tests: the overrides that carry events, timed events and
 * user properties store what they get in public collections, so a test can read what the telemetry
 * code passed down. A test gets its instance from Start, which goes through
 * TelemetryServiceManager and then drops the start-up queue.
 */
using Tolva.Telemetry;

namespace Tolva.Tests.Telemetry;

/// <summary>An analytics back end that keeps what reaches it, live from its creation.</summary>
public sealed class RecordingTelemetryService : TelemetryService
{
    public List<(string Name, Dictionary<string, string>? Parameters)> Events { get; } = [];

    public Dictionary<string, string?> Properties { get; } = [];

    public int Pushes { get; private set; }

    public override string Name => "Recording";

    /// <summary>Makes the service, active and past its start-up queue.</summary>
    public static RecordingTelemetryService Start()
    {
        TelemetryServiceManager.UpdateActiveServices([], useAllServices: true);
        var service = TelemetryServiceManager.CreateService<RecordingTelemetryService>();
        // With no queue to wait in, an event goes straight to LogEvent, so tests can read Events
        // without a flush.
        service.m_QueuedEvents = null;
        return service;
    }

    public override bool CanLogEvent(string eventName) => true;

    /// <summary>
    /// Keeps a copy of the map, so a caller that refills its dictionary later cannot change a
    /// recorded event. A null stays null, distinct from an empty map.
    /// </summary>
    public override void LogEvent(string eventName, Dictionary<string, string>? parameters) =>
        Events.Add((eventName, parameters is null ? null : new(parameters)));

    public override void SetUserProperty(string key, string? value) => Properties[key] = value;

    public override void UpdateUserProperties() => Pushes++;

    public override void RemoveUserProperty(string key) => Properties.Remove(key);

    /// <summary>
    /// Adding and appending leave no trace, so Properties shows only what came through
    /// SetUserProperty.
    /// </summary>
    public override void AddUserProperty(string key, Dictionary<string, string> parameters) { }

    public override void AppendUserProperty(string key, Dictionary<string, string> parameters) { }

    /// <summary>Timed events as "start Name" and "end Name", in order.</summary>
    public List<string> Timed { get; } = [];

    public override void StartTimedEvent(string eventName, Dictionary<string, string>? parameters) =>
        Timed.Add("start " + eventName);

    public override void EndTimedEvent(string eventName, Dictionary<string, string>? parameters) =>
        Timed.Add("end " + eventName);
}
