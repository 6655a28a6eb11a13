using System.Globalization;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

/// <summary>Small scenes for the drawing tests: quads, a camera and pixel probes.</summary>
public static class Probe
{
    /// <summary>A square of this size around the origin, uv 0 to 1, in one colour.</summary>
    public static Mesh Quad(float size, Color color)
    {
        var h = size / 2f;
        return new Mesh("Quad")
        {
            Vertices = [new(-h, -h, 0f), new(h, -h, 0f), new(h, h, 0f), new(-h, h, 0f)],
            Colors = [color, color, color, color],
            UV0 = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    /// <summary>The game's camera: at z -800, 768 units high, for a target of this shape.</summary>
    public static RenderPass Camera(float aspect, RenderTexture? target = null, Color? clear = null)
    {
        var pass = new RenderPass { Target = target, ClearColor = clear ?? Color.Clear };
        pass.LookOrthographic(
            new Vector3(0f, 0f, Projections.CAMERA_Z),
            Quaternion.Identity,
            ViewShape.HEIGHT / 2f,
            aspect,
            0.3f,
            2000f
        );
        return pass;
    }

    /// <summary>Reads a shader include from the game's shaders, for a shader written in a test.</summary>
    public static string? Include(string name) => File.ReadAllText(Path.Combine(Shader.Root, name + Shader.EXTENSION));

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>The premultiplied bytes of one pixel of a target.</summary>
    public static (byte R, byte G, byte B, byte A) Pixel(RenderTexture? target, int x, int y)
    {
        Span<byte> rgba = stackalloc byte[4];
        Renderer.ReadPixels(target, new sPixelRect(x, y, 1, 1), rgba);
        return (rgba[0], rgba[1], rgba[2], rgba[3]);
    }

    /// <summary>
    /// A red and a blue sprite material and a green one on the tinted program, each on a texture that is not taken
    /// for opaque, so that no quad drawn with them hides another and each is batched; and lists of quads in them.
    /// Disposing it disposes the textures.
    /// </summary>
    public sealed class Colours : IDisposable
    {
        readonly Texture2D m_Red = SeeThrough(Color.Red);
        readonly Texture2D m_Blue = SeeThrough(Color.Blue);
        readonly Texture2D m_White = SeeThrough(Color.White);

        public Colours()
        {
            Red = Sprite(m_Red);
            Blue = Sprite(m_Blue);
            Green = new Material(
                Shader.Find("Unlit/Tinted Texture") ?? throw new InvalidOperationException("no tinted shader")
            );
            Green.SetTexture("_MainTex", m_White);
            Green.SetColor("_Color", Color.Green);
        }

        public Material Red { get; }
        public Material Blue { get; }
        public Material Green { get; }

        /// <summary>
        /// Quads written "R-200:300 G200": each a colour's letter, its x and, after a colon, its size in units (300
        /// when left out), each added nearer the camera than the one before.
        /// </summary>
        public DrawList Layout(string layout)
        {
            var items = new DrawList();
            var quads = layout.Split(' ');
            for (var i = 0; i < quads.Length; i++)
            {
                var parts = quads[i][1..].Split(':');
                var x = float.Parse(parts[0], CultureInfo.InvariantCulture);
                var size = parts.Length > 1 ? float.Parse(parts[1], CultureInfo.InvariantCulture) : 300f;
                var material = quads[i][0] switch
                {
                    'R' => Red,
                    'B' => Blue,
                    'G' => Green,
                    _ => throw new ArgumentException($"no colour {quads[i][0]}", nameof(layout)),
                };
                items.Add(Quad(size, Color.White), material, At(x, 0f, -i));
            }
            return items;
        }

        /// <summary>The pixel a quad of a layout's colour leaves over a clear target.</summary>
        public static (byte R, byte G, byte B, byte A) Pixel(char colour) =>
            colour switch
            {
                'R' => (255, 0, 0, 255),
                'G' => (0, 255, 0, 255),
                'B' => (0, 0, 255, 255),
                _ => (0, 0, 0, 0),
            };

        public void Dispose()
        {
            m_Red.Dispose();
            m_Blue.Dispose();
            m_White.Dispose();
        }

        static Texture2D SeeThrough(Color color)
        {
            var texture = Texture2D.Solid(color);
            texture.IsOpaque = false;
            return texture;
        }
    }

    public static Material Sprite(Texture? texture = null)
    {
        var material = new Material(
            Shader.Find("Sprites/Default") ?? throw new InvalidOperationException("no sprite shader")
        );
        material.SetTexture("_MainTex", texture);
        return material;
    }
}
