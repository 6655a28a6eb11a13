using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Engine.Particles;

/// <summary>
/// Vertex arrays for a mesh of quads that are kept from frame to frame: they grow by doubling and never shrink,
/// and the quads past the ones in use are folded to a point, so they draw nothing and allocate nothing.
/// </summary>
sealed class QuadBuffers
{
    Vector3[] m_Vertices = [];
    Color[] m_Colors = [];
    Vector2[] m_UV = [];

    public int Capacity { get; private set; }

    /// <summary>Puts the mesh in the object's filter, adding a filter and a renderer where there are none.</summary>
    public static void Show(SceneObject owner, Mesh mesh)
    {
        var filter = owner.Get<MeshFilter>();
        if (!filter.IsAlive())
            filter = owner.Add<MeshFilter>();
        filter.Mesh = mesh;
        if (owner.Get<MeshRenderer>() is null)
            owner.Add<MeshRenderer>();
    }

    public Span<Vector3> Vertices => m_Vertices;

    public Span<Color> Colors => m_Colors;

    /// <summary>Makes room for the quads, handing the mesh new arrays only when they grew.</summary>
    public void Reserve(Mesh mesh, int quads, bool strip)
    {
        if (quads <= Capacity)
            return;
        var capacity = System.Math.Max(16, Capacity);
        while (capacity < quads)
            capacity *= 2;
        Capacity = capacity;
        var vertices = strip ? capacity * 2 : capacity * 4;
        m_Vertices = new Vector3[vertices];
        m_Colors = new Color[vertices];
        m_UV = new Vector2[vertices];
        var triangles = new int[capacity * 6];
        for (var q = 0; q < capacity; q++)
        {
            // A strip shares each pair of vertices with the next quad; separate quads own four each.
            var v = strip ? q * 2 : q * 4;
            var next = strip ? v + 2 : v + 2;
            triangles[q * 6] = v;
            triangles[q * 6 + 1] = v + 1;
            triangles[q * 6 + 2] = next;
            triangles[q * 6 + 3] = v + 1;
            triangles[q * 6 + 4] = next + 1;
            triangles[q * 6 + 5] = next;
            if (strip)
            {
                m_UV[v] = new Vector2((float)q / capacity, 0);
                m_UV[v + 1] = new Vector2((float)q / capacity, 1);
            }
            else
            {
                m_UV[v] = new Vector2(0, 0);
                m_UV[v + 1] = new Vector2(0, 1);
                m_UV[v + 2] = new Vector2(1, 0);
                m_UV[v + 3] = new Vector2(1, 1);
            }
        }
        if (strip)
        {
            // The last pair has no next; point it back at itself so the final quad folds away.
            for (var i = triangles.Length - 6; i < triangles.Length; i++)
                triangles[i] = System.Math.Min(triangles[i], vertices - 1);
        }
        mesh.Clear();
        mesh.Vertices = m_Vertices;
        mesh.Colors = m_Colors;
        mesh.UV0 = m_UV;
        mesh.Triangles = triangles;
    }

    /// <summary>Folds every vertex from the index on to the point, and tells the mesh its arrays changed.</summary>
    public void Finish(Mesh mesh, int usedVertices, Vector3 rest)
    {
        m_Vertices.AsSpan(System.Math.Min(usedVertices, m_Vertices.Length)).Fill(rest);
        m_Colors.AsSpan(System.Math.Min(usedVertices, m_Colors.Length)).Clear();
        mesh.Vertices = m_Vertices;
        mesh.Colors = m_Colors;
    }
}
