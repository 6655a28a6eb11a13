/*
 * Builds the movie player's round buttons out of flat coloured meshes, with no textures. Button
 * stacks three discs and then calls the icon callback, for which SkipIcon, PauseIcon and HeartIcon
 * fit, to add the picture to the same object. Disc and Box only compute outlines; Shape turns an
 * outline into a child object with its own mesh and material. Depth offsets order the layers, from
 * the lip at 0 to the picture at -0.3.
 */
using Desktop.Plugins.Overlay;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Scenes;

namespace Desktop.Plugins.Movies;

/// <summary>
/// The movie player's round buttons in the kit's manner: a plum rim and lip under a coloured face, and a cream
/// picture on it (skip, heart, pause) that needs no reading.
/// </summary>
public static class MovieButtons
{
    const int SEGMENTS = 40;
    static readonly Color m_Plum = Color.Hex("#4F2449");
    static readonly Color m_Cream = Color.Hex("#FFF7E8");

    /// <summary>A button of <see cref="MoviePlayerOverlay.BUTTON_SIZE"/> across with its picture drawn by <paramref name="icon"/>.</summary>
    public static SceneObject Button(SceneObject parent, string name, Color face, Action<SceneObject> icon)
    {
        var button = parent.Child(name, at: (0, 0, -1));
        button.Layer = OverlayDrawing.LAYER;
        var radius = MoviePlayerOverlay.BUTTON_SIZE / 2f;
        // The lip is as large as the rim but sits 6 units lower, so only a crescent of it shows
        // beneath.
        Shape(button, "Lip", new(0, -6, 0), Disc(radius), m_Plum);
        Shape(button, "Rim", new(0, 0, -0.1f), Disc(radius), m_Plum);
        // The radius is 4 less than the rim's, which leaves a plum ring 4 wide around the face.
        Shape(button, "Face", new(0, 0, -0.2f), Disc(radius - 4f), face);
        icon(button);
        return button;
    }

    /// <summary>Two arrows against a bar, as the intro's skip button draws them, so that both skips look alike.</summary>
    public static void SkipIcon(SceneObject button)
    {
        // Arrow1 spans x from -24 to 0 and Arrow2 from -4 to 20, so they overlap by 4; the bar
        // starts at 21.
        Shape(button, "Arrow1", new(-12, 0, -0.3f), [new(-12, -17), new(12, 0), new(-12, 17)], m_Cream);
        Shape(button, "Arrow2", new(8, 0, -0.3f), [new(-12, -17), new(12, 0), new(-12, 17)], m_Cream);
        Shape(button, "Bar", new(25, 0, -0.3f), Box(4, 17), m_Cream);
    }

    public static void PauseIcon(SceneObject button)
    {
        Shape(button, "Bar1", new(-12, 0, -0.3f), Box(8, 22), m_Cream);
        Shape(button, "Bar2", new(12, 0, -0.3f), Box(8, 22), m_Cream);
    }

    public static void HeartIcon(SceneObject button)
    {
        Shape(button, "Left", new(-11, 8, -0.3f), Disc(14f), m_Cream);
        Shape(button, "Right", new(11, 8, -0.3f), Disc(14f), m_Cream);
        // The top corners, at 24.5 either side, nearly meet the discs' outer edges at 25, so the
        // three shapes read as one heart.
        Shape(button, "Point", new(0, 0, -0.3f), [new(-24.5f, 3), new(24.5f, 3), new(0, -26)], m_Cream);
    }

    static Vector2[] Disc(float radius)
    {
        var points = new Vector2[SEGMENTS];
        for (var i = 0; i < SEGMENTS; i++)
        {
            // Dividing by the full count gives steps of 9 degrees and ends at 351, so the first
            // point is not repeated.
            var angle = i * MathF.Tau / SEGMENTS;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }

    /// <summary>
    /// Takes half sizes: Box(4, 17) is 8 wide and 34 tall.
    /// </summary>
    static Vector2[] Box(float halfWidth, float halfHeight) =>
        [
            new(-halfWidth, -halfHeight),
            new(halfWidth, -halfHeight),
            new(halfWidth, halfHeight),
            new(-halfWidth, halfHeight),
        ];

    /// <summary>A flat convex shape, its points in order around it.</summary>
    static void Shape(SceneObject parent, string name, Vector3 at, Vector2[] points, Color colour)
    {
        var shape = parent.Child(name, at);
        shape.Layer = OverlayDrawing.LAYER;
        var vertices = new Vector3[points.Length];
        var colours = new Color[points.Length];
        var uvs = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            vertices[i] = new Vector3(points[i], 0f);
            colours[i] = colour;
        }
        // A fan from point 0, which fills only convex outlines correctly: 40 points give 38
        // triangles. An outline needs at least three points to show.
        var triangles = new int[(points.Length - 2) * 3];
        for (var i = 0; i < points.Length - 2; i++)
        {
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = i + 2;
        }
        shape.Add(
            new MeshFilter
            {
                Mesh = new Mesh(name)
                {
                    Vertices = vertices,
                    Colors = colours,
                    UV0 = uvs,
                    Triangles = triangles,
                },
            }
        );
        var renderer = shape.Add(new MeshRenderer());
        if (Shader.Find("Unlit/Color") is { } shader)
        {
            var material = new Material(shader, name);
            material.SetColor("_Color", colour);
            renderer.SharedMaterial = material;
        }
    }
}
