/*
 * Reuses the icon's tap handling but draws a separate logo texture, while the record keeps the
 * icon's texture for the interest popup.
 */
using Engine.Rendering.Textures;
using Tolva.Network.Utilities;

namespace Tolva.Network.Hub.Assets;

/// <summary>An app's logo in the hub: tappable as its icon is, showing the logo picture and no title.</summary>
public sealed class UILogo : UIIcon
{
    Texture2D? m_LogoTexture;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The base releases only a texture the image was showing; this also covers a logo that
        // never reached a live image.
        m_LogoTexture?.Dispose();
        m_LogoTexture = null;
    }

    public void SetupIcon(
        Texture2D? iconTexture,
        Texture2D? logoTexture,
        string? storeKey,
        string? appname,
        string? assetName
    )
    {
        m_IconMetadata = new IconMetadata
        {
            IconTexture = iconTexture,
            StoreKey = storeKey ?? "",
            AppAcronym = appname ?? "",
            AppAssetName = assetName ?? "",
            AppPosition = 1,
        };
        // Has to be set before SetupIcon, which draws from this field.
        m_LogoTexture = logoTexture;
        SetupIcon();
    }

    public override void SetupIcon()
    {
        if (m_LogoTexture is { } logo && m_IconImage.IsAlive())
            m_IconImage.Sprite = GraphicExtensions.SpriteFromTexture(logo);
    }
}
