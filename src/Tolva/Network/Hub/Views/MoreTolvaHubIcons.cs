/*
 * Fills a container with one clone of the template icon per campaign app, leaving out apps already
 * named in m_BannerItems. CachedAd reports success at once, and CreateLayout later picks the apps,
 * looks up each icon's texture and wires every clone's tap to the shared OnButtonClicked handler.
 */
using Tolva.Network.Content;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Telemetry;

namespace Tolva.Network.Hub.Views;

/// <summary>The big icon list: one tappable icon for every app of the campaign that has its icon on the device.</summary>
public sealed class MoreTolvaHubIcons : MoreTolvaView
{
    public enum eIconSize
    {
        SMALL,
        LARGE,
    }

    public UIIcon m_Template = null!;
    public SceneObject? m_IconsContainer;
    public eIconSize m_IconSize = eIconSize.LARGE;
    Action<UIIcon.IconMetadata>? m_OnButtonClicked;

    public eIconSize IconSize => m_IconSize;

    public override void CachedAd(TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        base.CachedAd(cachedAd);
        // No icon download is awaited here: an icon whose texture is not available at layout time
        // is simply left out.
        CacheSuccess();
    }

    public override void CreateLayout(TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        var apps = new List<TolvaNetworkCreativesConfiguration.AppMetadata>();
        if (cachedAd?.CurrentServingRequest?.Apps is { } names)
        {
            foreach (var name in names)
            {
                if (
                    TolvaNetworkCreativesConfiguration.GetAppMetadata(name) is { } app
                    && names.Contains(app.Name)
                    && !m_BannerItems.Contains(app.Name)
                )
                    apps.Add(app);
            }
        }
        // Numbering carries on after the banner items: with two of them, the first icon gets
        // position 3.
        var position = m_BannerItems.Count + 1;
        m_OnButtonClicked ??= OnButtonClicked;
        foreach (var app in apps)
        {
            // Picked once per app, so that the texture, the icon's metadata and the displayed
            // report all name the same creative.
            var iconName = TolvaNetworkCreativesConfiguration.AppMetadata.SetWeightSelectedURI(app.IconURIInfo);
            if (
                TolvaNetworkContentProvider.GetTextureForUri(iconName) is { } texture
                && m_Template.IsAlive()
                && m_IconsContainer.IsAlive()
            )
            {
                var icon = EngineObject.Clone(m_Template, m_IconsContainer);
                icon.Owner.SetActive(true);
                icon.ButtonTapped += m_OnButtonClicked;
                icon.SetupIcon(texture, app.StoreKey, app.AppNameLine1, app.AppNameLine2, app.Name, iconName, position);
                UserActivity.CreativesDisplayed(app.Name, iconName, false);
                icon.Owner.LocalPosition = Vector3.One;
                icon.Owner.LocalScale = Vector3.One;
            }
            // Advances for a skipped app too: if the second of three has no texture, the icons
            // shown from 3 on get positions 3 and 5.
            position++;
        }
    }
}
