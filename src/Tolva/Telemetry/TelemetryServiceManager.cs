namespace Tolva.Telemetry;

/// <summary>
/// The registry of analytics services: it creates each service once, keeps the list of those that receive events,
/// and holds the user properties that it pushes to every service.
/// </summary>
public static class TelemetryServiceManager
{
    public const string SERVICE_SUFFIX = "TelemetryService";
    public const string SAVE_MANAGER_KEY = "TolvaTelemetryWrapper";

    static readonly Dictionary<string, TelemetryService> m_Services = [];
    static readonly List<TelemetryService> m_ActiveServices = [];
    static readonly List<string> m_ActiveServiceNames = [];
    static bool m_UseAllServices = true;
    static readonly UserProperties m_UserProperties = CreateUserProperties();

    /// <summary>Raised with each newly created service.</summary>
    public static event Action<TelemetryService>? ServiceAdded;

    public static IReadOnlyList<TelemetryService> ListOfServices => m_ActiveServices;

    /// <summary>Every user property now, computed ones evaluated afresh.</summary>
    public static Dictionary<string, string?> UserProperties => m_UserProperties.GetUserProperties();

    public static T CreateService<T>()
        where T : TelemetryService, new()
    {
        var key = typeof(T).FullName!;
        if (m_Services.TryGetValue(key, out var existing))
            return (T)existing;
        var service = new T();
        service.Initialize(SAVE_MANAGER_KEY);
        m_Services[key] = service;
        if (m_UseAllServices)
        {
            m_ActiveServices.Add(service);
            m_ActiveServiceNames.Add(key);
        }
        else if (
            m_ActiveServiceNames.Exists(name => key.EndsWith(name, StringComparison.Ordinal))
            && !m_ActiveServices.Contains(service)
        )
            m_ActiveServices.Add(service);
        PushUserProperties(service);
        ServiceAdded?.Invoke(service);
        return service;
    }

    public static T? GetService<T>()
        where T : TelemetryService => m_Services.GetValueOrDefault(typeof(T).FullName!) as T;

    public static void DestroyService<T>()
        where T : TelemetryService => m_Services.Remove(typeof(T).FullName!);

    public static void StartTimedEvent(string name, Dictionary<string, string>? parameters)
    {
        foreach (var service in m_Services.Values)
            service.StartTimedEvent(name, parameters);
    }

    public static void EndTimedEvent(string name, Dictionary<string, string>? parameters)
    {
        foreach (var service in m_Services.Values)
            service.EndTimedEvent(name, parameters);
    }

    public static string? GetUserProperty(string key) => m_UserProperties.Get(Upper(key));

    public static void RemoveUserProperty(string key)
    {
        key = Upper(key);
        m_UserProperties.Remove(key);
        foreach (var service in m_Services.Values)
            service.RemoveUserProperty(key);
    }

    public static void SetUserProperty(string key, string? value)
    {
        m_UserProperties.Set(Upper(key), value);
        UpdateUserProperties();
    }

    public static void SetUserProperty(string key, Func<string?>? value)
    {
        m_UserProperties.Set(Upper(key), value);
        UpdateUserProperties();
    }

    public static void SetUserProperties(IReadOnlyDictionary<string, object?> properties)
    {
        foreach (var (key, value) in properties)
        {
            if (value is not null)
                m_UserProperties.Set(
                    Upper(key),
                    Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)
                );
        }
        UpdateUserProperties();
    }

    public static void AddUserProperty(string key, Dictionary<string, string> parameters)
    {
        foreach (var service in m_ActiveServices)
            service.AddUserProperty(key, parameters);
    }

    public static void AppendUserProperty(string key, Dictionary<string, string> parameters)
    {
        foreach (var service in m_ActiveServices)
            service.AppendUserProperty(key, parameters);
    }

    public static void UpdateUserProperties()
    {
        foreach (var service in m_Services.Values)
        {
            PushUserProperties(service);
            service.UpdateUserProperties();
        }
    }

    /// <summary>Rebuilds the active list: every service, or those whose class name ends with a listed name.</summary>
    public static void UpdateActiveServices(IReadOnlyList<string> list, bool useAllServices)
    {
        m_ActiveServices.Clear();
        m_ActiveServiceNames.Clear();
        m_UseAllServices = useAllServices;
        if (useAllServices)
        {
            foreach (var (key, service) in m_Services)
            {
                m_ActiveServices.Add(service);
                m_ActiveServiceNames.Add(key);
            }
            return;
        }
        foreach (var entry in list)
        {
            var name = entry.EndsWith(SERVICE_SUFFIX, StringComparison.Ordinal) ? entry : entry + SERVICE_SUFFIX;
            m_ActiveServiceNames.Add(name);
            foreach (var (key, service) in m_Services)
            {
                if (key.EndsWith(name, StringComparison.Ordinal) && !m_ActiveServices.Contains(service))
                    m_ActiveServices.Add(service);
            }
        }
    }

    static void PushUserProperties(TelemetryService service)
    {
        foreach (var (key, value) in m_UserProperties.GetUserProperties())
            service.SetUserProperty(Upper(key), value);
    }

    static string Upper(string key) => key.ToUpperInvariant();

    static UserProperties CreateUserProperties()
    {
        var properties = new UserProperties();
        properties.LoadDefaults();
        return properties;
    }
}
