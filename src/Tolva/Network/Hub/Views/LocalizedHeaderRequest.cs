using System.Globalization;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.Network.Content;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Popup;

namespace Tolva.Network.Hub.Views;

/// <summary>Fetches the hub's header picture of the current language, again whenever the language changes.</summary>
public static class LocalizedHeaderRequest
{
    public const string HEADER_PATH_FORMAT = "Localization/MoreTolvaBanner/MoreTolvaMagic_{0}.png";
    public const string DEFAULT_LANGUAGE = "EN";

    static string m_HeaderUrl = "";
    static readonly Action<Locale> m_OnLocaleUpdated = _ => CacheHeader();

    public static string HeaderRemoteURL => m_HeaderUrl;

    public static void Init()
    {
        if (CoreServices.Get<ILocalizationService>() is { } localization)
        {
            localization.LocaleUpdated -= m_OnLocaleUpdated;
            localization.LocaleUpdated += m_OnLocaleUpdated;
        }
        CacheHeader();
    }

    static void CacheHeader()
    {
        if (TolvaNetworkHubMoreTolvaAdService.LayoutConfiguration is null)
            return;
        var language = CoreServices.Get<ILocalizationService>()?.Locale?.Language.GetTag() is { Length: > 0 } tag
            ? tag.ToUpperInvariant()
            : DEFAULT_LANGUAGE;
        m_HeaderUrl =
            TolvaNetworkCreativesConfiguration.HubUIAssetPath
            + string.Format(CultureInfo.InvariantCulture, HEADER_PATH_FORMAT, language);
        TolvaNetworkContentProvider.Download([m_HeaderUrl], null, false);
    }
}
