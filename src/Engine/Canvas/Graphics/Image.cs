using Engine.Canvas.Layout;
using Engine.Math;
using Engine.Scenes;

namespace Engine.Canvas.Graphics;

public enum eImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the corners keep their size, edges stretch along, the middle both ways.</summary>
    Sliced,

    /// <summary>A part of the sprite from one side, by <see cref="Image.m_FillAmount"/>.</summary>
    Filled,
}

public enum eFillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A sprite drawn in the rectangle; without a sprite, a flat rectangle of its colour.</summary>
public class Image : Graphic, ILayoutElement
{
    [Authored]
    Sprite? m_Sprite;

    public eImageType m_Type = eImageType.Simple;

    /// <summary>Simple and filled images keep the sprite's shape, centred in the rectangle.</summary>
    public bool m_PreserveAspect;

    public eFillMethod m_FillMethod = eFillMethod.Horizontal;

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int m_FillOrigin;

    public float m_FillAmount = 1f;

    /// <summary>Shrinks a sliced image's corners by this factor; above 1 they draw smaller.</summary>
    public float m_PixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => m_Sprite;
        set
        {
            if (m_Sprite == value)
                return;
            m_Sprite = value;
            SetAllDirty();
        }
    }

    public eImageType Type
    {
        get => m_Type;
        set
        {
            m_Type = value;
            SetVerticesDirty();
        }
    }

    public float FillAmount
    {
        get => m_FillAmount;
        set
        {
            m_FillAmount = System.Math.Clamp(value, 0f, 1f);
            SetVerticesDirty();
        }
    }

    public bool PreserveAspect
    {
        get => m_PreserveAspect;
        set
        {
            m_PreserveAspect = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (m_Sprite is { } sprite)
        {
            RectTransform.SetSize(0, sprite.Size.X);
            RectTransform.SetSize(1, sprite.Size.Y);
        }
    }

    protected override void Populate(Rect rect)
    {
        var sprite = m_Sprite;
        if (MaterialFor(sprite?.Texture) is not { } material)
            return;
        var mesh = Part(material);
        var color = Color;
        if (sprite is null)
        {
            mesh.AddQuad(rect.Min, rect.Max, Vector2.Zero, Vector2.One, color, rect);
            return;
        }
        if (m_Type == eImageType.Sliced && sprite.HasBorder)
        {
            AddSliced(mesh, sprite, rect, color);
            return;
        }
        var frame = m_PreserveAspect ? Fitted(rect, sprite.Size) : rect;
        // The trimmed drawing sits inside the full picture at the same fractions.
        var scale = new Vector2(frame.Width / sprite.Size.X, frame.Height / sprite.Size.Y);
        var min = frame.Min + sprite.Drawn.Min * scale;
        var max = frame.Min + sprite.Drawn.Max * scale;
        var uvMin = sprite.UV.Min;
        var uvMax = sprite.UV.Max;
        if (m_Type == eImageType.Filled)
            Fill(ref min, ref max, ref uvMin, ref uvMax);
        mesh.AddQuad(min, max, uvMin, uvMax, color, rect);
    }

    void Fill(ref Vector2 min, ref Vector2 max, ref Vector2 uvMin, ref Vector2 uvMax)
    {
        var amount = System.Math.Clamp(m_FillAmount, 0f, 1f);
        var axis = m_FillMethod == eFillMethod.Horizontal ? 0 : 1;
        var (p0, p1) = (Get(min, axis), Get(max, axis));
        var (u0, u1) = (Get(uvMin, axis), Get(uvMax, axis));
        if (m_FillOrigin == 0)
        {
            Set(ref max, axis, p0 + (p1 - p0) * amount);
            Set(ref uvMax, axis, u0 + (u1 - u0) * amount);
        }
        else
        {
            Set(ref min, axis, p1 - (p1 - p0) * amount);
            Set(ref uvMin, axis, u1 - (u1 - u0) * amount);
        }
    }

    void AddSliced(CanvasMesh mesh, Sprite sprite, Rect rect, Color color)
    {
        var multiplier = m_PixelsPerUnitMultiplier > 0f ? m_PixelsPerUnitMultiplier : 1f;
        // The border is measured on the full picture; an atlas may have trimmed part of it away.
        var drawn = sprite.Drawn;
        var border = new Vector4(
            System.Math.Max(0f, sprite.Border.X - drawn.XMin),
            System.Math.Max(0f, sprite.Border.Y - drawn.YMin),
            System.Math.Max(0f, sprite.Border.Z - (sprite.Size.X - drawn.XMax)),
            System.Math.Max(0f, sprite.Border.W - (sprite.Size.Y - drawn.YMax))
        );
        var edges = border / multiplier;
        // Corners too big for the rectangle shrink together, keeping their proportions.
        var across = edges.X + edges.Z;
        var up = edges.Y + edges.W;
        if (across > rect.Width && across > 0f)
            (edges.X, edges.Z) = (edges.X * rect.Width / across, edges.Z * rect.Width / across);
        if (up > rect.Height && up > 0f)
            (edges.Y, edges.W) = (edges.Y * rect.Height / up, edges.W * rect.Height / up);

        Span<float> xs = [rect.XMin, rect.XMin + edges.X, rect.XMax - edges.Z, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + edges.Y, rect.YMax - edges.W, rect.YMax];
        var uv = sprite.UV;
        var perU = uv.Width / drawn.Width;
        var perV = uv.Height / drawn.Height;
        Span<float> us = [uv.XMin, uv.XMin + border.X * perU, uv.XMax - border.Z * perU, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + border.Y * perV, uv.YMax - border.W * perV, uv.YMax];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                mesh.AddQuad(
                    new Vector2(xs[x], ys[y]),
                    new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]),
                    new Vector2(us[x + 1], vs[y + 1]),
                    color,
                    rect
                );
            }
        }
    }

    static Rect Fitted(Rect rect, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        var scale = System.Math.Min(rect.Width / size.X, rect.Height / size.Y);
        return Rect.FromCenter(rect.Center, size * scale);
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0f;

    public float PreferredWidth => m_Sprite is { } sprite ? sprite.Size.X : 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => m_Sprite is { } sprite ? sprite.Size.Y : 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;
}
