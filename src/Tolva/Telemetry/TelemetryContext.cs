namespace Tolva.Telemetry;

/// <summary>A named analytics scope that collects events while it is open and logs them together when it ends.</summary>
public class TelemetryContext(string contextName, bool trackTelemetry)
{
    readonly string m_ContextName = contextName;
    readonly bool m_TrackTelemetry = trackTelemetry;
    readonly List<TelemetryEvent> m_ContextEvents = [];

    public string ContextName => m_ContextName;

    /// <summary>Whether the owner wants this scope tracked.</summary>
    public bool TrackTelemetry => m_TrackTelemetry;

    public IReadOnlyList<TelemetryEvent> Events => m_ContextEvents;

    public void AddEvent(TelemetryEvent telemetryEvent)
    {
        if (telemetryEvent.IsUniqueEvent && m_ContextEvents.Count > 0)
            m_ContextEvents.Clear();
        m_ContextEvents.Add(telemetryEvent);
    }

    public void ClearEvents() => m_ContextEvents.Clear();

    /// <summary>Logs every held event in order; the list is kept.</summary>
    public void LogEvents()
    {
        foreach (var telemetryEvent in m_ContextEvents)
            TolvaTelemetry.LogEvent(telemetryEvent);
    }
}
