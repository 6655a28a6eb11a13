/*
 * Counts the unscaled length of frames for one named event and moves the result, with its id and
 * parameter JSON, to and from a table that can be saved. After Start, Update has to be called once
 * per frame to add that frame's time; Stop freezes the total without clearing it.
 * TimedEventsManager makes these calls, and its CSV logger reads the name, time, id and
 * ParametersString when the event is reported. Whether the timer was running is not in the saved
 * table, so a timer rebuilt from one stands still until Start is called.
 */
using System.Globalization;
using System.Text;
using Tolva.Configuration.Json;
using Tolva.Foundation.Pause;

namespace Tolva.Telemetry.Timed;

/// <summary>One measured event: its name, id, parameters and the unscaled seconds counted while it ran.</summary>
public sealed class TelemetryTimer(string eventName, string parametersJson)
{
    public const string EVENT_NAME_KEY = "EVENT_NAME";
    public const string ACCUMULATED_TIME_KEY = "ACCUMULATED_TIME";
    public const string PARAMETERS_JSON_KEY = "PARAMETERS_JSON";
    /// <summary>
    /// Names the id in the saved record and, through TimedEventsManager, inside the parameter JSON
    /// as well, where ParametersString skips it.
    /// </summary>
    public const string EVENT_ID_KEY = "EVENT_ID";
    public const string LONG_FRAME_EVENT = "DEBUG.Timer.DeltaTime";

    /// <summary>Frames longer than this are not counted.</summary>
    public const float MAX_COUNTED_FRAME = 1f;

    bool m_IsHandlingPauseManager;
    bool m_IsStarted;
    float m_AccumulatedTime;
    string m_EventId = "";
    string m_EventName = eventName;
    string m_ParametersJson = parametersJson;

    public string EventName => m_EventName;

    public string EventId
    {
        get => m_EventId;
        set => m_EventId = value;
    }

    public float AccumulatedTime
    {
        get => m_AccumulatedTime;
        set => m_AccumulatedTime = value;
    }

    public string ParametersJSON
    {
        get => m_ParametersJson;
        set => m_ParametersJson = value;
    }

    public bool IsStarted => m_IsStarted;

    /// <summary>When set, the timer stands still during the global pause.</summary>
    public bool IsHandlingPauseManager
    {
        get => m_IsHandlingPauseManager;
        set => m_IsHandlingPauseManager = value;
    }

    /// <summary>The parameters as texts by key; empty for empty JSON.</summary>
    public Dictionary<string, string> ParametersDictionary
    {
        get
        {
            // Built anew on each read, so changing the result does not change the timer. Unlike
            // ParametersString, it keeps non-text values: the number 1.5 becomes "1.5" whatever
            // the device's culture, and null becomes an empty text.
            var map = new Dictionary<string, string>();
            if (TolvaJson.jsonDecode(m_ParametersJson) is Dictionary<string, object?> table)
            {
                foreach (var (key, value) in table)
                    map[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
            }
            return map;
        }
    }

    /// <summary>"key: value" pairs by key, separated by "; ", without the event id; non-text values are written empty.</summary>
    public string ParametersString
    {
        get
        {
            if (TolvaJson.jsonDecode(m_ParametersJson) is not Dictionary<string, object?> table)
                return "";
            var text = new StringBuilder();
            // Ordinal order makes the text independent of the order in the JSON: {"b":"2","a":"1"}
            // gives "a: 1; b: 2".
            foreach (var (key, value) in table.OrderBy(entry => entry.Key, StringComparer.Ordinal))
            {
                if (key == EVENT_ID_KEY)
                    continue;
                text.AppendFormat(CultureInfo.InvariantCulture, "{0}: {1}{2}", key, value as string ?? "", "; ");
            }
            // Each pair ends in a two-character separator, so the last two characters go. The
            // length check covers a table that is empty or holds just the event id, where cutting
            // would throw.
            if (text.Length > 0)
                text.Length -= 2;
            return text.ToString();
        }
    }

    /// <summary>
    /// With false the seconds counted so far are kept, which is how a stopped event resumes; with
    /// true counting begins again at zero.
    /// </summary>
    public void Start(bool reset)
    {
        if (reset)
            m_AccumulatedTime = 0f;
        m_IsStarted = true;
    }

    public void Stop() => m_IsStarted = false;

    public void Reset()
    {
        m_AccumulatedTime = 0f;
        m_IsStarted = false;
    }

    public void Update()
    {
        if (!m_IsStarted || (m_IsHandlingPauseManager && PauseManager.Instance.IsPaused))
            return;
        var delta = FrameTime.UnscaledDelta;
        // A frame of exactly 1 second still counts. One of 1.2 seconds adds nothing to the total
        // and is logged as an event of its own, with the total so far.
        if (delta > MAX_COUNTED_FRAME)
        {
            TolvaTelemetry.LogEvent(
                LONG_FRAME_EVENT,
                new Dictionary<string, string>
                {
                    ["AccumulatedTime"] = m_AccumulatedTime.ToString(CultureInfo.InvariantCulture),
                    ["UnscaledDeltaTime"] = delta.ToString(CultureInfo.InvariantCulture),
                    ["EventName"] = m_EventName,
                }
            );
            return;
        }
        m_AccumulatedTime += delta;
    }

    public Dictionary<string, object?> ToHashtable() =>
        new()
        {
            [EVENT_NAME_KEY] = m_EventName,
            [ACCUMULATED_TIME_KEY] = (double)m_AccumulatedTime,
            [PARAMETERS_JSON_KEY] = m_ParametersJson,
            [EVENT_ID_KEY] = m_EventId,
        };

    /// <summary>Takes the saved record's fields; keys it lacks leave the field as it is.</summary>
    public void FromHashtable(IReadOnlyDictionary<string, object?> table)
    {
        if (table.TryGetValue(EVENT_NAME_KEY, out var name) && name is string text)
            m_EventName = text;
        // Convert takes whichever number type the decoder yields, as well as numeric text in
        // invariant form; other text throws a FormatException.
        if (table.TryGetValue(ACCUMULATED_TIME_KEY, out var time) && time is not null)
            m_AccumulatedTime = Convert.ToSingle(time, CultureInfo.InvariantCulture);
        if (table.TryGetValue(PARAMETERS_JSON_KEY, out var parameters) && parameters is string json)
            m_ParametersJson = json;
        if (table.TryGetValue(EVENT_ID_KEY, out var id) && id is string eventId)
            m_EventId = eventId;
    }
}
