namespace Tolva.Telemetry;

/// <summary>
/// One analytics back end behind the facade: it owns its enabled flag and a small start-up queue that holds events
/// until the back end is ready.
/// </summary>
public abstract class TelemetryService
{
    /// <summary>The queue keeps events while it holds this many or fewer, so never more than one above it.</summary>
    public const int MAX_QUEUED_EVENTS = 20;

    protected bool m_IsEnabled = true;
    protected bool m_IsInitialized;
    protected string? m_SaveManagerKey;
    protected Queue<sQueuedEvent>? m_QueuedEvents = new();

    public abstract string Name { get; }

    public bool IsEnabled
    {
        get => m_IsEnabled;
        set => SetEnabled(value);
    }

    public bool IsInitialized => m_IsInitialized;

    /// <summary>True while the start-up queue exists.</summary>
    public bool CanQueueEvents => m_QueuedEvents is not null;

    /// <summary>How many events the start-up queue holds now.</summary>
    public int QueuedEventCount => m_QueuedEvents?.Count ?? 0;

    public virtual void Initialize(string saveManagerKey)
    {
        if (!m_IsInitialized)
        {
            m_SaveManagerKey = saveManagerKey + Name;
            m_IsInitialized = true;
        }
        SetEnabled(m_IsEnabled);
    }

    /// <summary>Holds the event while the queue exists and has room; otherwise drops it without a word.</summary>
    public virtual void QueueEvent(string eventName, Dictionary<string, string>? parameters)
    {
        if (m_QueuedEvents is { Count: <= MAX_QUEUED_EVENTS } queue)
            queue.Enqueue(sQueuedEvent.Hold(eventName, parameters));
    }

    /// <summary>Sends or drops what the queue held, drops the queue for good, then the save module's launch events.</summary>
    public virtual void LogInitEvents()
    {
        while (m_QueuedEvents is { Count: > 0 } queue)
        {
            var held = queue.Dequeue();
            if (m_IsEnabled && CanLogEvent(held.m_EventName))
                LogEvent(held.m_EventName, held.m_Parameters);
        }
        m_QueuedEvents = null;
        Persistence.Manager.SaveManagerTelemetry.SendFirstLaunchEvent();
        Persistence.Manager.SaveManagerTelemetry.LogNewInstall();
    }

    public abstract void EndTimedEvent(string eventName, Dictionary<string, string>? parameters);

    public abstract void RemoveUserProperty(string key);

    public abstract void SetUserProperty(string key, string? value);

    public abstract void AddUserProperty(string key, Dictionary<string, string> parameters);

    public abstract void AppendUserProperty(string key, Dictionary<string, string> parameters);

    public abstract void StartTimedEvent(string eventName, Dictionary<string, string>? parameters);

    public abstract void UpdateUserProperties();

    public abstract bool CanLogEvent(string eventName);

    public abstract void LogEvent(string eventName, Dictionary<string, string>? parameters);

    public virtual void SetEnabled(bool isEnabled) => m_IsEnabled = isEnabled;
}
