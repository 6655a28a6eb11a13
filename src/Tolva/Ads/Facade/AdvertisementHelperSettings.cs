using Tolva.Foundation.Startup;

namespace Tolva.Ads.Facade;

/// <summary>The ad module's settings; nothing beyond the module switch.</summary>
public sealed class AdvertisementHelperSettings : ModuleSettings { }
