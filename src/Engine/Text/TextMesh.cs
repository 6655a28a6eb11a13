using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;

namespace Engine.Text;

/// <summary>
/// Text laid out in world units: lines from summed advances, placed around its origin by the anchor, with
/// rich tags, an optional outline and an underlay (a shadow). Size and measures are ready at once and cached;
/// the glyph meshes are built only when asked for, at <see cref="PixelsPerUnit"/>, so text stays crisp at any
/// window size.
/// </summary>
public sealed partial class TextMesh
{
    string m_Text = "";
    Font m_Font = Font.Default;
    float m_Size = 36f;
    eTextAnchor m_Anchor = eTextAnchor.MiddleCenter;
    float m_LineSpacing = 1f;
    Color m_Color = Color.White;
    bool m_RichText = true;
    float m_PixelsPerUnit = 1f;
    float m_OutlineWidth;
    Color m_OutlineColor = Color.Black;
    Vector2 m_UnderlayOffset;
    Color m_UnderlayColor = Color.Clear;
    bool m_LayoutDirty = true;
    bool m_MeshDirty = true;

    public string Text
    {
        get => m_Text;
        set => SetLayout(ref m_Text, value ?? "");
    }

    public Font Font
    {
        get => m_Font;
        set => SetLayout(ref m_Font, value);
    }

    /// <summary>The em size in world units; a &lt;size=N&gt; tag sets it in the same units.</summary>
    public float Size
    {
        get => m_Size;
        set => SetLayout(ref m_Size, value);
    }

    public eTextAnchor Anchor
    {
        get => m_Anchor;
        set => SetLayout(ref m_Anchor, value);
    }

    /// <summary>A factor on the font's own line height.</summary>
    public float LineSpacing
    {
        get => m_LineSpacing;
        set => SetLayout(ref m_LineSpacing, value);
    }

    /// <summary>The colour of text outside &lt;color&gt; tags.</summary>
    public Color Color
    {
        get => m_Color;
        set => SetMesh(ref m_Color, value);
    }

    public bool RichText
    {
        get => m_RichText;
        set => SetLayout(ref m_RichText, value);
    }

    /// <summary>Screen pixels per world unit where the text is drawn; glyphs are rasterised at that scale.</summary>
    public float PixelsPerUnit
    {
        get => m_PixelsPerUnit;
        set => SetMesh(ref m_PixelsPerUnit, System.Math.Max(0.01f, value));
    }

    /// <summary>The outline's thickness in world units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => m_OutlineWidth;
        set => SetMesh(ref m_OutlineWidth, System.Math.Max(0f, value));
    }

    public Color OutlineColor
    {
        get => m_OutlineColor;
        set => SetMesh(ref m_OutlineColor, value);
    }

    /// <summary>How far the underlay lies from the text, in world units, y up.</summary>
    public Vector2 UnderlayOffset
    {
        get => m_UnderlayOffset;
        set => SetMesh(ref m_UnderlayOffset, value);
    }

    /// <summary>The underlay's colour; fully transparent draws none.</summary>
    public Color UnderlayColor
    {
        get => m_UnderlayColor;
        set => SetMesh(ref m_UnderlayColor, value);
    }

    /// <summary>The laid-out block's width and height in world units.</summary>
    public Vector2 Measure()
    {
        EnsureLayout();
        return m_BlockSize;
    }

    /// <summary>The block in the text's own space, around its origin as the anchor places it.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureLayout();
            var min = new Vector3(m_BlockOrigin.X, m_BlockOrigin.Y - m_BlockSize.Y, 0f);
            var max = new Vector3(m_BlockOrigin.X + m_BlockSize.X, m_BlockOrigin.Y, 0f);
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The width of a plain string at a size: the sum of its characters' advances, without kerning.</summary>
    public static float MeasureWidth(Font font, string text, float size, eFontStyle style = eFontStyle.Regular)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            width += font.Advance(codepoint, style);
        }
        return width * size;
    }

    /// <summary>The glyph meshes, one for each atlas page the text uses, built now if anything changed.</summary>
    public IReadOnlyList<(Mesh Mesh, Material Material)> Pieces
    {
        get
        {
            EnsureMesh();
            return m_Pieces;
        }
    }

    /// <summary>Builds the glyph meshes now if anything changed, as drawing them would.</summary>
    public void Build() => EnsureMesh();

    /// <summary>Adds the text's meshes to a camera's list, placed in the world.</summary>
    public void AddTo(DrawList list, in Matrix4x4 world, int layer = 0)
    {
        var pieces = Pieces;
        for (var i = 0; i < pieces.Count; i++)
            list.Add(pieces[i].Mesh, pieces[i].Material, world, layer);
    }

    void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        m_LayoutDirty = true;
        m_MeshDirty = true;
    }

    void SetMesh<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        m_MeshDirty = true;
    }
}
