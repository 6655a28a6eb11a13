using Tolva.Foundation.Singletons;
using Tolva.Foundation.Startup;

namespace Tolva.Network.Core;

/// <summary>
/// Starts the studio network: registers the service, loads the player's profile and starts tracking. It stands
/// before the A/B test and ad initializers, which read the profile's install and launch counts.
/// </summary>
public sealed class TolvaNetworkInitializer : ModuleInitializer<TolvaNetworkSettings>
{
    public TolvaNetworkSettings? Settings => m_Settings;

    public override void InitializeModule()
    {
        var service = new TolvaNetworkService();
        CoreServices.Set<ITolvaNetworkService>(service);
        var projectID = m_Settings?.ProjectID;
        if (string.IsNullOrEmpty(projectID))
            Fail(
                $"Set the project id in the {nameof(TolvaNetworkSettings)} settings asset: the network modules need it."
            );
        service.LoadProfile();
        service.Initialize(projectID!);
        OnSuccess();
    }

    public override bool IsModuleInitialized() => CoreServices.Get<ITolvaNetworkService>() is not null;
}
