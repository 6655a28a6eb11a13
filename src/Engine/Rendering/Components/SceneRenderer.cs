using Engine.Rendering.Shaders;
using Engine.Scenes;

namespace Engine.Rendering.Components;

/// <summary>
/// What cameras draw: a component that hands meshes in materials to a camera's list. Its world bounds follow
/// every change of transform or mesh at once, drawn or not. A renderer without a material draws nothing.
/// </summary>
/// <remarks>
/// <see cref="SharedMaterial"/> may be shared by many renderers; reading <see cref="Material"/> gives this
/// renderer a copy of its own the first time, so changing it changes only this one.
/// </remarks>
public abstract class SceneRenderer : Component
{
    internal static readonly ComponentRegistry<SceneRenderer> m_Registry = new();

    [Authored]
    Material?[] m_Materials = [];

    // Which slots hold a copy made for this renderer, so a second read does not copy again.
    bool[] m_Own = [];

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? SharedMaterial
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set
        {
            if (m_Materials.Length == 0)
                m_Materials = [value];
            else
                m_Materials[0] = value;
            ResetOwn(0);
        }
    }

    /// <summary>The first material as this renderer's own copy, made from the shared one on first access.</summary>
    public Material? Material
    {
        get => OwnMaterial(0);
        set => SharedMaterial = value;
    }

    /// <summary>Every material; each one draws the whole mesh, in order. A copy of the list.</summary>
    public Material?[] SharedMaterials
    {
        get => [.. m_Materials];
        set
        {
            m_Materials = [.. value];
            m_Own = new bool[m_Materials.Length];
        }
    }

    /// <summary>Every material as this renderer's own copy.</summary>
    public Material?[] Materials
    {
        get
        {
            var materials = new Material?[m_Materials.Length];
            for (var i = 0; i < materials.Length; i++)
                materials[i] = OwnMaterial(i);
            return materials;
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => m_Materials.Length;

    /// <summary>The bounds in the renderer's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The box around the renderer in the world, current at once after any change.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Owner.LocalToWorld);

    protected override void OnEnable() => m_Registry.Add(this);

    protected override void OnDisable() => m_Registry.Remove(this);

    private protected override void Retired() => m_Registry.Forget(this);

    /// <summary>Adds what this renderer draws to a camera's list.</summary>
    internal abstract void Collect(DrawList list, in Matrix4x4 world, int layer);

    /// <summary>Adds the mesh once for each material that is set.</summary>
    protected void AddMesh(DrawList list, Mesh mesh, in Matrix4x4 world, int layer)
    {
        var materials = m_Materials;
        for (var i = 0; i < materials.Length; i++)
        {
            if (materials[i] is { } material)
                list.Add(mesh, material, world, layer);
        }
    }

    Material? OwnMaterial(int slot)
    {
        if (slot >= m_Materials.Length || m_Materials[slot] is not { } shared)
            return null;
        if (m_Own.Length != m_Materials.Length)
            Array.Resize(ref m_Own, m_Materials.Length);
        if (!m_Own[slot])
        {
            m_Materials[slot] = new Material(shared);
            m_Own[slot] = true;
        }
        return m_Materials[slot];
    }

    void ResetOwn(int slot)
    {
        if (m_Own.Length != m_Materials.Length)
            Array.Resize(ref m_Own, m_Materials.Length);
        m_Own[slot] = false;
    }
}
