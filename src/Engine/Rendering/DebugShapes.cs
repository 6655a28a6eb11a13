using Engine.Rendering.Components;
using Engine.Rendering.Shaders;

namespace Engine.Rendering;

/// <summary>
/// World-space lines and filled discs drawn over a camera's scene, for developer aids. Each camera that draws
/// raises <see cref="Drawing"/> after its scene; what the handlers add with <see cref="Line"/> and
/// <see cref="Disc"/> goes out at once over that camera's picture, in the order it was added.
/// </summary>
public static class DebugShapes
{
    const string SHADER_NAME = "Sprites/Default";
    const int DISC_SEGMENTS = 32;

    // Lines are this many pixels of the camera's target wide, whatever the zoom.
    const float LINE_PIXELS = 2f;

    static readonly DrawList m_Items = new();
    static readonly RenderPass m_Pass = new();
    static readonly Mesh m_Mesh = new("DebugShapes");
    static readonly List<Vector3> m_Vertices = [];
    static readonly List<Color> m_Colors = [];
    static readonly List<int> m_Triangles = [];
    static Material? m_Material;
    static Camera? m_Camera;

    /// <summary>Raised for each camera after its scene is drawn; add the shapes to show through it.</summary>
    public static event Action<Camera>? Drawing;

    /// <summary>The camera whose shapes are being collected, or null outside <see cref="Drawing"/>.</summary>
    public static Camera? Current => m_Camera;

    /// <summary>A line of a fixed on-screen width between two world points.</summary>
    public static void Line(Vector3 begin, Vector3 end, Color color)
    {
        if (m_Camera is not { } camera)
            return;
        var along = new Vector2(end.X - begin.X, end.Y - begin.Y);
        var length = along.Length();
        // A line of no length still shows as a dot of the line's width.
        var direction = length > 1e-6f ? along / length : Vector2.UnitX;
        var half = LINE_PIXELS * 0.5f * WorldPerPixel(camera);
        var side = new Vector3(-direction.Y * half, direction.X * half, 0f);
        var cap = new Vector3(direction.X * half, direction.Y * half, 0f);
        var first = m_Vertices.Count;
        m_Vertices.Add(begin - cap - side);
        m_Vertices.Add(begin - cap + side);
        m_Vertices.Add(end + cap + side);
        m_Vertices.Add(end + cap - side);
        for (var i = 0; i < 4; i++)
            m_Colors.Add(color);
        m_Triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    /// <summary>A filled disc facing the camera, of a radius in world units.</summary>
    public static void Disc(Vector3 center, float radius, Color color)
    {
        if (m_Camera is null || radius <= 0f)
            return;
        var first = m_Vertices.Count;
        m_Vertices.Add(center);
        m_Colors.Add(color);
        for (var i = 0; i < DISC_SEGMENTS; i++)
        {
            var angle = i * MathF.Tau / DISC_SEGMENTS;
            m_Vertices.Add(center + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f));
            m_Colors.Add(color);
            m_Triangles.AddRange([first, first + 1 + i, first + 1 + (i + 1) % DISC_SEGMENTS]);
        }
    }

    static float WorldPerPixel(Camera camera)
    {
        var height = camera.PixelRect.Height;
        return height > 0f ? 2f * camera.m_OrthographicSize / height : 1f;
    }

    /// <summary>Asks for the camera's shapes and draws them over what it drew, into the same target; whether it drew any.</summary>
    internal static bool Render(Camera camera, RenderPass scene)
    {
        if (Drawing is not { } drawing)
            return false;
        m_Vertices.Clear();
        m_Colors.Clear();
        m_Triangles.Clear();
        m_Camera = camera;
        try
        {
            drawing(camera);
        }
        finally
        {
            m_Camera = null;
        }
        if (m_Triangles.Count == 0)
            return false;
        m_Material ??= Shader.Find(SHADER_NAME) is { } shader ? new Material(shader, "DebugShapes") : null;
        if (m_Material is null)
            return false;
        m_Mesh.Clear();
        m_Mesh.Vertices = [.. m_Vertices];
        m_Mesh.Colors = [.. m_Colors];
        m_Mesh.Triangles = [.. m_Triangles];
        m_Pass.View = scene.View;
        m_Pass.Projection = scene.Projection;
        m_Pass.Target = scene.Target;
        m_Pass.Viewport = scene.Viewport;
        m_Pass.ClearMode = eClearMode.None;
        m_Pass.CullingMask = uint.MaxValue;
        m_Items.Clear();
        m_Items.Add(m_Mesh, m_Material, Matrix4x4.Identity);
        Renderer.Render(m_Pass, m_Items);
        return true;
    }
}
