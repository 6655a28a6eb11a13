/*
 * Routes telemetry calls through static state shared by the whole process. Initialize subscribes
 * to configuration, locale and service changes and loads the recorded event names; after the first
 * call it does nothing. LogEvent records the name, repairs it and offers the event to each listed
 * service, and also holds it while an awaited service is missing, until OnServiceAdded replays it.
 * Timed events and user properties go on to TelemetryServiceManager. Contexts live on a stack, so
 * the one opened last is closed first.
 */
using Engine.Storage;
using Tolva.Ads.Facade;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.Telemetry.Referrer;
using Tolva.Telemetry.Wrapper;

namespace Tolva.Telemetry;

/// <summary>
/// The one entry point for analytics: events, debug events, timed events, user properties and contexts. It hands
/// each event to the active services, which send, queue or drop it, and holds events back for the services whose
/// creation is still awaited, replaying them once each exists.
/// </summary>
public static class TolvaTelemetry
{
    public const string TELEMETRY_EVENTS_FILE_NAME = "TelemetryEvents.json";
    public const string DEBUG_EVENT_NAME = "DEBUG";
    public const string DEBUG_TYPE_KEY = "TYPE";
    public const string UNKNOWN_SEGMENT = "UNKNOWN";
    public const string VENDOR_SERVICE_NAME = "Amplitude";

    /// <summary>
    /// Used as a set: the names are the keys, and RecordEventName stores true for each. It mirrors
    /// the JSON file that LoadEventNames reads.
    /// </summary>
    static Dictionary<string, object?> m_TelemetryEventNames = [];
    static readonly Stack<TelemetryContext> m_ContextStack = new();
    static TolvaTelemetryWrapperConfiguration? m_Configuration;
    /// <summary>
    /// Events held for the services named in m_UninitializedServices. It becomes null once the last
    /// of them has arrived, and from then on LogEvent holds nothing.
    /// </summary>
    static List<sQueuedEvent>? m_QueuedEvents = [];
    static readonly List<string> m_UninitializedServices = [VENDOR_SERVICE_NAME];
    static bool m_Initialized;
    static GooglePlayTelemetry? m_GooglePlayTelemetry;
    static readonly Action<Configuration.Documents.DynamicConfiguration> m_OnConfigurationUpdated = _ => Initialize();
    static readonly Action<Localization.Locales.Locale> m_OnLocaleUpdated = _ =>
        TelemetryServiceManager.UpdateUserProperties();
    static readonly Action<TelemetryService> m_OnServiceAdded = OnServiceAdded;

    /// <summary>The "Telemetry" document, created and loaded on first use.</summary>
    public static TolvaTelemetryWrapperConfiguration Configuration
    {
        get
        {
            // The field starts as null, and a document that is no longer alive is replaced in the
            // same way, so callers should read this property and not keep the object.
            if (!m_Configuration.IsAlive())
            {
                m_Configuration = DataAsset.Create<TolvaTelemetryWrapperConfiguration>();
                m_Configuration.Load();
            }
            return m_Configuration;
        }
    }

    public static void Initialize()
    {
        if (m_Initialized)
            return;
        // Set before the work below, so that a call made from within it returns at once.
        m_Initialized = true;
        var configuration = Configuration;
        // Removing before adding leaves a single subscription even if the handler was already
        // attached. The handlers are kept in static fields so that both operations use the same
        // delegate.
        configuration.Updated -= m_OnConfigurationUpdated;
        configuration.Updated += m_OnConfigurationUpdated;
        if (CoreServices.Get<ILocalizationService>() is { } localization)
        {
            localization.LocaleUpdated -= m_OnLocaleUpdated;
            localization.LocaleUpdated += m_OnLocaleUpdated;
        }
        TelemetryServiceManager.ServiceAdded -= m_OnServiceAdded;
        TelemetryServiceManager.ServiceAdded += m_OnServiceAdded;
        LoadEventNames();
        GooglePlayTelemetry.LogInstallReferrerDetails();
    }

