/*
 * Derives a material's texture scale and offset from the owner's local scale, so it has to be
 * applied again after that scale changes.
 */
using Engine.Rendering.Components;

namespace Pommeline.Photo;

/// <summary>Keeps a picture's texture centred in its frame, whatever the frame's proportions.</summary>
public sealed class CameraCaptureMask : Component
{
    public string m_TexturePropertyName = "_MainTex";
    public float m_ImageWidth = 1f;
    public float m_ImageHeight = 1f;

    public void ApplyTiling()
    {
        if (m_TexturePropertyName.Length == 0 || Owner.Get<MeshRenderer>() is not { Material: { } material })
            return;
        var sx = Owner.LocalScale.X / m_ImageWidth;
        var sy = Owner.LocalScale.Y / m_ImageHeight;
        material.SetTextureScale(m_TexturePropertyName, new Vector2(sx, sy));
        // With sx = 1.5 the offset is -0.25, so the texture coordinates run from -0.25 to 1.25 and
        // stay centred on 0.5.
        material.SetTextureOffset(m_TexturePropertyName, new Vector2((sx - 1f) * -0.5f, (sy - 1f) * -0.5f));
    }
}
