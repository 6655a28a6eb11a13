using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;

namespace Engine.Tests.Rendering.Components;

/// <summary>A small scene of the kind the game draws: a camera at z -800 and square sprites with box colliders.</summary>
public static class SceneFixture
{
    public static Mesh Square(float size)
    {
        var h = size / 2f;
        return new Mesh("Square")
        {
            Vertices = [new(-h, -h, 0f), new(h, -h, 0f), new(h, h, 0f), new(-h, h, 0f)],
            UV0 = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    public static Camera Camera(string name = "Main Camera", float depth = 0f)
    {
        var obj = new SceneObject(name) { Tag = Engine.Rendering.Components.Camera.MAIN_TAG };
        obj.LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z);
        return obj.Add(new Camera { m_Depth = depth });
    }

    /// <summary>A square sprite with a collider that fits it, on a layer.</summary>
    public static MeshRenderer Sprite(string name, Vector3 at, float size, Material? material, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.LocalPosition = at;
        obj.Add(new MeshFilter { Mesh = Square(size) });
        var renderer = obj.Add(new MeshRenderer { SharedMaterial = material });
        obj.Add<BoxCollider>();
        return renderer;
    }

    public static Material Flat(Color color)
    {
        var material = new Material(new Shader("Flat", "uniform vec4 _Color;"));
        material.SetColor("_Color", color);
        return material;
    }
}
