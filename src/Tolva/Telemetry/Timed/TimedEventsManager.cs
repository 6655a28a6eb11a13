/*
 * Runs a set of timers keyed by event name and decides when each is reported. StartTimedEvent adds
 * or resumes a timer, the per-frame Update counts it, and EndTimedEvent stops it and then drops
 * it, leaves it waiting or hands it to FlushTimedEvent, which calls the OnEventEnded handlers.
 * Update also saves the timers at intervals and flushes running ones that pass the threshold.
 * Starting, ending and flushing work only while m_IsInitialized is true, from late in the
 * constructor until Dispose. The constructor subscribes to UpdateRunner, so the owner has to call
 * Dispose to end the updates.
 */
using System.Globalization;
using Engine.Storage;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Pause;
using Tolva.Foundation.Timing;

namespace Tolva.Telemetry.Timed;

/// <summary>
/// Measures named events in unscaled seconds, keeps the running timers in the save store across restarts with a
/// validation value, and reports each finished timer to <see cref="OnEventEnded"/> (the CSV log among them).
/// </summary>
public sealed partial class TimedEventsManager : IDisposable
{
    public const string DEFAULT_SAVE_KEY = "TimedTelemetryEvents";
    public const string VALIDATION_SUFFIX = "Validation";
    public const string DEBUG_TAG = "TimedEventsManager";
    public const string EVENT_ID_KEY = TelemetryTimer.EVENT_ID_KEY;
    public const string UNINITIALIZED_WARNING = "A TimedEventsManager is uninitialized for event {0}.";
    public const string INVALID_HASH_DEBUG_TYPE = "Failed to load timed events. Invalid hash.";

    readonly string m_SaveManagerKey;
    /// <summary>
    /// StartTimedEvent and FlushSavedTimers store each timer under its own EventName, and Update
    /// relies on that when it flushes by name. Besides running timers it holds stopped ones that
    /// ended below FlushThreshold.
    /// </summary>
    readonly Dictionary<string, TelemetryTimer> m_EventTimers = new(StringComparer.Ordinal);
    readonly List<TelemetryTimer> m_ThresholdedTimers = [];
    readonly TimedEventsLogger m_Logger;
    readonly UpdateDelegate m_Update;
    /// <summary>
    /// The CSV logger is one of these handlers, so SetOnEventEnded also disconnects the log unless
    /// the new handlers include it.
    /// </summary>
    Action<TelemetryTimer>? m_OnEventEnded;
    Action? m_OnLoadValidationFailed;
    readonly DateTime m_InitializationTime;
    readonly string m_SessionId;
    /// <summary>
    /// Numbers the timers created by this manager from 0 and forms the last part of each event id.
    /// </summary>
    int m_EventCount;
    bool m_IsInitialized;
    bool m_IsDebugEnabled;
    bool m_IsLoggingEnabled = true;
    bool m_IsHandlingPauseManager;
    bool m_IsPaused;
    readonly bool m_ShouldFlushOnInitialization = true;
    float m_AutoFlushInterval;
    float m_AutoFlushTimer;
    float m_AutoSaveInterval = 5f;
    float m_AutoSaveTimer;
    float m_FlushThreshold;

    public TimedEventsManager(string saveManagerKey = DEFAULT_SAVE_KEY)
    {
        m_SaveManagerKey = saveManagerKey;
        m_Update = Update;
        UpdateRunner.UpdateCallback += m_Update;
        m_Logger = new TimedEventsLogger(saveManagerKey) { IsEnabled = m_IsLoggingEnabled };
        // Attached before the flush below, so that events left from an earlier run reach the CSV
        // file. Handlers added by callers after construction are not told of those.
        m_OnEventEnded += m_Logger.LogEvent;
        m_InitializationTime = WallClock.LocalNow;
        // The start time in ticks makes the id differ between runs on the same device, and with it
        // the event ids built from it.
        m_SessionId = Md5(DeviceIdentifier.Value + m_InitializationTime.Ticks.ToString(CultureInfo.InvariantCulture));
        // Has to be set before the flush, because FlushTimedEvent only warns and returns while it
        // is false.
        m_IsInitialized = true;
        if (m_ShouldFlushOnInitialization)
            FlushSavedTimers();
    }

    public TimedEventsLogger Logger => m_Logger;

    public bool IsDebugEnabled
    {
        get => m_IsDebugEnabled;
        set => m_IsDebugEnabled = value;
    }

    public bool IsLoggingEnabled
    {
        get => m_IsLoggingEnabled;
        set => SetLoggingEnabled(value);
    }

    /// <summary>When set, timers stand still during the global pause.</summary>
    public bool IsHandlingPauseManager
    {
        get => m_IsHandlingPauseManager;
        set => m_IsHandlingPauseManager = value;
    }

