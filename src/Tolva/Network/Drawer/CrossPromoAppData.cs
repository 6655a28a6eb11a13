using Tolva.Network.Creatives;

namespace Tolva.Network.Drawer;

/// <summary>One app of the tray by its acronym; everything else is read from its creatives at every use.</summary>
public sealed class CrossPromoAppData(string appAcronym)
{
    public readonly string m_AppAcronym = appAcronym;

    public string AppAcronym => m_AppAcronym;

    TolvaNetworkCreativesConfiguration.AppMetadata? Metadata =>
        TolvaNetworkCreativesConfiguration.GetAppMetadata(m_AppAcronym);

    public string? StoreKey => Metadata?.StoreKey;
    public string? Url => Metadata?.Url;
    public string? AppFullTitle => Metadata?.EndCardText;
    public string? TrayIconImagePath => Metadata?.IconURIInfo?.WeightSelectedURI;
    public bool CheckUserInterest => Metadata?.CheckUserInterest ?? false;

    /// <summary>Picks one of the app's icons anew, by weight.</summary>
    public void CalculateWeightedCreative() => Metadata?.IconURIInfo?.CalculateWeightedCreative();
}
