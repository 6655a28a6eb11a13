using Tolva.Foundation.Startup;

namespace Tolva.Network.CrossPromotion;

/// <summary>The cross-promotion module's settings: the enabled switch alone.</summary>
public sealed class TolvaNetworkCrossPromotionSettings : ModuleSettings { }
