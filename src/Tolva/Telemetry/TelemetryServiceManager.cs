/*
 * Keeps the analytics services of the running host and the user properties they share. Every
 * access to the collections or properties goes through Registry(), which empties the state when
 * Host.Current has changed. CreateService initializes a service, registers it under its full type
 * name, decides whether it is active and pushes the current properties to it. Property changes are
 * stored first and then pushed to all registered services, active or not. UpdateActiveServices
 * rebuilds the active list and leaves the registered services as they are.
 */
using Engine.Hosting;

namespace Tolva.Telemetry;

/// <summary>
/// The registry of analytics services: it creates each service once, keeps the list of those that receive events,
/// and holds the user properties that it pushes to every service. A run of the game owns it: a new host starts it
/// empty, so no service of an earlier run reads the saves of the next.
/// </summary>
public static class TelemetryServiceManager
{
    public const string SERVICE_SUFFIX = "TelemetryService";
    public const string SAVE_MANAGER_KEY = "TolvaTelemetryWrapper";

    /// <summary>
    /// The three collections live as long as the process and are cleared in place for a new host.
    /// Use them through the properties below, since direct access would skip the host check.
    /// </summary>
    static readonly sRegistry m_Registry = new([], [], []);
    static bool m_UseAllServices = true;
    /// <summary>
    /// Null until first needed and again after a host change, so each host starts from freshly
    /// loaded defaults.
    /// </summary>
    static UserProperties? m_Properties;
    static Host? m_Host;

    static Dictionary<string, TelemetryService> Services => Registry().Services;
    static List<TelemetryService> ActiveServices => Registry().Active;
    static List<string> ActiveServiceNames => Registry().ActiveNames;

    static UserProperties Properties
    {
        get
        {
            // Called for its effect: on a host change it sets m_Properties to null, so the next
            // line builds new properties instead of returning those of the earlier host.
            Registry();
            return m_Properties ??= CreateUserProperties();
        }
    }

    /// <summary>Raised with each newly created service.</summary>
    public static event Action<TelemetryService>? ServiceAdded;

    /// <summary>
    /// This is the live list, not a copy. Creating a service or updating the active ones while
    /// looping over it can change it and make the loop throw.
    /// </summary>
    public static IReadOnlyList<TelemetryService> ListOfServices => ActiveServices;

    /// <summary>Every user property now, computed ones evaluated afresh.</summary>
    public static Dictionary<string, string?> UserProperties => Properties.GetUserProperties();

    public static T CreateService<T>()
        where T : TelemetryService, new()
    {
        // The full type name is the identity of a service, so a second call for the same type
        // returns the first instance without initializing it or raising ServiceAdded again.
        var key = typeof(T).FullName!;
        if (Services.TryGetValue(key, out var existing))
            return (T)existing;
        var service = new T();
        // Each service gets the same key; the base class appends the service's Name to it to form
        // its own save key.
        service.Initialize(SAVE_MANAGER_KEY);
        Services[key] = service;
        // With all services in use, a new one becomes active at once. Otherwise it must match a
        // name that UpdateActiveServices remembered, which lets the list be set before the
        // services exist.
        if (m_UseAllServices)
        {
            ActiveServices.Add(service);
            ActiveServiceNames.Add(key);
        }
        else if (
            ActiveServiceNames.Exists(name => key.EndsWith(name, StringComparison.Ordinal))
            && !ActiveServices.Contains(service)
        )
            ActiveServices.Add(service);
        // Done before the event, so ServiceAdded handlers get a service that already has the
        // current properties.
        PushUserProperties(service);
        ServiceAdded?.Invoke(service);
        return service;
    }

    public static T? GetService<T>()
        where T : TelemetryService => Services.GetValueOrDefault(typeof(T).FullName!) as T;

    public static void DestroyService<T>()
        where T : TelemetryService => Services.Remove(typeof(T).FullName!);

    /// <summary>
    /// Goes to every registered service, including those outside the active list.
    /// </summary>
    public static void StartTimedEvent(string name, Dictionary<string, string>? parameters)
    {
        foreach (var service in Services.Values)
            service.StartTimedEvent(name, parameters);
    }

    public static void EndTimedEvent(string name, Dictionary<string, string>? parameters)
    {
        foreach (var service in Services.Values)
            service.EndTimedEvent(name, parameters);
    }

    /// <summary>
    /// Keys are stored in upper case, so "iad-keyword" and "IAD-KEYWORD" name the same property.
    /// </summary>
    public static string? GetUserProperty(string key) => Properties.Get(Upper(key));