    /// <summary>Reports the install referrer; made on first use.</summary>
    public static GooglePlayTelemetry GooglePlayTelemetry => m_GooglePlayTelemetry ??= new GooglePlayTelemetry();

    public static void LogEvent(TelemetryEvent telemetryEvent) =>
        LogEvent(telemetryEvent.EventName, telemetryEvent.GetParameters);

    public static void LogEvent(string eventName, Dictionary<string, string>? parameters)
    {
        // The name is recorded as the caller gave it; the services and the advertisement helper
        // get the repaired one.
        RecordEventName(eventName);
        var name = RepairSegments(eventName);
        // A service that is off gets the event queued. One that is on queues it only if it allows
        // queueing and the internet is reachable; otherwise it logs the event if CanLogEvent
        // accepts the name, and if not the event is dropped for that service.
        foreach (var service in TelemetryServiceManager.ListOfServices)
        {
            // Offline no answer will come to flush the start-up queue, so a service already switched on sends.
            if (!service.IsEnabled || (service.CanQueueEvents && IsInternetReachable))
                service.QueueEvent(name, parameters);
            else if (service.CanLogEvent(name))
                service.LogEvent(name, parameters);
        }
        // Held in addition to the delivery above, and under the repaired name, so the replay needs
        // no second repair.
        if (m_UninitializedServices.Count > 0 && m_QueuedEvents is { } pending)
            pending.Add(sQueuedEvent.Hold(name, parameters));
        AdvertisementHelper.ShowTelemetryInterstitial(name, "LogEvent");
    }

    /// <summary>
    /// The null check comes first, so Instance is not asked for when there is none; that case
    /// counts as offline.
    /// </summary>
    static bool IsInternetReachable =>
        !TolvaInternetReachability.IsInstanceNull && TolvaInternetReachability.Instance.IsInternetReachable;

    public static void LogDebug(string typeName, Dictionary<string, string>? parameters)
    {
        parameters ??= [];
        // TryAdd keeps a type the caller has already set. The key is added to the caller's own
        // dictionary when one is passed.
        parameters.TryAdd(DEBUG_TYPE_KEY, typeName);
        LogEvent(DEBUG_EVENT_NAME, parameters);
    }

    /// <summary>
    /// Unlike LogEvent, this passes the name on as given, without RepairSegments, and does not add
    /// the event to m_QueuedEvents.
    /// </summary>
    public static void StartTimedEvent(string eventName, Dictionary<string, string>? parameters)
    {
        RecordEventName(eventName);
        TelemetryServiceManager.StartTimedEvent(eventName, parameters);
        AdvertisementHelper.ShowTelemetryInterstitial(eventName, "StartTimedEvent");
    }

    public static void EndTimedEvent(string eventName, Dictionary<string, string>? parameters)
    {
        RecordEventName(eventName);
        TelemetryServiceManager.EndTimedEvent(eventName, parameters);
        AdvertisementHelper.ShowTelemetryInterstitial(eventName, "EndTimedEvent");
    }

    public static void StartContext(TelemetryContext context) => m_ContextStack.Push(context);

    /// <summary>Logs the current context's events and closes it.</summary>
    public static void EndContext()
    {
        if (m_ContextStack.Count == 0)
            return;
        // The context is still on the stack while it logs, so GetFullContext includes its name
        // during that call; it is removed only afterwards.
        m_ContextStack.Peek().LogEvents();
        m_ContextStack.Pop();
    }

    /// <summary>Closes every context without logging what they collected.</summary>
    public static void ClearContext() => m_ContextStack.Clear();

    public static TelemetryContext? GetCurrentContext()
    {
        if (m_ContextStack.Count > 0)
            return m_ContextStack.Peek();
        Log.Error("There is no context on the stack");
        return null;
    }

    /// <summary>Every open context's name, oldest first, each followed by a dot.</summary>
    public static string GetFullContext()
    {
        // A stack's array starts with the newest item, hence the reversal: opening Shop and then
        // Offer gives "Shop.Offer.", and no open context gives an empty text.
        var names = m_ContextStack.ToArray();
        Array.Reverse(names);
        return string.Concat(names.Select(static context => context.ContextName + "."));
    }

