/*
 * Stores a palette, derives the widgets' colour blocks from it and builds the material for
 * greyscale images. Either of two generators fills the blocks from the primary, neutral and
 * disabled colours, and stylers read the results through the properties. The material follows the
 * asset's lifecycle: it is built on waking and enabling and dropped on disabling. It receives the
 * greyscale colours only while being built, so running a generator later changes the fields but
 * not an existing material.
 */
using Engine.Canvas.Widgets;
using Engine.Rendering.Shaders;
using Tolva.Foundation.Colors;

namespace Tolva.UIKit.Styles;

/// <summary>The colours of the canvas kit for one product: base colours and the colour blocks derived from them.</summary>
public sealed class TUIStyleResource : DataAsset
{
    public static class Defaults
    {
        public static readonly Color BACKGROUND_COLOR = Color.Black;
        public static readonly Color DISABLED_COLOR = Color.Grey;
        public static readonly Color NEUTRAL_COLOR = Color.White;
        public static readonly Color PRIMARY_COLOR = Color.Black;
        public static readonly sColorBlock BUTTON_COLORS = sColorBlock.Default;
        public static readonly sColorBlock TOGGLE_BUTTON_COLORS = sColorBlock.Default;
        public static readonly sColorBlock TOGGLE_SWITCH_COLORS = sColorBlock.Default;
        /// <summary>
        /// Unlike sColorBlock.Default, this is the zeroed value, so text blocks hold no usable
        /// colours until they are authored or generated.
        /// </summary>
        public static readonly sColorBlock BUTTON_TEXT_COLORS = default;
        public static readonly sColorBlock TOGGLE_BUTTON_TEXT_COLORS = default;
    }

    /// <summary>The name of the greyscale material.</summary>
    public static class MaterialNames
    {
        public const string GRAYSCALE = "Grayscale";
    }

    /// <summary>The greyscale shader's three colours.</summary>
    public static class PropertyNames
    {
        public const string GRAYSCALE_BASE_COLOR = "_GrayscaleBaseColor";
        public const string GRAYSCALE_HIGHLIGHT_COLOR = "_GrayscaleHighlightColor";
        public const string GRAYSCALE_OUTLINE_COLOR = "_GrayscaleOutlineColor";
    }

    /// <summary>The greyscale shader's steps: the recolouring, the vertex colour's tint and the canvas's variant.</summary>
    public static class ShaderKeywords
    {
        public const string USE_GRAYSCALE_COLORING = "USE_GRAYSCALE_COLORING";
        public const string USE_VERTEX_COLORS = "USE_VERTEX_COLORS";
        public const string CANVAS_UI = "CANVAS_UI";
    }

    public Color m_PrimaryColor = Defaults.PRIMARY_COLOR;
    public Color m_NeutralColor = Defaults.NEUTRAL_COLOR;
    public Color m_DisabledColor = Defaults.DISABLED_COLOR;
    /// <summary>
    /// Begins as the primary default, black, which is also what Invert yields for the default white
    /// neutral.
    /// </summary>
    public Color m_TextColor = Defaults.PRIMARY_COLOR;
    /// <summary>
    /// Passed whole to Darken for the greyscale outline and the television scheme's pressed colour;
    /// that scheme's highlight uses a quarter of it.
    /// </summary>
    public float m_DarkeningFactor = 0.5f;
    public Color m_BackgroundColor = Defaults.BACKGROUND_COLOR;
    public sColorBlock m_ButtonColors = Defaults.BUTTON_COLORS;
    public sColorBlock m_ButtonTextColors = Defaults.BUTTON_TEXT_COLORS;
    public sColorBlock m_ToggleButtonColors = Defaults.TOGGLE_BUTTON_COLORS;
    public sColorBlock m_ToggleButtonTextColors = Defaults.TOGGLE_BUTTON_TEXT_COLORS;
    public sColorBlock m_ToggleSwitchColors = Defaults.TOGGLE_SWITCH_COLORS;
    /// <summary>
    /// The generators read the two switch colours but do not write them, so they survive a
    /// regeneration.
    /// </summary>
    public Color m_ToggleSwitchActiveColor = Color.FromBytes(57, 185, 126);
    public Color m_ToggleSwitchInactiveColor = Color.FromBytes(213, 217, 218);
    public GrayscaleColorBlock m_GrayscaleColors = GrayscaleColorBlock.DEFAULT_COLOR_BLOCK;

