using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace TolvaStudios.Math;

/// <summary>
/// An outline placed in a scene: it triangulates its vertices when it wakes, builds a textured mesh and a
/// collider from them, and answers whether a point of its plane lies inside and where a random inner point is.
/// </summary>
/// <remarks>
/// Vertex edits take effect on <see cref="Refresh"/>, or when <see cref="Render"/> is switched on. The mesh and the
/// collider's prism are the component's own, recognised by their names and reused across refreshes.
/// </remarks>
public partial class Polygon : Component
{
    const string COLLIDER_MESH_SUFFIX = " (Collider)";

    /// <summary>Outline drawing for authoring tools; the running game draws no outline.</summary>
    public bool m_Visible;
    public bool m_StretchUV;
    public bool m_InvertU;
    public bool m_InvertV;
    public bool m_HideHandles;
    public bool m_DragAround;
    public bool m_DisplayTriangulation;
    public Color m_Color = Color.White;
    public List<Vector3> m_Vertices = [.. GenerateUnitCircle(3)];
    public int m_VerticesCount = 3;
    public PlaneType m_ProjectedPlane = PlaneType.XY;
    public bool m_Render;
    public bool m_UseColliderDepth;
    public float m_ColliderDepth = 1f;
    public int[] m_TriangulationIndices = [];
    public Vector2[] m_ProjectedVertices = [];

    public bool Render
    {
        get => m_Render;
        set
        {
            var turnsOn = value && !m_Render;
            m_Render = value;
            if (turnsOn)
            {
                Triangulate();
                CreateMesh();
            }
            if (Owner.Get<MeshRenderer>() is { } renderer)
                renderer.Enabled = m_Render;
        }
    }

    /// <summary>The open outline's length in world units, the closing edge not counted.</summary>
    public float Length => OutlineLength(GetWorldSpaceVertices());

    public bool IsValid => m_TriangulationIndices.Length > 0;

    protected override void Wake()
    {
        Triangulate();
        CreateMesh();
    }

    public void Refresh()
    {
        Triangulate();
        CreateMesh();
    }

    /// <summary>Moves a vertex within the outline's plane: its local z is always 0. Nothing is rebuilt until a refresh.</summary>
    public void SetVertice(int index, Vector2 point)
    {
        if (index >= 0 && index < m_Vertices.Count)
            m_Vertices[index] = new Vector3(point.X, point.Y, 0f);
    }

    /// <inheritdoc cref="SetVertice(int, Vector2)"/>
    public void SetVertice(int index, Vector3 point) => SetVertice(index, new Vector2(point.X, point.Y));

    /// <summary>Projects the world vertices onto the plane, then ear-clips the local outline; no triangles when that fails.</summary>
    public void Triangulate()
    {
        var count = System.Math.Min(m_VerticesCount, m_Vertices.Count);
        m_ProjectedVertices = new Vector2[System.Math.Max(count, 0)];
        for (var i = 0; i < m_ProjectedVertices.Length; i++)
            m_ProjectedVertices[i] = ToVector2(ToWorldSpaceVertice(i));

        var local = new Vector2[m_Vertices.Count];
        for (var i = 0; i < local.Length; i++)
            local[i] = new Vector2(m_Vertices[i].X, m_Vertices[i].Y);
        m_TriangulationIndices = Triangulate(local);
    }

    /// <summary>Builds the drawn mesh and the collider from the triangulation, then shows or hides the renderer.</summary>
    public void CreateMesh()
    {
        if (!IsValid || m_Vertices.Count < 3)
            return;
        var filter = Owner.Get<MeshFilter>();
        if (!filter.IsAlive())
            filter = Owner.Add(new MeshFilter());
        var name = InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var mesh = filter.Mesh is { } current && current.Name == name ? current : new Mesh(name);
        mesh.Clear();
        mesh.Vertices = [.. m_Vertices];
        mesh.UV0 = ComputeUVs(m_Vertices, m_StretchUV, m_InvertU, m_InvertV);
        mesh.Triangles = m_TriangulationIndices;
        filter.Mesh = mesh;
        CreateCollider(mesh);
        if (Owner.Get<MeshRenderer>() is { } renderer)
            renderer.Enabled = m_Render;
    }

    public Vector2 ToVector2(Vector3 point) => Plane.ToVector2(point, m_ProjectedPlane);

    public Vector3[] GetWorldSpaceVertices()
    {
        var world = new Vector3[m_Vertices.Count];
        for (var i = 0; i < world.Length; i++)
            world[i] = ToWorldSpaceVertice(i);
        return world;
    }

    public Vector3 ToWorldSpaceVertice(int index) => ToWorldSpaceVertice(m_Vertices[index]);

    public Vector3 ToWorldSpaceVertice(Vector3 point) => Owner.TransformPoint(point);

    public Vector3 ToLocalSpaceVertice(Vector3 point) => Owner.InverseTransformPoint(point);

    /// <summary>Whether the position, projected onto the polygon's plane, falls in one of its world-space triangles.</summary>
    public bool IsInside(Vector3 position)
    {
        if (!IsValid)
            return false;
        var point = ToVector2(position);
        var triangles = m_TriangulationIndices;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var first = ToVector2(ToWorldSpaceVertice(triangles[i]));
            var second = ToVector2(ToWorldSpaceVertice(triangles[i + 1]));
            var third = ToVector2(ToWorldSpaceVertice(triangles[i + 2]));
            if (Triangle.IsInside(third, second, first, point))
                return true;
        }
        return false;
    }

    /// <summary>A point of the projected plane in a triangle picked by index; not-a-number without triangles.</summary>
    public Vector2 GetRandomPoint() => GetRandomPoint(m_ProjectedVertices, m_TriangulationIndices);

    void CreateCollider(Mesh mesh)
    {
        var collider = Owner.Get<MeshCollider>();
        if (collider is null)
            return;
        if (!m_UseColliderDepth)
        {
            collider.Mesh = null;
            collider.Mesh = mesh;
            return;
        }
        var name = mesh.Name + COLLIDER_MESH_SUFFIX;
        var prism = collider.Mesh is { } held && held.Name == name ? held : new Mesh(name);
        prism.Clear();
        var (vertices, triangles) = ExtrudeCollider(m_Vertices, m_TriangulationIndices, m_ColliderDepth);
        prism.Vertices = vertices;
        prism.Triangles = triangles;
        collider.Mesh = null;
        collider.Mesh = prism;
    }
}