    public static string GetTelemetryEventsFilePath() =>
        DataFolder.Path + Path.DirectorySeparatorChar + TELEMETRY_EVENTS_FILE_NAME;

    /// <summary>
    /// Counts distinct recorded names, not logged events: one name logged five times adds one.
    /// </summary>
    public static int GetTotalEventCounts() => m_TelemetryEventNames.Count;

    public static void SetUserProperty(string key, string? value) =>
        TelemetryServiceManager.SetUserProperty(key, value);

    public static void SetUserProperty(string key, Func<string?>? value)
    {
        TelemetryServiceManager.SetUserProperty(key, value);
        value?.Invoke();
    }

    public static void SetUserProperties(IReadOnlyDictionary<string, object?> properties) =>
        TelemetryServiceManager.SetUserProperties(properties);

    public static void AddUserProperty(string key, Dictionary<string, string> parameters) =>
        TelemetryServiceManager.AddUserProperty(key, parameters);

    public static void AppendUserProperty(string key, Dictionary<string, string> parameters) =>
        TelemetryServiceManager.AppendUserProperty(key, parameters);

    public static void UpdateUserProperties() => TelemetryServiceManager.UpdateUserProperties();

    /// <summary>Screen..Tapped becomes Screen.UNKNOWN.Tapped; a name without two dots in a row is left alone.</summary>
    public static string RepairSegments(string name)
    {
        if (name.Length == 0 || !name.Contains("..", StringComparison.Ordinal))
            return name;
        // Once two dots in a row are found, each empty segment is filled, including those at the
        // ends: "A..B." splits into A, empty, B, empty and becomes "A.UNKNOWN.B.UNKNOWN".
        var segments = name.Split('.');
        for (var i = 0; i < segments.Length; i++)
        {
            if (segments[i].Length == 0)
                segments[i] = UNKNOWN_SEGMENT;
        }
        return string.Join('.', segments);
    }

    static void OnServiceAdded(TelemetryService service)
    {
        // Remove returns false for a service that is not awaited, which ends the call here. Taking
        // the name off before the replay also means that, with one awaited name, an event logged
        // during the replay is not added to the list being walked.
        if (service is null || m_UninitializedServices.Count == 0 || !m_UninitializedServices.Remove(service.Name))
            return;
        if (m_QueuedEvents is { } pending && TelemetryServiceManager.ListOfServices.Contains(service))
        {
            // Replays in the order the events were logged. A service that is off queues them; one
            // that is on logs those it accepts, without the reachability test LogEvent makes.
            foreach (var held in pending)
            {
                if (!service.IsEnabled)
                    service.QueueEvent(held.m_EventName, held.m_Parameters);
                else if (service.CanLogEvent(held.m_EventName))
                    service.LogEvent(held.m_EventName, held.m_Parameters);
            }
        }
        if (m_UninitializedServices.Count == 0)
            m_QueuedEvents = null;
    }

    static void RecordEventName(string name)
    {
        if (!Configuration.IsEventNameCollectionEnabled)
            return;
        // A known name just overwrites its own entry, but the whole file is written again on each
        // call, so it matches memory after each recorded name.
        m_TelemetryEventNames[name] = true;
        Files.WriteAtomically(
            GetTelemetryEventsFilePath(),
            TolvaJson.jsonEncode(m_TelemetryEventNames, humanReadable: true) ?? "{}"
        );
    }

    static void LoadEventNames()
    {
        var path = GetTelemetryEventsFilePath();
        if (!File.Exists(path))
            return;
        // A decoded table replaces the one in memory, so new names are added to those of earlier
        // runs. A missing file or JSON of another shape leaves memory as it is.
        if (TolvaJson.jsonDecode(File.ReadAllText(path)) is Dictionary<string, object?> names)
            m_TelemetryEventNames = names;
    }
}
