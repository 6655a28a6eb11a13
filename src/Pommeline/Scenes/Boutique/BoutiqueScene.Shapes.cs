/*
 * Builds round shapes as generated meshes and gives the scene's builders small helpers for sounds,
 * bounces and layers. FlatDisc hands one colour twice to ShadedDisc, which puts the mesh on the
 * object it is given and then has KitRenderer add the material. The disc methods return that same
 * object, so a caller can go on to set its layer or fetch its renderer.
 */
using Engine.Audio;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Scenes.Kit;
using Tolva.Foundation.Constants;
using Tolva.Media;
using Tolva.Sprites.Effects.Motion;

namespace Pommeline.Scenes.Boutique;

public static partial class BoutiqueScene
{
    static readonly Color PLUM = Color.Hex("#4F2449");

    /// <summary>A disc of the given radius whose texture is cut round from its square, in one colour.</summary>
    internal static SceneObject FlatDisc(SceneObject obj, float radius, Color color) =>
        ShadedDisc(obj, radius, color, color);

    /// <summary>
    /// A flat disc centred on the object, shaded from its centre's colour to its rim's, its texture cut round from
    /// its square.
    /// </summary>
    static SceneObject ShadedDisc(SceneObject obj, float radius, Color centre, Color rim)
    {
        const int SEGMENTS = 48;
        var vertices = new Vector3[SEGMENTS + 1];
        var uvs = new Vector2[SEGMENTS + 1];
        var colors = new Color[SEGMENTS + 1];
        var triangles = new int[SEGMENTS * 3];
        // Vertex 0 is the centre; its position stays at the array's default of zero.
        uvs[0] = new Vector2(0.5f, 0.5f);
        colors[0] = centre;
        for (var i = 0; i < SEGMENTS; i++)
        {
            var angle = MathF.Tau * i / SEGMENTS;
            var (sin, cos) = MathF.SinCos(angle);
            vertices[i + 1] = new Vector3(cos * radius, sin * radius, 0f);
            // Maps the unit circle into the 0 to 1 square: angle 0 gives (1, 0.5).
            uvs[i + 1] = new Vector2(0.5f + cos / 2f, 0.5f + sin / 2f);
            // Rim vertices run from 1 to 48. The modulo below closes the ring: the last wedge, i =
            // 47, is (0, 48, 1).
            colors[i + 1] = rim;
            (triangles[i * 3], triangles[i * 3 + 1], triangles[i * 3 + 2]) = (0, i + 1, (i + 1) % SEGMENTS + 1);
        }
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh("Disc")
                {
                    Vertices = vertices,
                    Colors = colors,
                    UV0 = uvs,
                    Triangles = triangles,
                },
            }
        );
        KitRenderer(obj, "Disc");
        return obj;
    }

    /// <summary>Draws the object's mesh with the kit's shader on a plain white texture, so its vertex colours show.</summary>
    static void KitRenderer(SceneObject obj, string name)
    {
        // Without the shader the object keeps its mesh but gets no renderer.
        if (Shader.Find(KitArt.SHADER) is not { } shader)
            return;
        var material = new Material(shader, name);
        material.SetTexture("_MainTex", Texture2D.White);
        obj.Add(new MeshRenderer { SharedMaterial = material });
    }

    static AudioClip? Sound(string name) => Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + name);

    /// <summary>
    /// Each call adds its own BouncyScale, so one target can carry several; keep the returned one
    /// to tell them apart. Steps are kept in the order given.
    /// </summary>
    static BouncyScale Bounce(SceneObject target, (float Scale, float Seconds)[] steps, float start)
    {
        var bounce = target.Add(
            new BouncyScale { m_ItemToScale = target, m_StartScale = new Vector3(start, start, 1f) }
        );
        foreach (var (scale, seconds) in steps)
            bounce.m_BounceValues.Add(
                new BouncyScale.BounceValue { Scale = new Vector3(scale, scale, 1f), TimeToBounce = seconds }
            );
        return bounce;
    }

    /// <summary>
    /// Reaches only descendants present at the call, so run it once the hierarchy is built.
    /// </summary>
    static void SetLayer(SceneObject obj, string layer)
    {
        obj.Layer = Layers.Index(layer);
        foreach (var child in obj.Children)
            SetLayer(child, layer);
    }
}
