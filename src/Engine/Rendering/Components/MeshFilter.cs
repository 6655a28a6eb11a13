using Engine.Scenes;

namespace Engine.Rendering.Components;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws and its <c>MeshCollider</c> tests.</summary>
public sealed class MeshFilter : Component
{
    [Authored]
    Mesh? m_Mesh;

    /// <summary>The mesh, shared with whoever else holds it; write into it and the bounds follow.</summary>
    public Mesh? Mesh
    {
        get => m_Mesh;
        set => m_Mesh = value;
    }
}
