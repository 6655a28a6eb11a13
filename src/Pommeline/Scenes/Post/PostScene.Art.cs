using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Engine.Text;
using Tolva.Foundation.Constants;
using Tolva.Media;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Post;

public static partial class PostScene
{
    /// <summary>The camera that takes the post's pictures: off, clearing to nothing, seeing only the screenshot layer.</summary>
    internal static Camera ScreenshotCamera(SceneObject root)
    {
        var obj = root.Child("ScreenshotCamera", at: (0, 0, -800));
        var camera = obj.Add(
            new Camera
            {
                m_ClearColor = Color.Clear,
                m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT),
                m_ClearMode = eClearMode.Color,
            }
        );
        camera.Enabled = false;
        return camera;
    }

    /// <summary>A unit quad on the interface layer that shows a picture; the screenshot sizes and places it.</summary>
    internal static MeshRenderer? ScreenshotQuad(SceneObject parent, string name)
    {
        var obj = parent.Child(name);
        obj.Layer = Layers.Index(LayerConstants.UI);
        // A picture of its own until a screenshot takes its place: the post disposes what these quads show when
        // it goes, which must never be the shared white texture that every plain quad of the game draws with.
        var renderer = TexturedQuad(obj, QUAD_SHADER, Texture2D.Solid(Color.White, name));
        if (renderer.IsAlive())
        {
            renderer.Material?.SetColor(Pommeline.Shell.Transitions.SceneTransitionManager.COLOR_PROPERTY, Color.White);
            renderer.Enabled = false;
        }
        return renderer;
    }

    /// <summary>A unit quad, or the mesh given, with its own material of the shader, showing the texture.</summary>
    internal static MeshRenderer? TexturedQuad(SceneObject obj, string shaderName, Texture? texture, Mesh? mesh = null)
    {
        obj.Add(
            new MeshFilter
            {
                Mesh =
                    mesh
                    ?? new Mesh(obj.Name)
                    {
                        Vertices =
                        [
                            new(-0.5f, -0.5f, 0f),
                            new(-0.5f, 0.5f, 0f),
                            new(0.5f, 0.5f, 0f),
                            new(0.5f, -0.5f, 0f),
                        ],
                        Colors = [Color.White, Color.White, Color.White, Color.White],
                        UV0 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
                        Triangles = [0, 1, 2, 0, 2, 3],
                    },
            }
        );
        if (Shader.Find(shaderName) is not { } shader)
            return null;
        var material = new Material(shader, obj.Name);
        material.SetColor(Pommeline.Shell.Transitions.SceneTransitionManager.COLOR_PROPERTY, Color.White);
        material.SetTexture("_MainTex", texture ?? Texture2D.White);
        return obj.Add(new MeshRenderer { SharedMaterial = material });
    }

    /// <summary>
    /// A disc one unit across in the colour, made of a fan of corners round its middle, its uv spread over the
    /// square around it as a unit quad's are.
    /// </summary>
    internal static Mesh Disc(string name, Color colour, int corners)
    {
        var vertices = new Vector3[corners + 1];
        var uv = new Vector2[corners + 1];
        var colours = new Color[corners + 1];
        var triangles = new int[corners * 3];
        uv[0] = new Vector2(0.5f, 0.5f);
        colours[0] = colour;
        for (var i = 0; i < corners; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / corners);
            vertices[i + 1] = new Vector3(0.5f * cos, 0.5f * sin, 0f);
            uv[i + 1] = new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin);
            colours[i + 1] = colour;
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = i + 1 < corners ? i + 2 : 1;
        }
        return new Mesh(name)
        {
            Vertices = vertices,
            Colors = colours,
            UV0 = uv,
            Triangles = triangles,
        };
    }

    /// <summary>A sprite of the post atlas; with a shader name the sprite gets a material of its own with it.</summary>
    internal static MeshRenderer? Sprite(SceneObject obj, string name, string shaderName = SPRITE_SHADER)
    {
        if (Atlas() is not { } atlas || atlas.Find(name) is not { } sprite)
        {
            Log.Warning($"The post art has no sprite \"{name}\".");
            return null;
        }
        var image = sprite.Images[0];
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh(name)
                {
                    Vertices = [.. sprite.Vertices.Select(v => new Vector3(v, 0f))],
                    UV0 = [.. image.Uvs],
                    Triangles = [.. sprite.Triangles.Select(t => (int)t)],
                },
            }
        );
        return PageMaterial(atlas, image.Page, shaderName) is { } material
            ? obj.Add(new MeshRenderer { SharedMaterial = material })
            : null;
    }

    /// <summary>A nine-sliced sprite of the post atlas stretched to a size; its corners keep their own size.</summary>
    internal static MeshRenderer? Sliced(SceneObject obj, string name, float width, float height)
    {
        if (Atlas() is not { } atlas || atlas.Find(name) is not { Border: { } border } sprite)
            return Sprite(obj, name);
        var image = sprite.Images[0];
        var (min, max) = (sprite.Vertices[0], sprite.Vertices[2]);
        var (uvMin, uvMax) = (image.Uvs[0], image.Uvs[2]);
        float[] xs = [-width / 2f, -width / 2f + border.X, width / 2f - border.Z, width / 2f];
        float[] ys = [-height / 2f, -height / 2f + border.Y, height / 2f - border.W, height / 2f];
        float[] us =
        [
            uvMin.X,
            Lerp(uvMin.X, uvMax.X, border.X / (max.X - min.X)),
            Lerp(uvMin.X, uvMax.X, 1f - border.Z / (max.X - min.X)),
            uvMax.X,
        ];
        float[] vs =
        [
            uvMin.Y,
            Lerp(uvMin.Y, uvMax.Y, border.Y / (max.Y - min.Y)),
            Lerp(uvMin.Y, uvMax.Y, 1f - border.W / (max.Y - min.Y)),
            uvMax.Y,
        ];
        List<Vector3> vertices = [];
        List<Vector2> uvs = [];
        List<int> triangles = [];
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                vertices.Add(new Vector3(xs[column], ys[row], 0f));
                uvs.Add(new Vector2(us[column], vs[row]));
            }
        }
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var corner = row * 4 + column;
                triangles.AddRange([corner, corner + 4, corner + 5, corner, corner + 5, corner + 1]);
            }
        }
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh(name)
                {
                    Vertices = [.. vertices],
                    UV0 = [.. uvs],
                    Triangles = [.. triangles],
                },
            }
        );
        return PageMaterial(atlas, image.Page, SPRITE_SHADER) is { } material
            ? obj.Add(new MeshRenderer { SharedMaterial = material })
            : null;
    }

    /// <summary>A fitted text in a box of the given size, in the typeface given or the game's own.</summary>
    internal static BoundedText Text(
        SceneObject obj,
        string text,
        float size,
        Color colour,
        eTextAnchor anchor,
        (float Width, float Height) box,
        Font? font = null,
        bool multiline = false
    ) => Fitted(obj, text, size, colour, anchor, box, font, new BoundedText { m_IsMultiline = multiline });

    /// <summary>
    /// A text mesh in the typeface given, else the game's own, that <paramref name="fitting"/> keeps inside the box in
    /// its colour, down to six tenths of its size.
    /// </summary>
    static T Fitted<T>(
        SceneObject obj,
        string text,
        float size,
        Color colour,
        eTextAnchor anchor,
        (float Width, float Height) box,
        Font? font,
        T fitting
    )
        where T : BoundedText
    {
        var renderer = obj.Add(
            new TextRenderer
            {
                Text = text,
                Size = size,
                Color = colour,
                Anchor = anchor,
            }
        );
        if (font is not null)
            renderer.Font = font;
        AddBox(obj, anchor, box);
        fitting.m_TextColor = colour;
        fitting.m_CharacterSizeMin = size * 0.6f;
        return obj.Add(fitting);
    }

    internal static LocalizedText Localized(
        SceneObject obj,
        string key,
        string fallback,
        float size,
        Color colour,
        eTextAnchor anchor,
        (float Width, float Height) box,
        Font? font = null
    ) =>
        Fitted(
            obj,
            fallback,
            size,
            colour,
            anchor,
            box,
            font,
            new LocalizedText { m_LocalizedKey = key, m_DefaultText = fallback }
        );

    // The fitting box lies on the side of the anchor that the text grows to.
    static void AddBox(SceneObject obj, eTextAnchor anchor, (float Width, float Height) box)
    {
        var x = anchor is eTextAnchor.MiddleLeft or eTextAnchor.UpperLeft or eTextAnchor.LowerLeft
            ? box.Width / 2f
            : 0f;
        var y = anchor is eTextAnchor.UpperLeft or eTextAnchor.UpperCenter or eTextAnchor.UpperRight
            ? -box.Height / 2f
            : 0f;
        obj.Add(
            new BoxCollider { m_Size = new Vector3(box.Width, box.Height, 0.1f), m_Center = new Vector3(x, y, 0f) }
        );
    }

    internal static AudioClip? Sound(string name) => Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + name);

    static AtlasFile? Atlas() => Resources.Load<AtlasFile>(ATLAS);

    static Material? PageMaterial(AtlasFile atlas, int page, string shaderName)
    {
        if (Shader.Find(shaderName) is not { } shader)
            return null;
        var material = new Material(shader, $"{atlas.Name}_{page}");
        material.SetTexture(
            "_MainTex",
            Resources.Load<Texture2D>($"{Path.GetDirectoryName(ATLAS)}/{atlas.Resolutions[0].Pages[page].File}")
        );
        return material;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