    public static void RemoveUserProperty(string key)
    {
        key = Upper(key);
        Properties.Remove(key);
        foreach (var service in Services.Values)
            service.RemoveUserProperty(key);
    }

    public static void SetUserProperty(string key, string? value)
    {
        Properties.Set(Upper(key), value);
        UpdateUserProperties();
    }

    public static void SetUserProperty(string key, Func<string?>? value)
    {
        Properties.Set(Upper(key), value);
        UpdateUserProperties();
    }

    /// <summary>
    /// Null values are skipped, so a property keeps what it had; the single-value overloads pass
    /// null on instead. The push comes once after the loop rather than once per entry.
    /// </summary>
    public static void SetUserProperties(IReadOnlyDictionary<string, object?> properties)
    {
        foreach (var (key, value) in properties)
        {
            if (value is not null)
                Properties.Set(Upper(key), Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        UpdateUserProperties();
    }

    /// <summary>
    /// Reaches only active services, with the key's case unchanged. Nothing is stored in the shared
    /// properties, so a service created later does not receive it.
    /// </summary>
    public static void AddUserProperty(string key, Dictionary<string, string> parameters)
    {
        foreach (var service in ActiveServices)
            service.AddUserProperty(key, parameters);
    }

    public static void AppendUserProperty(string key, Dictionary<string, string> parameters)
    {
        foreach (var service in ActiveServices)
            service.AppendUserProperty(key, parameters);
    }

    /// <summary>
    /// The whole set is pushed to a service before that service is told to update. The set is read
    /// anew for each service, so computed properties are evaluated once per service.
    /// </summary>
    public static void UpdateUserProperties()
    {
        foreach (var service in Services.Values)
        {
            PushUserProperties(service);
            service.UpdateUserProperties();
        }
    }

    /// <summary>Rebuilds the active list: every service, or those whose class name ends with a listed name.</summary>
    public static void UpdateActiveServices(IReadOnlyList<string> list, bool useAllServices)
    {
        // Both lists are rebuilt from nothing, so a service that is no longer listed drops out of
        // the active list but stays registered.
        ActiveServices.Clear();
        ActiveServiceNames.Clear();
        m_UseAllServices = useAllServices;
        if (useAllServices)
        {
            foreach (var (key, service) in Services)
            {
                ActiveServices.Add(service);
                ActiveServiceNames.Add(key);
            }
            return;
        }
        foreach (var entry in list)
        {
            // The suffix may be left out: "Foo" becomes "FooTelemetryService", which matches a key
            // such as "Some.Space.FooTelemetryService". The comparison is ordinal, so case
            // matters.
            var name = entry.EndsWith(SERVICE_SUFFIX, StringComparison.Ordinal) ? entry : entry + SERVICE_SUFFIX;
            // Remembered even when no service matches yet, so that CreateService can activate one
            // later.
            ActiveServiceNames.Add(name);
            foreach (var (key, service) in Services)
            {
                // Two entries can match the same service; the Contains check keeps it from
                // receiving events twice.
                if (key.EndsWith(name, StringComparison.Ordinal) && !ActiveServices.Contains(service))
                    ActiveServices.Add(service);
            }
        }
    }

    static void PushUserProperties(TelemetryService service)
    {
        foreach (var (key, value) in Properties.GetUserProperties())
            service.SetUserProperty(Upper(key), value);
    }

    /// <summary>
    /// The invariant culture gives the same key on every device; under a Turkish culture, for
    /// instance, "i" would not become a plain "I".
    /// </summary>
    static string Upper(string key) => key.ToUpperInvariant();

    static UserProperties CreateUserProperties()
    {
        var properties = new UserProperties();
        properties.LoadDefaults();
        return properties;
    }

    readonly record struct sRegistry(
        Dictionary<string, TelemetryService> Services,
        List<TelemetryService> Active,
        List<string> ActiveNames
    );

    /// <summary>The registry of the running host, emptied when another host has taken over.</summary>
    static sRegistry Registry()
    {
        // Compared by reference, so another host object always counts as a new run. The check
        // happens on access, so the old state stays until something next uses the registry.
        if (!ReferenceEquals(m_Host, Host.Current))
        {
            m_Host = Host.Current;
            m_Registry.Services.Clear();
            m_Registry.Active.Clear();
            m_Registry.ActiveNames.Clear();
            // Back to the starting value, so a service list chosen under the earlier host does not
            // limit the new one.
            m_UseAllServices = true;
            m_Properties = null;
        }
        return m_Registry;
    }
}
