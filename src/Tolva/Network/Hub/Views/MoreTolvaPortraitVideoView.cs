/*
 * Adapts the video popup to a portrait screen. CreateLayout first moves the blurb and resizes the
 * panel of the parent's content container by one shared amount, then sends logo taps to the same
 * OnButtonClicked as icon taps, and only then lets the base class fill in the icon, logo and
 * video.
 */
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.UI.Layout;

namespace Tolva.Network.Hub.Views;

/// <summary>The video popup of a portrait screen: its content container is shortened to make room for the logo.</summary>
public sealed class MoreTolvaPortraitVideoView : MoreTolvaVideoPopupView
{
    const float HEIGHT_CHANGE = -268f;

    UIContentContainer? m_UIContentContainer;
    Action<UIIcon.IconMetadata>? m_OnLogoClicked;

    public override int CloseButtonTimer() => m_CachedAd?.AdEntry.CloseButtonTimer ?? 0;

    public override void CreateLayout(TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        // Without a live parent the field stays null and the resizing below is skipped.
        if (Owner.Parent is { } parent && parent.IsAlive())
            m_UIContentContainer = parent.Get<UIContentContainer>();
        if (m_UIContentContainer.IsAlive())
        {
            m_UIContentContainer.AdjustBlurbPosition(HEIGHT_CHANGE);
            m_UIContentContainer.AdjustPanelHeight(HEIGHT_CHANGE);
        }
        if (m_AppLogo.IsAlive())
        {
            m_OnLogoClicked ??= OnButtonClicked;
            m_AppLogo.ButtonTapped += m_OnLogoClicked;
        }
        base.CreateLayout(cachedAd);
    }
}
