using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes;

namespace Engine.Canvas.Graphics;

public enum eMaskMode
{
    /// <summary>Children are cut to the rectangle.</summary>
    Rectangle,

    /// <summary>Children show only where the object's graphic has alpha, drawn first into a texture; and only inside the rectangle.</summary>
    Alpha,
}

/// <summary>
/// Cuts what its children draw, and where they can be hit, to its rectangle or to the shape of its own graphic.
/// No stencil is used: the children's materials take the cut from a clip rectangle or a mask texture.
/// </summary>
public class Mask : Component
{
    public eMaskMode m_Mode = eMaskMode.Rectangle;

    /// <summary>Whether the mask's own graphic is drawn as well.</summary>
    public bool m_ShowMaskGraphic = true;

    readonly Dictionary<Material, Material> m_Copies = [];
    readonly DrawList m_MaskItems = new();
    readonly RenderPass m_MaskPass = new() { ClearColor = Color.Clear };
    readonly Vector3[] m_Corners = new Vector3[4];
    RenderTexture? m_Texture;
    Rect m_WorldRect;
    bool m_Alpha;

    /// <summary>The graphic on the mask's object, whose shape an alpha mask takes.</summary>
    public Graphic? MaskGraphic => Owner.Get<Graphic>();

    /// <summary>The cut in world x and y, as of the last drawing.</summary>
    public Rect WorldRect => m_WorldRect;

    /// <summary>Whether a ray passes the mask: it meets the rectangle inside.</summary>
    public bool Passes(Vector3 origin, Vector3 direction)
    {
        var rect = Owner.Get<RectTransform>();
        return rect is null || (rect.RayToLocal(origin, direction, out var local) && rect.Rect.Contains(local));
    }

    /// <summary>Works out the cut for this drawing, inside the one of the mask around it.</summary>
    internal void Prepare(Mask? outer)
    {
        var rect = Owner.Get<RectTransform>();
        if (rect is null)
            return;
        rect.GetWorldCorners(m_Corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in m_Corners)
        {
            min = Vector2.Min(min, new Vector2(corner.X, corner.Y));
            max = Vector2.Max(max, new Vector2(corner.X, corner.Y));
        }
        if (outer is not null)
        {
            min = Vector2.Max(min, outer.m_WorldRect.Min);
            max = Vector2.Max(min, Vector2.Min(max, outer.m_WorldRect.Max));
        }
        m_WorldRect = Rect.FromMinMax(min, max);
        m_Alpha = m_Mode == eMaskMode.Alpha && DrawMaskTexture(rect);
        var clip = new Vector4(min.X, min.Y, max.X, max.Y);
        foreach (var copy in m_Copies.Values)
            Configure(copy, clip);
    }

    /// <summary>The material that draws like the given one, cut by this mask.</summary>
    internal Material MaterialFor(Material source)
    {
        if (!m_Copies.TryGetValue(source, out var copy))
        {
            copy = new Material(source) { Name = $"{source.Name} (masked)" };
            copy.EnableKeyword("CLIP");
            m_Copies[source] = copy;
            var r = m_WorldRect;
            Configure(copy, new Vector4(r.XMin, r.YMin, r.XMax, r.YMax));
        }
        return copy;
    }

    void Configure(Material copy, Vector4 clip)
    {
        copy.SetVector("_ClipRect", clip);
        copy.SetKeyword("ALPHA_MASK", m_Alpha);
        if (m_Alpha)
        {
            copy.SetTexture("_MaskTex", m_Texture);
            copy.SetVector(
                "_MaskRect",
                new Vector4(m_WorldRect.X, m_WorldRect.Y, m_WorldRect.Width, m_WorldRect.Height)
            );
        }
    }

    /// <summary>Draws the mask's graphic alone into a texture over the cut; false with no device or nothing to draw.</summary>
    bool DrawMaskTexture(RectTransform rect)
    {
        if (Renderer.Device is null || MaskGraphic is not { IsActiveAndEnabled: true } graphic)
            return false;
        var area = m_WorldRect;
        if (area.Width <= 0f || area.Height <= 0f)
            return false;
        var perUnit = Owner.GetInParent<Canvas>() is { m_RenderMode: eRenderMode.Overlay } ? 1f : Screen.PixelsPerUnit;
        var width = System.Math.Clamp((int)MathF.Ceiling(area.Width * perUnit), 1, 2048);
        var height = System.Math.Clamp((int)MathF.Ceiling(area.Height * perUnit), 1, 2048);
        if (m_Texture is null || m_Texture.Width != width || m_Texture.Height != height)
        {
            m_Texture?.Dispose();
            m_Texture = new RenderTexture(width, height) { Name = $"{Name} mask" };
        }
        var z = rect.Owner.Position.Z;
        m_MaskPass.Target = m_Texture;
        m_MaskPass.LookOrthographic(
            new Vector3(area.Center, z - 500f),
            Quaternion.Identity,
            area.Height / 2f,
            area.Width / area.Height,
            0.1f,
            1000f
        );
        m_MaskItems.Clear();
        graphic.AddTo(m_MaskItems, 0, 1f, null);
        Renderer.Render(m_MaskPass, m_MaskItems);
        m_MaskItems.Clear();
        return true;
    }

    protected override void OnDestroy()
    {
        m_Texture?.Dispose();
        m_Texture = null;
    }
}
