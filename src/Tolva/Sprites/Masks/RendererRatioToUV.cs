using Engine.Rendering.Components;

namespace Tolva.Sprites.Masks;

/// <summary>Tiles a texture so that it keeps its proportions on a renderer that is not square: the longer side shows
/// the whole texture, the shorter side a matching part of it.</summary>
public class RendererRatioToUV : Component
{
    public string m_TexturePropertyName = "_MainTex";
    public bool m_UseScaleInsteadOfBounds;

    public void ApplyTiling()
    {
        if (string.IsNullOrEmpty(m_TexturePropertyName))
            return;
        var renderer = Owner.Get<SceneRenderer>();
        var size =
            m_UseScaleInsteadOfBounds ? Owner.LossyScale
            : renderer.IsAlive() ? renderer.Bounds.Size
            : Vector3.One;
        var tiling = Vector2.One;
        if (size.X > size.Y)
            tiling.Y = size.Y / size.X;
        else
            tiling.X = size.X / size.Y;
        if (renderer.IsAlive())
            renderer.Material?.SetTextureScale(m_TexturePropertyName, tiling);
    }

    protected override void Wake() => ApplyTiling();
}
