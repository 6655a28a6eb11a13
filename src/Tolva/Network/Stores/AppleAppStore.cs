/*
 * Opens an App Store web address built from the "id" entry of the caller's parameters. Opening
 * runs the preload step first, which writes the media type and provider token into that same
 * dictionary, so callers see it changed.
 */
using Tolva.Network.Core;

namespace Tolva.Network.Stores;

/// <summary>Opens App Store product pages; the provider token goes into the caller's parameters.</summary>
public sealed class AppleAppStore : AppDistributor
{
    public const string PRODUCT_PAGE_FORMAT = "https://apps.apple.com/app/id{0}";
    public const string ID_KEY = "id";
    public const string MEDIA_TYPE_KEY = "mt";
    public const string MEDIA_TYPE_APPS = "8";
    public const string PROVIDER_TOKEN_KEY = "pt";

    public override void OpenProductPage(string? appIdentifier, Dictionary<string, object?>? parameters)
    {
        // This must come first: it throws on null parameters, which is what lets the next line use
        // them without a check.
        PreloadProductPage(appIdentifier, parameters);
        OpenUrl(string.Format(PRODUCT_PAGE_FORMAT, Escaped(Required(parameters!, ID_KEY))));
    }

    public override void OpenPreloadedProductPage(string? appIdentifier, Dictionary<string, object?>? parameters) =>
        OpenProductPage(appIdentifier, parameters);

    public override void PreloadProductPage(string? appIdentifier, Dictionary<string, object?>? parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        parameters[MEDIA_TYPE_KEY] = MEDIA_TYPE_APPS;
        // The default token is used when there is no configuration or it holds no token.
        parameters[PROVIDER_TOKEN_KEY] =
            TolvaNetworkService.Configuration?.ProviderToken ?? TolvaNetworkConfiguration.DEFAULT_PROVIDER_TOKEN;
    }
}
