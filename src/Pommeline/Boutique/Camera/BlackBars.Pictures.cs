using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.Cameras;

namespace Pommeline.Boutique;

public partial class BlackBars
{
    const string MAIN_TEXTURE = "_MainTex";

    // Past this a picture is not worth its memory, and the bar is drawn as it was built.
    const int MAX_PICTURE_SIDE = 8192;

    /// <summary>
    /// A bar's mesh as it was built, and the picture of it on the screen's pixels: drawn, the bar shows the picture
    /// on one quad, so that the thousands of vertices of its scallops and beads are set up once rather than on
    /// every frame it is up. With no picture, the bar draws its mesh.
    /// </summary>
    sealed class Picture(MeshFilter filter, Mesh shape, Material material)
    {
        public MeshFilter Filter { get; } = filter;
        public Mesh Shape { get; } = shape;
        public Material ShapeMaterial { get; } = material;
        public RenderTexture? Texture { get; set; }
        public Mesh? Quad { get; set; }
        public Material? Material { get; set; }

        /// <summary>The device and the size of the screen the picture was last made or tried for.</summary>
        public (IGraphicsDevice? Device, int Width, int Height) MadeFor { get; set; }

        public void Release()
        {
            Texture?.Dispose();
            (Texture, Quad, Material) = (null, null, null);
        }
    }

    readonly Dictionary<sBar, Picture> m_Pictures = [];
    readonly RenderPass m_PicturePass = new() { ClearColor = Color.Clear };
    readonly DrawList m_PictureItems = new();

    /// <summary>Whether the bar shows a picture of its mesh: drawn on a graphics device, and the picture could be made.</summary>
    public bool ShowsPicture(sBar bar) =>
        m_Pictures.TryGetValue(bar, out var picture)
        && picture.Quad is { } quad
        && picture.Filter.IsAlive()
        && picture.Filter.Mesh == quad;

    /// <summary>The bar's mesh as it was built, whatever it shows.</summary>
    public Mesh? ShapeOf(sBar bar)
    {
        if (m_Pictures.TryGetValue(bar, out var picture))
            return picture.Shape;
        return bar.BarRenderer.IsAlive() && bar.BarRenderer.Owner.Get<MeshFilter>() is { } filter ? filter.Mesh : null;
    }

    /// <summary>Draws the bar from its picture, made first for the screen's size as it is now.</summary>
    void ShowPicture(sBar bar)
    {
        if (Renderer.Device is null || PictureOf(bar) is not { } picture)
            return;
        if (!IsCurrent(picture))
        {
            picture.Release();
            picture.MadeFor = (Renderer.Device, Screen.Width, Screen.Height);
            if (!Make(picture, bar))
                picture.Release();
        }
        if (picture.Quad is { } quad && picture.Material is { } material)
        {
            picture.Filter.Mesh = quad;
            bar.BarRenderer!.SharedMaterial = material;
        }
        else
            ShowShape(bar);
    }

    // A texture made on another device is blank on this one.
    static bool IsCurrent(Picture picture) => picture.MadeFor == (Renderer.Device, Screen.Width, Screen.Height);

    /// <summary>A picture is of the screen's pixels: when the window changes size under a bar, it gets a new one.</summary>
    void KeepPictureCurrent(sBar bar)
    {
        if (Renderer.Device is not null && m_Pictures.TryGetValue(bar, out var picture) && !IsCurrent(picture))
            ShowPicture(bar);
    }

    /// <summary>Puts the bar's own mesh back on it, its picture kept for the next time it is drawn.</summary>
    void ShowShape(sBar bar)
    {
        if (!m_Pictures.TryGetValue(bar, out var picture) || !picture.Filter.IsAlive())
            return;
        picture.Filter.Mesh = picture.Shape;
        if (bar.BarRenderer.IsAlive())
            bar.BarRenderer.SharedMaterial = picture.ShapeMaterial;
    }

    Picture? PictureOf(sBar bar)
    {
        if (m_Pictures.TryGetValue(bar, out var picture))
            return picture.Filter.IsAlive() ? picture : null;
        if (!bar.BarRenderer.IsAlive() || bar.BarRenderer.SharedMaterial is not { } material)
            return null;
        if (bar.BarRenderer.Owner.Get<MeshFilter>() is not { Mesh: { } shape } filter)
            return null;
        return m_Pictures[bar] = new Picture(filter, shape, material);
    }

