/*
 * Draws one app's banner beside its icon and turns a tap into telemetry plus a report of the app's
 * record. Wake hooks the button, SetupBanner supplies the record and pictures, and OnIconClicked
 * then either opens the user-interest popup or raises ButtonTapped. Until a set-up has run the
 * record is null and taps are ignored. OnDestroy undoes the hook and disposes the banner texture.
 */
using Engine.Rendering.Textures;
using Tolva.AgeGates.Telemetry;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Telemetry;
using Tolva.Network.Hub.UserInterest;
using Tolva.Network.Utilities;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Widgets;

namespace Tolva.Network.Hub.Assets;

/// <summary>An app's banner in the hub, with its icon; a tap reports the app's record.</summary>
public sealed class UIBanner : Component
{
    Action<UIIcon.IconMetadata>? m_ButtonTapped;

    public TUIImage m_IconImage = null!;
    public TUIImage m_BannerImage = null!;
    public TappableHubAsset.eType m_AssetType;
    public TUIButton? m_Button;
    Texture2D? m_BannerTextureToAssign;
    UIIcon.IconMetadata? m_IconMetadata;
    /// <summary>
    /// Stays null when Wake found no live button, which tells OnDestroy there is nothing to unhook.
    /// </summary>
    Action? m_OnClicked;

    public event Action<UIIcon.IconMetadata> ButtonTapped
    {
        add => m_ButtonTapped += value;
        remove => m_ButtonTapped -= value;
    }

    protected override void Wake()
    {
        if (m_Button.IsAlive())
        {
            m_OnClicked = OnIconClicked;
            m_Button.Clicked += m_OnClicked;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Button.IsAlive() && m_OnClicked is not null)
            m_Button.Clicked -= m_OnClicked;
        // Only the banner picture is disposed; the icon's texture is shown here but not owned.
        m_BannerTextureToAssign?.Dispose();
        m_BannerTextureToAssign = null;
        if (m_BannerImage.IsAlive())
            m_BannerImage.Sprite = null;
    }

    public void SetupBanner(Texture2D? icon, Texture2D? banner, string? storeKey, string? bannerName, string? assetName)
    {
        m_IconMetadata = new UIIcon.IconMetadata
        {
            AppAcronym = bannerName ?? "",
            StoreKey = storeKey ?? "",
            IconTexture = icon,
            AppAssetName = assetName ?? "",
            AppPosition = 1,
        };
        if (m_IconImage.IsAlive())
            m_IconImage.Sprite = icon is null ? null : GraphicExtensions.SpriteFromTexture(icon);
        // The banner owns its picture: one replaced by another set-up goes now, not with the widget.
        if (m_BannerTextureToAssign is { } shown && shown != banner)
            shown.Dispose();
        // Passing the texture already shown skips the disposal above, so it can be assigned again;
        // null empties the image.
        m_BannerTextureToAssign = banner;
        if (m_BannerImage.IsAlive())
            m_BannerImage.Sprite = banner is null ? null : GraphicExtensions.SpriteFromTexture(banner);
    }

    /// <summary>
    /// Swaps the record alone: both images stay, and the interest popup still receives the banner
    /// texture from the last full set-up.
    /// </summary>
    public void SetupBanner(UIIcon.IconMetadata metadata) => m_IconMetadata = metadata;

    public void OnIconClicked()
    {
        if (m_IconMetadata is not { } record)
            return;
        // Telemetry is written before the branch below, so a tap that ends in the interest popup
        // is counted too.
        UserActivity.CreativesTapped(record.AppAcronym, record.AppAssetName);
        UserActivity.AddToHubTelemery(UserActivity.StoreActionType, m_AssetType.ToString());
        UserActivity.AddToHubTelemery(UserActivity.AppName, record.AppAcronym);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.CREATIVE_NAME, record.AppAssetName);
        // Such an app gets the popup instead of ButtonTapped, so listeners hear nothing of the
        // tap.
        if (TolvaNetworkCreativesConfiguration.GetAppMetadata(record.AppAcronym) is { CheckUserInterest: true })
        {
            TolvaNetworkHubUserInterestService.PresentPopup(
                m_BannerTextureToAssign,
                TolvaNetworkHubUserInterestView.eLocation.Hub,
                m_AssetType
            );
            return;
        }
        m_ButtonTapped?.Invoke(record);
    }
}
