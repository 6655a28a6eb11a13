namespace Tolva.Foundation.Singletons;

/// <summary>Services published under the type callers ask for, usually an interface.</summary>
public class ServiceLocator
{
    readonly Dictionary<Type, object> m_Services = [];

    public object? Get(Type type) => m_Services.GetValueOrDefault(type);

    public T? Get<T>()
        where T : class => Get(typeof(T)) as T;

    /// <summary>Publishes a service of that type, replacing the last; null withdraws it. A service of another type is ignored.</summary>
    public void Set(Type type, object? service)
    {
        if (service is null)
            m_Services.Remove(type);
        else if (type.IsInstanceOfType(service))
            m_Services[type] = service;
    }

    public void Set<T>(T? service)
        where T : class => Set(typeof(T), service);

    public void Clear() => m_Services.Clear();
}
