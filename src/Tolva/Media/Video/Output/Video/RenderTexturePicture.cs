using Engine.Canvas.Graphics;

namespace TolvaStudios.Videos.Output.Video;

/// <summary>
/// Shows a render-texture output on a canvas image: the output makes a texture of a new size when the picture is
/// scaled, and the image follows it to whichever texture the player draws into.
/// </summary>
public sealed class RenderTexturePicture : Component
{
    public RenderTextureVideoTarget m_Target = null!;
    public Image? m_Image;

    Action<VideoTarget>? m_OnModified;

    protected override void Wake()
    {
        if (!m_Target.IsAlive())
            return;
        m_OnModified ??= OnModified;
        m_Target.Modified += m_OnModified;
        OnModified(m_Target);
    }

    protected override void OnDestroy()
    {
        if (m_Target.IsAlive() && m_OnModified is not null)
            m_Target.Modified -= m_OnModified;
    }

    void OnModified(VideoTarget target)
    {
        if (
            !m_Image.IsAlive()
            || !m_Target.IsAlive()
            || m_Target.TargetTexture is not { } texture
            || m_Image.Sprite?.Texture == texture
        )
            return;
        m_Image.Sprite = Sprite.FromTexture(texture, name: texture.Name);
    }
}
