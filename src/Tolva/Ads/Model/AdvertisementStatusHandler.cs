/*
 * Applies one operation to the listeners in the facade's registry and answers whether a location
 * was served. Each call covers the registry as it stands, so a service registered later, or again
 * with a new listener, needs another RegisterAdvertisementCallbacks; repeating it does not double
 * the callback on the others.
 */
using Tolva.Ads.Facade;

namespace Tolva.Ads.Model;

/// <summary>Reaches every registered service's listener at once.</summary>
public static class AdvertisementStatusHandler
{
    public static void RegisterAdvertisementCallbacks(Action<AdStatusListener> callback)
    {
        foreach (var service in AdvertisementHelper.RegisteredServices)
            service.Listener.OnAdStatusReceived += callback;
    }

    public static void UnRegisterAdvertisementCallbacks(Action<AdStatusListener> callback)
    {
        foreach (var service in AdvertisementHelper.RegisteredServices)
            service.Listener.OnAdStatusReceived -= callback;
    }

    /// <summary>Whether the first registered service has served the location; later services are not examined.</summary>
    public static bool DidShowAdAtLocation(string location, IReadOnlyList<string>? servicesToCheck)
    {
        var services = AdvertisementHelper.RegisteredServices;
        if (services.Count == 0)
            return false;
        var first = services[0];
        // A null or empty filter lets any service through. Otherwise the first service must be
        // named in it: with A and B registered and only B in the filter, the answer is false.
        if (servicesToCheck is { Count: > 0 } && !servicesToCheck.Contains(first.ServiceName))
            return false;
        return CheckIfLocationWasServed(location, first);
    }

    public static bool CheckIfLocationWasServed(string location, AdService service) =>
        service.Listener.AdInfo.LocationsServed.Contains(location);

    public static void StopAdvertisementTimerForAllServices()
    {
        foreach (var service in AdvertisementHelper.RegisteredServices)
            service.Listener.StopAdvertisementTimer();
    }
}
