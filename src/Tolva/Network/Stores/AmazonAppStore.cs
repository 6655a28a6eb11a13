using Tolva.Foundation.Native.Utilities;

namespace Tolva.Network.Stores;

/// <summary>Opens Amazon Appstore pages through the native store opener; the campaign tags are not used.</summary>
public sealed class AmazonAppStore : AppDistributor
{
    public const string PRODUCT_PAGE_FORMAT = "amzn://apps/android?p={0}";

    public override void OpenProductPage(string? appIdentifier, Dictionary<string, object?>? parameters)
    {
        ArgumentNullException.ThrowIfNull(appIdentifier);
        // Escaping keeps the identifier inside the p value: "a&b" goes out as "a%26b".
        Utils.OpenAmazonStore(string.Format(PRODUCT_PAGE_FORMAT, Escaped(appIdentifier)));
    }

    public override void OpenPreloadedProductPage(string? appIdentifier, Dictionary<string, object?>? parameters) =>
        OpenProductPage(appIdentifier, parameters);

    public override void PreloadProductPage(string? appIdentifier, Dictionary<string, object?>? parameters) { }
}
