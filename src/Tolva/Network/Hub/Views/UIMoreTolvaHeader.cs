using Tolva.Network.Content;
using Tolva.Network.Utilities;
using Tolva.UIKit.Widgets;

namespace Tolva.Network.Hub.Views;

/// <summary>The hub popup's branding header: the picture of the current language, fetched from the content server.</summary>
public sealed class UIMoreTolvaHeader : Component
{
    public TUIImage m_HeaderImage = null!;

    public void SetLocalizedHeader()
    {
        if (!m_HeaderImage.IsAlive() || LocalizedHeaderRequest.HeaderRemoteURL is not { Length: > 0 } address)
            return;
        var texture = LocalizedHeaderRequest.TakeDecoded(address);
        texture ??= TolvaNetworkContentProvider.GetTextureForRemoteURI(address);
        if (texture is null)
            return;
        ReleaseTexture();
        var sprite = GraphicExtensions.SpriteFromTexture(texture);
        m_HeaderImage.Sprite = sprite;
    }

    public void ToggleUI(bool show)
    {
        if (m_HeaderImage.IsAlive())
            m_HeaderImage.Enabled = show;
    }

    protected override void OnDestroy() => ReleaseTexture();

    void ReleaseTexture()
    {
        if (!m_HeaderImage.IsAlive() || m_HeaderImage.Sprite is not { } sprite)
            return;
        m_HeaderImage.Sprite = null;
        sprite.Texture.Dispose();
    }
}