    /// <summary>
    /// Stops counting and automatic flushing but not automatic saving, which Update does before it
    /// looks at this flag.
    /// </summary>
    public bool IsPaused
    {
        get => m_IsPaused;
        set => m_IsPaused = value;
    }

    /// <summary>Seconds between flushes of the saved timers; 0 never flushes them.</summary>
    public float AutoFlushInterval
    {
        get => m_AutoFlushInterval;
        set => m_AutoFlushInterval = value;
    }

    /// <summary>
    /// Seconds between saves; at 0 Update saves on every frame.
    /// </summary>
    public float AutoSaveInterval
    {
        get => m_AutoSaveInterval;
        set => m_AutoSaveInterval = value;
    }

    /// <summary>Seconds: a running timer above it is reported and restarted; one ended below it waits, stopped. 0 is off.</summary>
    public float FlushThreshold
    {
        get => m_FlushThreshold;
        set => m_FlushThreshold = value;
    }

    public string SessionId => m_SessionId;

    public IReadOnlyDictionary<string, TelemetryTimer> Timers => m_EventTimers;

    public event Action<TelemetryTimer>? OnEventEnded
    {
        add => m_OnEventEnded += value;
        remove => m_OnEventEnded -= value;
    }

    public event Action? OnLoadValidationFailed
    {
        add => m_OnLoadValidationFailed += value;
        remove => m_OnLoadValidationFailed -= value;
    }

    /// <summary>Replaces every handler of <see cref="OnEventEnded"/>.</summary>
    public void SetOnEventEnded(Action<TelemetryTimer>? handlers) => m_OnEventEnded = handlers;

    /// <summary>Replaces every handler of <see cref="OnLoadValidationFailed"/>.</summary>
    public void SetOnLoadValidationFailed(Action? handlers) => m_OnLoadValidationFailed = handlers;

    /// <summary>
    /// The logger stays subscribed and returns early while disabled, so logging can be switched
    /// back on without attaching it again.
    /// </summary>
    public void SetLoggingEnabled(bool isEnabled)
    {
        m_IsLoggingEnabled = isEnabled;
        m_Logger.IsEnabled = isEnabled;
    }

    /// <summary>
    /// Neither saves nor flushes, so time counted since the last SaveTimers is not stored by this
    /// call.
    /// </summary>
    public void Dispose()
    {
        UpdateRunner.UpdateCallback -= m_Update;
        m_OnEventEnded -= m_Logger.LogEvent;
        m_IsInitialized = false;
    }

    public void StartTimedEvent(string name, Dictionary<string, string>? parameters)
    {
        if (!m_IsInitialized)
        {
            Detolva.LogWarning(DEBUG_TAG, string.Format(UNINITIALIZED_WARNING, name));
            return;
        }
        if (string.IsNullOrEmpty(name))
            return;
        // Ends an earlier run of the same name first. With a threshold of 0 that reports and
        // removes it, so a new timer is made below. With a threshold of 10 and 4 seconds counted
        // it stays in the table and is resumed from 4; it then keeps its old id and parameters,
        // and those passed now are ignored.
        EndTimedEvent(name, null);
        if (!m_EventTimers.TryGetValue(name, out var stopped))
        {
            var id = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", m_SessionId, m_EventCount++);
            parameters ??= [];
            // Written into the caller's own dictionary, replacing any value already under this
            // key. The id thus travels in the JSON as well as in EventId.
            parameters[EVENT_ID_KEY] = id;
            var json = TolvaJson.jsonEncode(parameters.ToDictionary(p => p.Key, p => (object?)p.Value)) ?? "{}";
            var timer = new TelemetryTimer(name, json) { EventId = id };
            timer.Start(true);
            m_EventTimers[name] = timer;
            if (m_IsDebugEnabled)
            {
                var line = string.Format("Started timed event \"{0}\"", name);
                if (parameters.Count > 0)
                {
                    var list = string.Concat(parameters.Select(p => string.Format(" {0}: {1},", p.Key, p.Value)));
                    line += string.Format(" ({0})", list.TrimStart().TrimEnd(','));
                }
                Debug(line);
            }
            return;
        }
        stopped.Start(false);
        Debug(
            string.Format(
                CultureInfo.InvariantCulture,
                "Resumed timed event \"{0}\" ({1:N6})...",
                name,
                stopped.AccumulatedTime
            )
        );
    }

