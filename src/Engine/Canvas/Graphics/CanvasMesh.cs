using Engine.Math;
using Engine.Rendering;

namespace Engine.Canvas.Graphics;

/// <summary>A graphic's geometry while it is built: quads in the object's own space, written into a mesh at the end.</summary>
public sealed class CanvasMesh
{
    readonly List<Vector3> m_Vertices = [];
    readonly List<Color> m_Colors = [];
    readonly List<Vector2> m_UV0 = [];
    readonly List<Vector2> m_UV1 = [];
    readonly List<int> m_Triangles = [];

    public int VertexCount => m_Vertices.Count;

    public void Clear()
    {
        m_Vertices.Clear();
        m_Colors.Clear();
        m_UV0.Clear();
        m_UV1.Clear();
        m_Triangles.Clear();
    }

    /// <summary>
    /// Adds a quad from min to max with texture coordinates from uvMin to uvMax. Uv1 runs 0 to 1 across
    /// <paramref name="frame"/>, the graphic's rectangle, so shaders can read a second picture over the whole graphic.
    /// </summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color, Rect frame)
    {
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        var first = m_Vertices.Count;
        Add(new Vector2(min.X, min.Y), new Vector2(uvMin.X, uvMin.Y), color, frame);
        Add(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color, frame);
        Add(new Vector2(max.X, max.Y), new Vector2(uvMax.X, uvMax.Y), color, frame);
        Add(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color, frame);
        Mesh.AddQuadTriangles(m_Triangles, first);
    }

    void Add(Vector2 position, Vector2 uv, Color color, Rect frame)
    {
        m_Vertices.Add(new Vector3(position, 0f));
        m_Colors.Add(color);
        m_UV0.Add(uv);
        m_UV1.Add(
            new Vector2(
                frame.Width > 0f ? (position.X - frame.X) / frame.Width : 0f,
                frame.Height > 0f ? (position.Y - frame.Y) / frame.Height : 0f
            )
        );
    }

    /// <summary>Writes the geometry into a mesh and the colours into <paramref name="colors"/>, the unlit ones.</summary>
    internal void WriteTo(Mesh mesh, ref Color[] colors)
    {
        mesh.Vertices = [.. m_Vertices];
        mesh.UV0 = [.. m_UV0];
        mesh.UV1 = [.. m_UV1];
        mesh.Triangles = [.. m_Triangles];
        colors = [.. m_Colors];
        mesh.Colors = new Color[colors.Length];
    }
}
