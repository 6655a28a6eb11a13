namespace Engine.Rendering.Components;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> in its materials.</summary>
public sealed class MeshRenderer : SceneRenderer
{
    MeshFilter? m_Filter;

    public override Bounds LocalBounds => Mesh is { } mesh ? mesh.Bounds : new Bounds(Vector3.Zero, Vector3.Zero);

    /// <summary>The mesh drawn: the one on the object's filter, or none.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (m_Filter is null || m_Filter.IsDestroyed || m_Filter.OwnerOrNull != OwnerOrNull)
                m_Filter = Owner.Get<MeshFilter>();
            return m_Filter is null ? null : m_Filter.Mesh;
        }
    }

    internal override void Collect(DrawList list, in Matrix4x4 world, int layer)
    {
        if (Mesh is { } mesh)
            AddMesh(list, mesh, world, layer);
    }
}
