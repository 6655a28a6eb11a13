using Engine.Canvas.Layout;
using Engine.Hosting;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Scenes;
using Engine.Text;

namespace Engine.Canvas.Graphics;

/// <summary>
/// Text laid out in the rectangle, wrapped, aligned and cut to its height. With best fit it takes the largest whole
/// size between the minimum and maximum at which all of it fits; its preferred size is that of the set size.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    static readonly List<Material?> m_PageMaterials = [];
    static Host? m_Host;

    [Authored]
    string m_Text = "";

    public Font? m_Font;
    public float m_FontSize = 36f;
    public eFontStyle m_FontStyle = eFontStyle.Regular;
    public bool m_RichText = true;
    public eAlignment m_Alignment = eAlignment.UpperLeft;
    public float m_LineSpacing = 1f;
    public eHorizontalOverflow m_HorizontalOverflow = eHorizontalOverflow.Wrap;
    public eVerticalOverflow m_VerticalOverflow = eVerticalOverflow.Truncate;
    public bool m_BestFit;
    public float m_MinSize = 10f;
    public float m_MaxSize = 40f;

    /// <summary>How far a round-joined edge reaches out from every letter, behind it, in units; none at zero.</summary>
    public float m_OutlineWidth;

    public Color m_OutlineColor;

    readonly TextGenerator m_Generator = new();
    readonly TextGenerator m_Measure = new();

    public string Content
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (m_Text == value)
                return;
            m_Text = value;
            SetAllDirty();
        }
    }

    public Font Font
    {
        get => m_Font ?? Font.Default;
        set
        {
            m_Font = value;
            SetAllDirty();
        }
    }

    public float FontSize
    {
        get => m_FontSize;
        set
        {
            m_FontSize = value;
            SetAllDirty();
        }
    }

    public eAlignment Alignment
    {
        get => m_Alignment;
        set
        {
            m_Alignment = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The size the text was last drawn at: the set one, or the one best fit chose.</summary>
    public float SizeUsed { get; private set; }

    /// <summary>The layout of the last build: lines with their start indices, and glyphs.</summary>
    public TextGenerator Generator => m_Generator;

    /// <summary>The settings the text lays out with at a size.</summary>
    public sTextSettings SettingsAt(float size) =>
        new(
            Font,
            size,
            m_FontStyle,
            m_RichText,
            Color,
            m_LineSpacing,
            m_Alignment,
            m_HorizontalOverflow,
            m_VerticalOverflow
        );

    /// <summary>Lays the text out for the rectangle now, without building the mesh.</summary>
    public void Layout()
    {
        var rect = Rect;
        SizeUsed = m_BestFit ? BestFitSize(rect) : m_FontSize;
        m_Generator.Populate(m_Text, SettingsAt(SizeUsed), rect);
    }

    protected override void Populate(Rect rect)
    {
        Layout();
        var pixelsPerUnit = PixelsPerUnit();
        // The edge goes in first, so every letter's fill lies over its own edge and its neighbours'.
        if (m_OutlineWidth > 0f)
            AddPass(rect, pixelsPerUnit, System.Math.Max(1, (int)MathF.Round(m_OutlineWidth * pixelsPerUnit)));
        AddPass(rect, pixelsPerUnit, 0);
    }

    /// <summary>One quad a letter: the letters themselves, or with an outline of some pixels, their edge.</summary>
    void AddPass(Rect rect, float pixelsPerUnit, int outline)
    {
        var glyphs = m_Generator.Glyphs;
        var font = Font;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var placed = glyphs[i];
            var pixelSize = System.Math.Max(1, (int)MathF.Round(placed.Size * pixelsPerUnit));
            var glyph = GlyphAtlas.Get(font, placed.Codepoint, placed.Style, pixelSize, outline);
            if (glyph.Page < 0 || PageMaterial(glyph.Page) is not { } material)
                continue;
            var scale = placed.Size / pixelSize;
            var quad = glyph.Quad;
            var min = placed.Pen + new Vector2(quad.X, quad.Y) * scale;
            var max = placed.Pen + new Vector2(quad.XMax, quad.YMax) * scale;
            var color = outline > 0 ? m_OutlineColor with { A = m_OutlineColor.A * placed.Color.A } : placed.Color;
            Part(material).AddQuad(min, max, glyph.UV.Min, glyph.UV.Max, color, rect);
        }
    }

    float BestFitSize(Rect rect)
    {
        var low = (int)MathF.Ceiling(System.Math.Max(1f, m_MinSize));
        var high = (int)MathF.Floor(System.Math.Max(low, m_MaxSize));
        var best = low;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var settings = SettingsAt(middle) with { VerticalOverflow = eVerticalOverflow.Overflow };
            m_Measure.Populate(m_Text, settings, rect);
            if (m_Measure.Fits)
            {
                best = middle;
                low = middle + 1;
            }
            else
                high = middle - 1;
        }
        return best;
    }

    float PixelsPerUnit()
    {
        var scale = MathF.Abs(Owner.LossyScale.Y);
        var screen = Owner.GetInParent<Canvas>() is { m_RenderMode: eRenderMode.Overlay } ? 1f : Screen.PixelsPerUnit;
        return (scale > 0f ? scale : 1f) * screen;
    }

    static Material? PageMaterial(int page)
    {
        if (m_Host != Host.Current)
        {
            m_Host = Host.Current;
            m_PageMaterials.Clear();
        }
        while (m_PageMaterials.Count <= page)
            m_PageMaterials.Add(null);
        if (m_PageMaterials[page] is { } material)
            return material;
        if (Shader.Find("Canvas/Text") is not { } shader)
            return null;
        material = new Material(shader, $"Canvas text {page}");
        material.SetTexture("_MainTex", GlyphAtlas.PageTexture(page));
        m_PageMaterials[page] = material;
        return material;
    }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0f;

    public float PreferredWidth => m_Measure.PreferredWidth(m_Text, SettingsAt(m_FontSize));

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => m_Measure.PreferredHeight(m_Text, SettingsAt(m_FontSize), Rect.Width);

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;
}
