using System.Globalization;
using Tolva.Network.Core;
using Tolva.Network.Hub.Layouts;
using Tolva.Network.Hub.Telemetry;
using Tolva.Network.User;

namespace Tolva.Network.Hub.Ads;

// The store page of a tapped app, with its campaign tags.
public sealed partial class TolvaNetworkHubAdService
{
    public const string CAMPAIGN_TOKEN_FORMAT = "{0}_{1}_{2}_{3}_{4}_{5}";
    public const string UTM_CAMPAIGN = "utm_campaign";
    public const string UTM_MEDIUM = "utm_medium";
    public const string UTM_SOURCE = "utm_source";
    const string FIXED_TOKEN = "P00";

    /// <summary>
    /// Opens the tapped app's store page, or its own address in the browser when it has one. The address and the
    /// store key both come from the tapped icon's app: in the icon list it need not be the campaign's current app.
    /// </summary>
    static void OpenProductStorePage(CachedAd record, eStoreLoading loadType)
    {
        var (source, format) = record.Layout?.Name == eLayout.LargeIcons ? ("Hub", "But") : ("HubInterstitial", "Int");
        var promotionType = UserActivity.GetValueForKey(UserActivity.StoreActionType);
        m_StoreParameters.Clear();
        var app = record.TappedApp;
        var external = app?.Url ?? "";
        var prefix = TolvaNetworkConfiguration.CampaignTokenPrefix;
        if (external.Length > 0)
            prefix = prefix.Replace("TN", "DD", StringComparison.Ordinal);
        var token = string.Format(
            CultureInfo.InvariantCulture,
            CAMPAIGN_TOKEN_FORMAT,
            prefix,
            TolvaNetworkUser.PlayerTierByLocale,
            FIXED_TOKEN,
            promotionType,
            format,
            record.AdEntry.EntryPoint
        );
        m_StoreParameters[UTM_CAMPAIGN] = token;
        m_StoreParameters[UTM_MEDIUM] = promotionType;
        m_StoreParameters[UTM_SOURCE] = source;
        if (loadType != eStoreLoading.PRELOAD_STORE)
            UserActivity.PromptStore(token);
        if (external.Length > 0)
        {
            OpenExternalURL(external);
            return;
        }
        var storeKey = record.TappedIcon?.StoreKey;
        if (string.IsNullOrEmpty(storeKey) || TolvaNetworkService.Distributer is not { } distributer)
            return;
        switch (loadType)
        {
            case eStoreLoading.OPEN_STORE:
                distributer.OpenProductPage(storeKey, m_StoreParameters);
                m_CurrentCachedAd = null;
                break;
            case eStoreLoading.OPEN_PRELOADED_STORE:
                distributer.OpenPreloadedProductPage(storeKey, m_StoreParameters);
                m_CurrentCachedAd = null;
                break;
            case eStoreLoading.PRELOAD_STORE:
                distributer.PreloadProductPage(storeKey, m_StoreParameters);
                break;
        }
    }
}
