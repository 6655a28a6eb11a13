using Engine.Rendering.Textures;
using Engine.Video.Output;

namespace TolvaStudios.Videos.Output.Video;

/// <summary>Draws the picture into a render texture, remade at the scaled size.</summary>
public sealed class RenderTextureVideoTarget : VideoTarget
{
    public RenderTexture? m_Texture;

    // The texture this output made at its last resize; the one set in the scene belongs to the scene.
    RenderTexture? m_Made;

    public override eVideoRenderMode RenderMode => eVideoRenderMode.RenderTexture;

    public RenderTexture? TargetTexture
    {
        get => m_Texture;
        set => SetTargetTexture(value);
    }

    /// <summary>Sends the picture to the texture from now on: the player hears of it and moves there.</summary>
    public void SetTargetTexture(RenderTexture? texture)
    {
        m_Texture = texture;
        NotifyModified();
    }

    public override Vector2 GetTargetSize() =>
        m_Texture is null ? Vector2.Zero : new Vector2(m_Texture.Width, m_Texture.Height);

    /// <summary>
    /// Moves the picture to a texture of the scaled size, sides truncated to whole pixels. A texture of that size
    /// already in place is kept, so a resize on every frame makes nothing new; a texture made here and replaced is
    /// released once the player has moved off it.
    /// </summary>
    public override void SetScaledSize(Vector2 size)
    {
        if (m_Texture is null)
            return;
        var (width, height) = ((int)size.X, (int)size.Y);
        if (width <= 0 || height <= 0 || (width == m_Texture.Width && height == m_Texture.Height))
            return;
        var replaced = m_Made;
        m_Made = new RenderTexture(width, height) { Name = m_Texture.Name };
        SetTargetTexture(m_Made);
        replaced?.Dispose();
    }

    protected override void OnDestroy()
    {
        m_Made?.Dispose();
        m_Made = null;
    }
}