    /// <param name="parameters">Not used; an event's parameters are those it started with.</param>
    public void EndTimedEvent(string name, Dictionary<string, string>? parameters)
    {
        if (!m_IsInitialized)
        {
            Detolva.LogWarning(DEBUG_TAG, string.Format(UNINITIALIZED_WARNING, name));
            return;
        }
        if (string.IsNullOrEmpty(name) || !m_EventTimers.TryGetValue(name, out var timer))
            return;
        timer.Stop();
        var cutoff = TolvaTelemetry.Configuration.TimerCutoff;
        // Tested before the threshold: a timer over the cutoff is removed without reaching the
        // handlers, while one exactly at it goes on.
        if (timer.AccumulatedTime > cutoff)
        {
            m_EventTimers.Remove(name);
            Detolva.LogError(
                DEBUG_TAG,
                string.Concat(
                    "Removed timed event ",
                    name,
                    " (over cutoff: ",
                    timer.AccumulatedTime.ToString(CultureInfo.InvariantCulture),
                    " / ",
                    cutoff.ToString(CultureInfo.InvariantCulture),
                    ")."
                )
            );
            return;
        }
        // The timer stays in the table, stopped, so that a later StartTimedEvent can add to it or
        // FlushSavedTimers can report it. A time equal to the threshold is not below it and is
        // flushed.
        if (timer.AccumulatedTime < m_FlushThreshold)
        {
            Debug(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "Ended timed event \"{0}\" without flush (below threshold: {1:N6} / {2:N6}).",
                    name,
                    timer.AccumulatedTime,
                    m_FlushThreshold
                )
            );
            return;
        }
        Debug(
            string.Format(
                CultureInfo.InvariantCulture,
                "Ended timed event \"{0}\" ({1:N6}).",
                name,
                timer.AccumulatedTime
            )
        );
        FlushTimedEvent(name);
    }

    /// <summary>Empties the timers and saves.</summary>
    public void ClearTimers()
    {
        m_EventTimers.Clear();
        SaveTimers();
    }

    public void FlushTimedEvent(string name)
    {
        if (!m_IsInitialized)
        {
            Detolva.LogWarning(DEBUG_TAG, string.Format(UNINITIALIZED_WARNING, name));
            return;
        }
        if (!m_EventTimers.TryGetValue(name, out var timer))
            return;
        // Handlers get the timer itself, so they have to read its time during the call; a running
        // timer goes back to zero just after.
        m_OnEventEnded?.Invoke(timer);
        Debug(
            string.Format(
                CultureInfo.InvariantCulture,
                "Flushed timed event \"{0}\" ({1:N6}).",
                name,
                timer.AccumulatedTime
            )
        );
        // A running timer stays and counts from zero under the same id, so one long event can be
        // reported several times. A stopped one is finished and leaves the table.
        if (timer.IsStarted)
            timer.Start(true);
        else
            m_EventTimers.Remove(name);
    }

    /// <summary>Reports the timers kept by an earlier run, and every timer held now.</summary>
    public void FlushSavedTimers()
    {
        // TryAdd lets a timer held now win over a saved one of the same name, which may be an
        // older state of it.
        foreach (var saved in LoadTimers())
            m_EventTimers.TryAdd(saved.EventName, saved);
        if (m_EventTimers.Count > 0)
            Debug(string.Format(CultureInfo.InvariantCulture, "Flushing {0} timed events...", m_EventTimers.Count));
        // The names are copied first because a flush can remove entries and a handler can start
        // new events. Neither threshold nor cutoff is tested here, so short timers that were
        // waiting are reported too.
        foreach (var name in m_EventTimers.Keys.ToList())
            FlushTimedEvent(name);
        SaveTimers();
    }

    void Update()
    {
        // The save and flush intervals count FrameTime.Delta, whereas the timers themselves count
        // FrameTime.UnscaledDelta.
        m_AutoSaveTimer += FrameTime.Delta;
        if (m_AutoSaveTimer >= m_AutoSaveInterval)
        {
            m_AutoSaveTimer = 0f;
            SaveTimers();
        }
        if (!m_IsInitialized || m_IsPaused || (m_IsHandlingPauseManager && PauseManager.Instance.IsPaused))
            return;
        if (MathF.Abs(m_AutoFlushInterval) > float.Epsilon)
        {
            m_AutoFlushTimer += FrameTime.Delta;
            if (m_AutoFlushTimer >= m_AutoFlushInterval)
            {
                m_AutoFlushTimer = 0f;
                FlushSavedTimers();
            }
        }
        foreach (var timer in m_EventTimers.Values)
        {
            timer.Update();
            // Strictly above: with a threshold of 10, a timer running at exactly 10 waits for the
            // next frame, whereas EndTimedEvent would flush it.
            if (m_FlushThreshold > 0f && timer.AccumulatedTime > m_FlushThreshold)
                m_ThresholdedTimers.Add(timer);
        }
        // Flushed only after the walk over m_EventTimers has ended, since a handler that starts an
        // event would add to the dictionary and break the enumeration.
        foreach (var timer in m_ThresholdedTimers)
            FlushTimedEvent(timer.EventName);
        m_ThresholdedTimers.Clear();
    }

    /// <summary>
    /// The save key in front tells the lines of several managers apart.
    /// </summary>
    void Debug(string line)
    {
        if (m_IsDebugEnabled)
            Detolva.Log(DEBUG_TAG, "[" + m_SaveManagerKey + "] " + line);
    }
}
