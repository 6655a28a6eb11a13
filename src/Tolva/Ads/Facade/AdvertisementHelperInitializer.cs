using Tolva.Foundation.Startup;

namespace Tolva.Ads.Facade;

/// <summary>
/// Starts the ad facade and reports at once; the facade counts as initialized only when its document's server
/// reply has arrived. It stands after the studio network's initializer, whose launch count picks the cool-down.
/// </summary>
public sealed class AdvertisementHelperInitializer : ModuleInitializer<AdvertisementHelperSettings>
{
    public override void InitializeModule()
    {
        AdvertisementHelper.Initialize();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => AdvertisementHelper.Initialized;
}