    /// <summary>
    /// Draws the bar's mesh into a texture whose texels are the screen's pixels where the bar stands shown, over the
    /// part of it that can then be seen, and a quad that shows it there. Sliding, the bar shows no part that it does
    /// not show at rest. False, and nothing made, with no interface camera or no room for the texture.
    /// </summary>
    bool Make(Picture picture, sBar bar)
    {
        if (CameraManager.IsInstanceNull || CameraManager.Instance.GUICamera is not { } camera || !camera.IsAlive())
            return false;
        var parent = bar.BarRenderer!.Owner.Parent;
        var toWorld =
            Matrix4x4.CreateTranslation(bar.ShownPosition)
            * (parent is null ? Matrix4x4.Identity : parent.LocalToWorld);
        var origin = camera.WorldToScreenPoint(Vector3.Transform(Vector3.Zero, toWorld));
        var scaleX = camera.WorldToScreenPoint(Vector3.Transform(Vector3.UnitX, toWorld)).X - origin.X;
        var scaleY = camera.WorldToScreenPoint(Vector3.Transform(Vector3.UnitY, toWorld)).Y - origin.Y;
        if (!(scaleX > 0f && scaleY > 0f && float.IsFinite(origin.X + origin.Y)))
            return false;
        var bounds = picture.Shape.Bounds;
        var screen = camera.PixelRect;
        // Whole pixels, so that each texel falls on one pixel of the screen and is sampled unblurred.
        var x0 = (int)MathF.Max(MathF.Floor(screen.XMin), MathF.Floor(origin.X + bounds.Min.X * scaleX));
        var x1 = (int)MathF.Min(MathF.Ceiling(screen.XMax), MathF.Ceiling(origin.X + bounds.Max.X * scaleX));
        var y0 = (int)MathF.Max(MathF.Floor(screen.YMin), MathF.Floor(origin.Y + bounds.Min.Y * scaleY));
        var y1 = (int)MathF.Min(MathF.Ceiling(screen.YMax), MathF.Ceiling(origin.Y + bounds.Max.Y * scaleY));
        var (width, height) = (x1 - x0, y1 - y0);
        if (width <= 0 || height <= 0 || width > MAX_PICTURE_SIDE || height > MAX_PICTURE_SIDE)
            return false;
        var (left, right) = ((x0 - origin.X) / scaleX, (x1 - origin.X) / scaleX);
        var (bottom, top) = ((y0 - origin.Y) / scaleY, (y1 - origin.Y) / scaleY);
        // Point sampled: at rest each texel is its pixel, and sliding at fractions of a pixel the bar steps from
        // pixel to pixel as its mesh does, rather than going soft.
        var texture = new RenderTexture(width, height)
        {
            Name = $"{bar.BarRenderer.Owner.Name} picture",
            Filter = eFilterMode.Point,
        };
        m_PicturePass.Target = texture;
        m_PicturePass.LookOrthographic(
            new Vector3((left + right) / 2f, (bottom + top) / 2f, -500f),
            Quaternion.Identity,
            (top - bottom) / 2f,
            (right - left) / (top - bottom),
            0.1f,
            1000f
        );
        m_PictureItems.Clear();
        m_PictureItems.Add(picture.Shape, picture.ShapeMaterial, Matrix4x4.Identity);
        try
        {
            Renderer.Render(m_PicturePass, m_PictureItems);
        }
        catch (InvalidOperationException)
        {
            // The device could not make the target: the bar is drawn from its mesh.
            texture.Dispose();
            return false;
        }
        finally
        {
            m_PictureItems.Clear();
            m_PicturePass.Target = null;
        }
        var material = new Material(picture.ShapeMaterial) { Name = texture.Name };
        material.SetTexture(MAIN_TEXTURE, texture);
        picture.Texture = texture;
        picture.Material = material;
        picture.Quad = new Mesh(texture.Name)
        {
            Vertices = [new(left, bottom, 0f), new(left, top, 0f), new(right, top, 0f), new(right, bottom, 0f)],
            Colors = [Color.White, Color.White, Color.White, Color.White],
            UV0 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        return true;
    }

    /// <summary>The pictures made for the bars and still held, for checking that they go with the scene.</summary>
    internal IReadOnlyList<RenderTexture> HeldPictures() =>
        [.. m_Pictures.Values.Select(picture => picture.Texture).OfType<RenderTexture>()];

    protected override void OnDestroy()
    {
        foreach (var (bar, picture) in m_Pictures)
        {
            ShowShape(bar);
            picture.Release();
        }
        m_Pictures.Clear();
    }
}