    /// <summary>The shader of the greyscale material; without one, greyscale images draw as plain images.</summary>
    public Shader? m_GrayscaleShader;

    /// <summary>The material that greyscale images draw with, made from the shader while the style is enabled.</summary>
    public Material? m_GrayscaleMaterial;

    public Color PrimaryColor => m_PrimaryColor;
    public Color NeutralColor => m_NeutralColor;
    public Color TextColor => m_TextColor;
    public Color BackgroundColor => m_BackgroundColor;
    public sColorBlock ButtonColors => m_ButtonColors;
    public sColorBlock ButtonTextColors => m_ButtonTextColors;
    public sColorBlock ToggleButtonColors => m_ToggleButtonColors;
    public sColorBlock ToggleButtonTextColors => m_ToggleButtonTextColors;
    public sColorBlock ToggleSwitchColors => m_ToggleSwitchColors;
    public GrayscaleColorBlock GrayscaleColors => m_GrayscaleColors;
    public Material? GrayscaleMaterial => m_GrayscaleMaterial;

    protected override void Wake() => CreateGrayscaleMaterial();

    protected override void OnEnable() => CreateGrayscaleMaterial();

    /// <summary>
    /// Only the reference is cleared; the next enable builds a new material, which picks up the
    /// greyscale colours of that moment.
    /// </summary>
    protected override void OnDisable() => m_GrayscaleMaterial = null;

    /// <summary>
    /// Each call with a shader makes a new material, so whoever kept an earlier one must read the
    /// property again. Without a shader the field stays as it was.
    /// </summary>
    void CreateGrayscaleMaterial()
    {
        if (m_GrayscaleShader is null)
            return;
        var material = new Material(m_GrayscaleShader, MaterialNames.GRAYSCALE);
        material.EnableKeyword(ShaderKeywords.USE_GRAYSCALE_COLORING);
        material.EnableKeyword(ShaderKeywords.USE_VERTEX_COLORS);
        material.EnableKeyword(ShaderKeywords.CANVAS_UI);
        SetColor(material, PropertyNames.GRAYSCALE_BASE_COLOR, m_GrayscaleColors.BaseColor);
        SetColor(material, PropertyNames.GRAYSCALE_HIGHLIGHT_COLOR, m_GrayscaleColors.HighlightColor);
        SetColor(material, PropertyNames.GRAYSCALE_OUTLINE_COLOR, m_GrayscaleColors.OutlineColor);
        // Published last, once keywords and colours are set, so the property does not expose a
        // half-configured material.
        m_GrayscaleMaterial = material;
    }

    static void SetColor(Material material, string property, Color color)
    {
        // A shader that lacks one of the three properties still gets its material, just without
        // that colour.
        if (material.HasProperty(property))
            material.SetColor(property, color);
    }

    /// <summary>Red, green and blue turned over, alpha kept.</summary>
    public static Color Invert(Color color) => new(1f - color.R, 1f - color.G, 1f - color.B, color.A);

