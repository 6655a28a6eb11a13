using System.Globalization;
using Engine.Hosting;
using Engine.Storage;
using Engine.Web;
using Tolva.Configuration.Json;

namespace Tolva.Telemetry.Amplitude;

/// <summary>
/// The desktop's analytics client: each event becomes one JSON line in a size-capped file in the data folder, with
/// the user properties of that moment. Set-once and added properties are kept across runs. Nothing leaves the
/// device unless a server address has been set.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    public const string FOLDER_NAME = "TelemetryEvents";
    public const string EVENTS_FILE_NAME = "events.jsonl";
    public const string PREVIOUS_EVENTS_FILE_NAME = "events.previous.jsonl";
    public const string PROPERTIES_FILE_NAME = "properties.json";

    /// <summary>Past this size the file is set aside as the previous one and a new file begins.</summary>
    public const long MAX_FILE_BYTES = 1 << 20;

    readonly Dictionary<string, object?> m_UserProperties = [];
    Dictionary<string, object?> m_KeptProperties = [];
    string? m_ApiKey;
    string? m_UserId;
    string m_ServerUrl = "";
    bool m_Initialized;
    bool m_KeepingFailed;
    bool m_AppendFailed;

    // The kept properties handed to the worker that writes them, and that worker while it runs.
    readonly object m_KeepGate = new();
    (string Path, string Json)? m_ToKeep;
    Task? m_Keeping;

    public static string Folder => Path.Combine(DataFolder.Path, FOLDER_NAME);

    public static string EventsFilePath => Path.Combine(Folder, EVENTS_FILE_NAME);

    static string PropertiesFilePath => Path.Combine(Folder, PROPERTIES_FILE_NAME);

    public IReadOnlyDictionary<string, bool> TrackingOptions { get; private set; } = new Dictionary<string, bool>();

    public bool ChildPrivacyControl { get; private set; }

    public bool SessionEvents { get; private set; }

    public bool DebugLogging { get; private set; }

    public void SetTrackingOptions(IReadOnlyDictionary<string, bool> options) =>
        TrackingOptions = new Dictionary<string, bool>(options);

    public void EnableChildPrivacyControl() => ChildPrivacyControl = true;

    public void TrackSessionEvents(bool track) => SessionEvents = track;

    public void Initialize(string apiKey, string? userId)
    {
        m_ApiKey = apiKey;
        m_UserId = userId;
        m_Initialized = true;
        m_KeptProperties = ReadKeptProperties();
    }

    /// <summary>Only an http or https address is taken; any other leaves the client sending nothing.</summary>
    public void SetServerUrl(string url) =>
        m_ServerUrl =
            Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" ? url : "";

    public void SetDebugLogging(bool enabled) => DebugLogging = enabled;

    public void SetOnceUserProperty(string key, string value)
    {
        if (m_KeptProperties.TryAdd(key, value))
            SaveKeptProperties();
    }

    public void AddUserProperty(string key, double amount)
    {
        var current = m_KeptProperties.GetValueOrDefault(key) is double number ? number : 0;
        m_KeptProperties[key] = current + amount;
        SaveKeptProperties();
    }

    public void SetUserProperties(IReadOnlyDictionary<string, object?> properties)
    {
        foreach (var (key, value) in properties)
            m_UserProperties[key] = value;
    }

    public void LogEvent(string eventName) => Write(eventName, null);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?> properties) =>
        Write(eventName, properties);

    public void AddToUserProperty(string key, IReadOnlyDictionary<string, object?> values) =>
        Write("$add", new Dictionary<string, object?> { [key] = new Dictionary<string, object?>(values) });

    public void AppendUserProperty(string key, IReadOnlyDictionary<string, object?> values) =>
        Write("$append", new Dictionary<string, object?> { [key] = new Dictionary<string, object?>(values) });

    void Write(string eventName, IReadOnlyDictionary<string, object?>? properties)
    {
        if (!m_Initialized)
            return;
        var userProperties = new Dictionary<string, object?>(m_UserProperties);
        foreach (var (key, value) in m_KeptProperties)
            userProperties[key] = value;
        var line = new Dictionary<string, object?>
        {
            ["time"] = WallClock.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            ["event"] = eventName,
            ["user_id"] = m_UserId,
            ["event_properties"] = properties is null ? null : new Dictionary<string, object?>(properties),
            ["user_properties"] = userProperties,
        };
        var json = TolvaJson.jsonEncode(line) ?? "{}";
        AppendToFile(json);
        if (m_ServerUrl.Length > 0)
            Send(json);
    }

    // An event that finds no room on the disk is dropped: the game plays on.
    void AppendToFile(string json) =>
        m_AppendFailed = !WriteOnce(
            Folder,
            () =>
            {
                if (File.Exists(EventsFilePath) && new FileInfo(EventsFilePath).Length > MAX_FILE_BYTES)
                {
                    var previous = Path.Combine(Folder, PREVIOUS_EVENTS_FILE_NAME);
                    Files.Delete(previous);
                    Files.Move(EventsFilePath, previous);
                }
                Files.Append(EventsFilePath, json + "\n");
            },
            m_AppendFailed,
            $"The analytics events could not be written to {EventsFilePath}",
            "they are dropped until there is room on the disk."
        );

    void Send(string json)
    {
        var request = WebRequest.Post(m_ServerUrl, json, "application/json");
        if (!string.IsNullOrEmpty(m_ApiKey))
            request.SetRequestHeader("X-Api-Key", m_ApiKey);
        request.Completed += static done => done.Dispose();
        request.Send();
    }

    static Dictionary<string, object?> ReadKeptProperties()
    {
        if (!File.Exists(PropertiesFilePath))
            return [];
        if (TolvaJson.jsonDecode(File.ReadAllText(PropertiesFilePath)) is Dictionary<string, object?> kept)
            return kept;
        Log.Warning($"The kept analytics properties in {PropertiesFilePath} are not readable; they start again.");
        return [];
    }

    /// <summary>
    /// Hands the kept properties as they are now to a worker, which writes the latest it has been given: the start
    /// sets several of them in one frame, and each write flushes the file to disk, which the main thread no longer
    /// waits for. The quit and the emptying of the data folder wait for it, as for every background write.
    /// </summary>
    void SaveKeptProperties()
    {
        var kept = (PropertiesFilePath, TolvaJson.jsonEncode(m_KeptProperties) ?? "{}");
        lock (m_KeepGate)
        {
            m_ToKeep = kept;
            if (m_Keeping is not null)
                return;
            m_Keeping = Workers.Run(KeepLatest);
            BackgroundWrites.Track(m_Keeping, PROPERTIES_FILE_NAME);
        }
    }

    // The worker's loop: what was handed over while it wrote is written after, and it ends once nothing is left.
    void KeepLatest()
    {
        while (true)
        {
            (string Path, string Json) kept;
            lock (m_KeepGate)
            {
                if (m_ToKeep is not { } latest)
                {
                    m_Keeping = null;
                    return;
                }
                kept = latest;
                m_ToKeep = null;
            }
            m_KeepingFailed = !WriteOnce(
                Path.GetDirectoryName(kept.Path)!,
                () => Files.WriteAtomically(kept.Path, kept.Json),
                m_KeepingFailed,
                $"The analytics properties could not be kept in {kept.Path}",
                "they are kept in memory until there is room on the disk."
            );
        }
    }

    /// <summary>
    /// Writes into the folder; a failure is told once until a write succeeds again, as a full disk would say the same
    /// at every event. True when the write went through.
    /// </summary>
    bool WriteOnce(string folder, Action write, bool failedBefore, string failure, string meanwhile)
    {
        try
        {
            Directory.CreateDirectory(folder);
            write();
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (!failedBefore)
                Log.Warning($"{failure} ({exception.Message}); {meanwhile}");
            return false;
        }
    }
}
