using Engine.Rendering.Components;

namespace Tolva.Sprites.Masks;

/// <summary>A world-space mask whose texture is the main texture of a renderer kept under the anchor.</summary>
public class RendererMask : WorldSpaceMask
{
    public const string MAIN_TEXTURE = "_MainTex";

    public void CreateMask()
    {
        if (HasMaskTexture)
        {
            Refresh();
            return;
        }
        if (!m_MaskAnchor.IsAlive())
            return;
        var source = m_MaskAnchor.GetInChildren<SceneRenderer>(includeInactive: true);
        if (source.IsAlive() && source.Material is { } material)
            UpdateMaskTexture(material.GetTexture(MAIN_TEXTURE));
    }
}
