/*
 * Builds a Google Play web address from the app identifier and three campaign tags, logs it and
 * passes it to the native store opener. The address is complete before anything is logged or
 * opened, so a null argument or a missing tag throws with no other effect. Preloading does
 * nothing, and a preloaded page opens like any other.
 */
using Tolva.Foundation.Native.Utilities;
using Tolva.Telemetry;

namespace Tolva.Network.Stores;

/// <summary>Opens Google Play product pages with the three campaign tags.</summary>
public sealed class GooglePlay : AppDistributor
{
    public const string PRODUCT_PAGE = "https://play.google.com/store/apps/details";
    /// <summary>
    /// The order of the placeholders must match the order of the arguments in OpenProductPage. A
    /// tag of "a b&amp;c" arrives as "a%20b%26c".
    /// </summary>
    public const string QUERY_FORMAT = "?id={0}&utm_campaign={1}&utm_medium={2}&utm_source={3}";
    public const string DEBUG_TYPE = "DEBUG";
    public const string URL_PARAMETER = "url";

    public override void OpenProductPage(string? appIdentifier, Dictionary<string, object?>? parameters)
    {
        ArgumentNullException.ThrowIfNull(appIdentifier);
        ArgumentNullException.ThrowIfNull(parameters);
        // The identifier and the tags come from server documents, so each is escaped into its own query member.
        var url =
            PRODUCT_PAGE
            + string.Format(
                QUERY_FORMAT,
                Escaped(appIdentifier),
                Escaped(Required(parameters, CAMPAIGN_KEY)),
                Escaped(Required(parameters, MEDIUM_KEY)),
                Escaped(Required(parameters, SOURCE_KEY))
            );
        TolvaTelemetry.LogDebug(DEBUG_TYPE, new Dictionary<string, string> { [URL_PARAMETER] = url });
        Utils.OpenGoogleStore(url);
    }

    public override void OpenPreloadedProductPage(string? appIdentifier, Dictionary<string, object?>? parameters) =>
        OpenProductPage(appIdentifier, parameters);

    public override void PreloadProductPage(string? appIdentifier, Dictionary<string, object?>? parameters) { }
}
