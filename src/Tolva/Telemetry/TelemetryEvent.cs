namespace Tolva.Telemetry;

/// <summary>An analytics event as callers build and pass it around: a name and text parameters.</summary>
public class TelemetryEvent
{
    readonly string m_EventName = "";
    readonly bool m_IsUniqueEvent;
    readonly Dictionary<string, string> m_Parameters = [];

    public TelemetryEvent(string eventName) => m_EventName = eventName;

    /// <param name="isUniqueEvent">A unique event replaces everything its context has collected so far.</param>
    public TelemetryEvent(string eventName, bool isUniqueEvent)
    {
        m_EventName = eventName;
        m_IsUniqueEvent = isUniqueEvent;
    }

    public string EventName => m_EventName;

    public bool IsUniqueEvent => m_IsUniqueEvent;

    /// <summary>The event's own map, not a copy.</summary>
    public Dictionary<string, string> GetParameters => m_Parameters;

    public void AddParameter(string key, string value) => m_Parameters[key] = value;

    public void RemoveParameter(string key) => m_Parameters.Remove(key);

    public void ClearParameters() => m_Parameters.Clear();
}
