using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Scenes;
using Engine.Text;

namespace Desktop.Plugins.Overlay;

/// <summary>
/// What the desktop draws over the game itself, before or beside the game's own interface: flat shapes and text
/// on a layer of their own, seen by a camera of their own placed far from the game's world.
/// </summary>
public static class OverlayDrawing
{
    public const int LAYER = 30;

    /// <summary>A kept object at <paramref name="origin"/> with a camera that draws its layer after every other camera.</summary>
    public static (SceneObject Root, Camera Camera) CreateRoot(string name, Vector3 origin, float depth)
    {
        var root = new SceneObject(name) { Layer = LAYER };
        root.LocalPosition = origin;
        root.KeepAcrossLoads();
        var camera = root.Child("Camera", at: (0, 0, Projections.CAMERA_Z))
            .Add(
                new Camera
                {
                    m_ClearMode = eClearMode.None,
                    m_Depth = depth,
                    m_CullingMask = 1 << LAYER,
                }
            );
        return (root, camera);
    }

    public static SceneObject Quad(SceneObject parent, string name, Vector3 at, Vector2 size, Color colour)
    {
        var quad = parent.Child(name, at);
        quad.Layer = LAYER;
        var (w, h) = (size.X / 2, size.Y / 2);
        quad.Add(
            new MeshFilter
            {
                Mesh = new Mesh(name)
                {
                    Vertices = [new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f)],
                    Colors = [colour, colour, colour, colour],
                    UV0 = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
                    Triangles = [0, 1, 2, 0, 2, 3],
                },
            }
        );
        var renderer = quad.Add(new MeshRenderer());
        if (Shader.Find("Unlit/Color") is { } shader)
        {
            var material = new Material(shader, name);
            material.SetColor("_Color", colour);
            renderer.SharedMaterial = material;
        }
        return quad;
    }

    public static SceneObject Label(SceneObject parent, string name, Vector3 at, string text, float size, Color colour)
    {
        var label = parent.Child(name, at);
        label.Layer = LAYER;
        label.Add(
            new TextRenderer
            {
                Text = text,
                Size = size,
                Color = colour,
                Anchor = eTextAnchor.MiddleCenter,
            }
        );
        return label;
    }
}
