using Engine.Rendering.Textures;
using Tolva.Network.Content;
using Tolva.Network.Utilities;
using Tolva.UIKit.Widgets;

namespace Tolva.Network.Hub.Views;

/// <summary>The hub popup's branding header: the picture of the current language, fetched from the content server.</summary>
public sealed class UIMoreTolvaHeader : Component
{
    public TUIImage m_HeaderImage = null!;

    Texture2D? m_Shown;

    public void SetLocalizedHeader()
    {
        if (!m_HeaderImage.IsAlive() || LocalizedHeaderRequest.HeaderRemoteURL is not { Length: > 0 } address)
            return;
        var texture = LocalizedHeaderRequest.TakeDecoded(address);
        texture ??= TolvaNetworkContentProvider.GetTextureForRemoteURI(address);
        if (texture is null)
            return;
        ReleaseTexture();
        m_HeaderImage.Sprite = GraphicExtensions.SpriteFromTexture(texture);
        m_Shown = texture;
    }

    public void ToggleUI(bool show)
    {
        if (m_HeaderImage.IsAlive())
            m_HeaderImage.Enabled = show;
    }

    protected override void OnDestroy() => ReleaseTexture();

    // The picture is given back even when the image went first, as it does when the whole popup goes.
    void ReleaseTexture()
    {
        if (m_Shown is not { } shown)
            return;
        m_Shown = null;
        if (m_HeaderImage.IsAlive() && m_HeaderImage.Sprite is { } sprite && sprite.Texture == shown)
            m_HeaderImage.Sprite = null;
        shown.Dispose();
    }
}
