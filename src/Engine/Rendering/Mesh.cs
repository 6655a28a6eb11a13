using Engine.Math;

namespace Engine.Rendering;

/// <summary>
/// Triangles with positions, vertex colours and two sets of texture coordinates. Assign arrays to change it;
/// the bounds follow at once. Vertex colours are handed to the shader exactly as given.
/// </summary>
public sealed class Mesh
{
    /// <summary>Adds the two triangles of a quad whose four corners, anticlockwise from the bottom left, start at first.</summary>
    public static void AddQuadTriangles(List<int> triangles, int first)
    {
        triangles.Add(first);
        triangles.Add(first + 1);
        triangles.Add(first + 2);
        triangles.Add(first);
        triangles.Add(first + 2);
        triangles.Add(first + 3);
    }

    Vector3[] m_Vertices = [];
    Color[] m_Colors = [];
    Vector2[] m_UV0 = [];
    Vector2[] m_UV1 = [];
    int[] m_Triangles = [];

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>Counts every change, so a cache built from the mesh can tell it is stale.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => m_Vertices.Length;

    public Vector3[] Vertices
    {
        get => m_Vertices;
        set
        {
            m_Vertices = value;
            RecalculateBounds();
        }
    }

    /// <summary>One colour per vertex, or none for white.</summary>
    public Color[] Colors
    {
        get => m_Colors;
        set
        {
            m_Colors = value;
            Version++;
        }
    }

    public Vector2[] UV0
    {
        get => m_UV0;
        set
        {
            m_UV0 = value;
            Version++;
        }
    }

    public Vector2[] UV1
    {
        get => m_UV1;
        set
        {
            m_UV1 = value;
            Version++;
        }
    }

    /// <summary>Three vertex indices per triangle; either winding is drawn.</summary>
    public int[] Triangles
    {
        get => m_Triangles;
        set
        {
            m_Triangles = value;
            Version++;
        }
    }

    /// <summary>Call after writing into the vertex array in place.</summary>
    public void RecalculateBounds()
    {
        Version++;
        if (m_Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = m_Vertices[0];
        var max = min;
        foreach (var v in m_Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Empties the mesh, keeping its name.</summary>
    public void Clear()
    {
        m_Vertices = [];
        m_Colors = [];
        m_UV0 = [];
        m_UV1 = [];
        m_Triangles = [];
        RecalculateBounds();
    }
}
