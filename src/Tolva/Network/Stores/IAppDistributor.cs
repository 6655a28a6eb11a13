namespace Tolva.Network.Stores;

/// <summary>Opens the store page of one of the studio's apps, tagged with the caller's campaign values.</summary>
public interface IAppDistributor
{
    void OpenProductPage(string? appIdentifier, Dictionary<string, object?>? parameters);

    void OpenPreloadedProductPage(string? appIdentifier, Dictionary<string, object?>? parameters);

    void PreloadProductPage(string? appIdentifier, Dictionary<string, object?>? parameters);

    /// <summary>Whether an in-app store view is showing.</summary>
    bool StoreViewActive { get; }

    /// <summary>Raised by stores that show an in-app store view.</summary>
    event Action<bool>? StoreViewOpened;
}
