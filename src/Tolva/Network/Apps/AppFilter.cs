using Tolva.Foundation.Singletons;
using Tolva.Network.Core;

namespace Tolva.Network.Apps;

/// <summary>Whether one of the studio's apps is installed, by its acronym, from the network user's record.</summary>
public static class AppFilter
{
    public static bool IsAppInstalled(string? app)
    {
        if (CoreServices.Get<ITolvaNetworkService>() is null || string.IsNullOrEmpty(app))
            return false;
        var installed = TolvaNetworkService.User?.UserTelemetry.ListOfInstalledApps;
        if (string.IsNullOrEmpty(installed))
            return false;
        foreach (var part in installed.Split(AppsQueryService.SEPARATOR))
        {
            if (string.Equals(part, app, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
