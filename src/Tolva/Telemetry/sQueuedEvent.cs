namespace Tolva.Telemetry;

/// <summary>An event held back for a service: its name and a copy of its parameters.</summary>
public readonly record struct sQueuedEvent(string m_EventName, Dictionary<string, string>? m_Parameters)
{
    /// <summary>Holds the event with a map of its own, so a caller that reuses its map changes nothing held.</summary>
    public static sQueuedEvent Hold(string eventName, Dictionary<string, string>? parameters) =>
        new(eventName, parameters is null ? null : new Dictionary<string, string>(parameters));
}
