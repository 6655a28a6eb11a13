/*
 * Treats the X and Y scale of the renderer's object as the picture's size, read and written
 * through the object found in Wake; until then, without one set, the size is zero.
 */
namespace TolvaStudios.Videos.Output.Video;

/// <summary>Shows the picture on a mesh, scaled through the mesh's object.</summary>
public sealed class MeshRendererVideoTarget : RendererVideoTarget
{
    public SceneObject? m_Transform;

    protected override void Wake()
    {
        if (m_Renderer.IsAlive())
            m_Transform = m_Renderer.Owner;
    }

    public override Vector2 GetTargetSize() =>
        m_Transform.IsAlive() ? new Vector2(m_Transform.LocalScale.X, m_Transform.LocalScale.Y) : Vector2.Zero;

    public override void SetScaledSize(Vector2 size)
    {
        // Depth scale is kept.
        if (m_Transform.IsAlive())
            m_Transform.LocalScale = new Vector3(size.X, size.Y, m_Transform.LocalScale.Z);
    }
}
