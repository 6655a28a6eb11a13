using Engine.Hosting;

namespace Tolva.Foundation.Singletons;

/// <summary>The app's one service registry, such as where the localization service is found.</summary>
public static class CoreServices
{
    // Each start registers its own services.
    static CoreServices() =>
        EachStart.Forget(() =>
        {
            m_Locator.Clear();
        });

    static readonly ServiceLocator m_Locator = new();

    public static T? Get<T>()
        where T : class => m_Locator.Get<T>();

    public static void Set<T>(T? service)
        where T : class => m_Locator.Set(service);
}