    /// <summary>Derives every colour block from the primary, neutral and disabled colours.</summary>
    public void GenerateColorSchemeFromPrimaryColor()
    {
        // These three inputs are not written below, so a second run with the same inputs gives the
        // same scheme.
        Color p = m_PrimaryColor,
            n = m_NeutralColor,
            d = m_DisabledColor;
        var t = Invert(n);
        m_TextColor = t;
        // The with expression replaces just the named states and keeps the rest of the block. For
        // a white neutral, Pressed goes a tenth of the way to black, 0.9 per channel.
        m_ButtonColors = m_ButtonColors with
        {
            Normal = n,
            Highlighted = n,
            Pressed = Color.Lerp(n, Color.Black, 0.1f),
            Disabled = d,
        };
        // Disabled text is the midpoint of the text and disabled colours: black text and a grey of
        // 0.6 give 0.3.
        m_ButtonTextColors = m_ButtonTextColors with
        {
            Normal = t,
            Highlighted = p.Lighten(0.25f),
            Pressed = p,
            Disabled = Color.Lerp(t, d, 0.5f),
        };
        // Pressed lies halfway from neutral to primary, so white and black give 0.5; the label
        // block below moves from primary to the inverted neutral for the same state.
        m_ToggleButtonColors = m_ToggleButtonColors with
        {
            Normal = n,
            Highlighted = n,
            Pressed = Color.Lerp(n, p, 0.5f),
            Disabled = d,
        };
        m_ToggleButtonTextColors = m_ToggleButtonTextColors with
        {
            Normal = p,
            Highlighted = p.Lighten(0.25f),
            Pressed = t,
            Disabled = Color.Lerp(p, d, 0.5f),
        };
        var active = m_ToggleSwitchActiveColor;
        // Highlighted and Pressed are equal here, so a switch looks the same in both states.
        m_ToggleSwitchColors = m_ToggleSwitchColors with
        {
            Normal = active,
            Highlighted = active.Darken(0.5f),
            Pressed = active.Darken(0.5f),
            Disabled = m_ToggleSwitchInactiveColor,
        };
        m_GrayscaleColors = new GrayscaleColorBlock(p, Color.White, p.Darken(m_DarkeningFactor));
        // The authored background is overwritten too, and a section overlay given this style is
        // then tinted with the primary colour.
        m_BackgroundColor = p;
    }

    /// <summary>The colour blocks for a television remote, whose focus shows as a darker primary colour.</summary>
    public void InitializeAppleTVColors()
    {
        // Fills the same fields as GenerateColorSchemeFromPrimaryColor, so the generator that runs
        // last decides the scheme.
        Color p = m_PrimaryColor,
            n = m_NeutralColor,
            d = m_DisabledColor;
        var t = Invert(n);
        // With the default factor of 0.5, focus darkens by 0.125 and a press by 0.5, which keeps
        // the two states apart.
        var highlighted = p.Darken(m_DarkeningFactor * 0.25f);
        var pressed = p.Darken(m_DarkeningFactor);
        m_TextColor = t;
        m_ButtonColors = m_ButtonColors with { Normal = n, Highlighted = highlighted, Pressed = pressed, Disabled = d };
        m_ButtonTextColors = m_ButtonTextColors with { Normal = t, Highlighted = p, Pressed = n, Disabled = d };
        m_ToggleButtonColors = m_ToggleButtonColors with
        {
            Normal = n,
            Highlighted = highlighted,
            Pressed = pressed,
            Disabled = d,
        };
        // Normal is fixed black, whatever the palette. Highlighted and Pressed take the neutral
        // colour because their backgrounds above are darkened primaries.
        m_ToggleButtonTextColors = m_ToggleButtonTextColors with
        {
            Normal = Color.Black,
            Highlighted = n,
            Pressed = n,
            Disabled = d,
        };
        // Focus starts from the inactive colour and a press from the active one, so unlike in the
        // other scheme these states differ.
        m_ToggleSwitchColors = m_ToggleSwitchColors with
        {
            Normal = m_ToggleSwitchActiveColor,
            Highlighted = m_ToggleSwitchInactiveColor.Darken(0.5f),
            Pressed = m_ToggleSwitchActiveColor.Darken(0.5f),
            Disabled = m_ToggleSwitchInactiveColor,
        };
        // The pressed colour is the primary darkened by the full factor, so both generators arrive
        // at the same greyscale block.
        m_GrayscaleColors = new GrayscaleColorBlock(p, Color.White, pressed);
        m_BackgroundColor = p;
    }
}
