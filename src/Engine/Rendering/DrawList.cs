using Engine.Rendering.Shaders;

namespace Engine.Rendering;

/// <summary>One thing to draw: a mesh in its material, placed in the world, on a layer from 0 to 31.</summary>
public readonly record struct sDrawItem(Mesh Mesh, Material Material, Matrix4x4 World, int Layer);

/// <summary>The items a camera collects for one drawing. Keep one and clear it each time, so it allocates nothing.</summary>
public sealed class DrawList
{
    readonly List<sDrawItem> m_Items = [];

    public int Count => m_Items.Count;

    public sDrawItem this[int index] => m_Items[index];

    public void Add(Mesh mesh, Material material, in Matrix4x4 world, int layer = 0) =>
        m_Items.Add(new sDrawItem(mesh, material, world, layer));

    public void Add(in sDrawItem item) => m_Items.Add(item);

    public void Clear() => m_Items.Clear();
}
