using Tolva.Ads.Wrappers;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Startup;
using Tolva.Network.Hub.Ads;

namespace Tolva.Network.Hub.Popup;

/// <summary>Registers the hub as an ad network of the facade and checks the render layer its camera draws.</summary>
public sealed class TolvaNetworkHubInitializer : ModuleInitializer
{
    public const string HUB_LAYER_NAME = "TolvaNetworkHub";
    public const int HUB_LAYER = 31;
    public const string DEBUG_TAG = "TolvaNetworkHub";

    public override void InitializeModule()
    {
        TolvaNetworkHubWrapper.Load();
        if (Layers.Index(HUB_LAYER_NAME) != HUB_LAYER)
            Detolva.LogError(
                DEBUG_TAG,
                $"\"{HUB_LAYER_NAME}\" can't be found at the correct position in your list of layers. Please add it at position 31."
            );
        OnSuccess();
    }

    public override bool IsModuleInitialized() => AdWrapper.IsInitialized<TolvaNetworkHubWrapper>();
}
