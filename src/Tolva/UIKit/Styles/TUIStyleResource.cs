using Engine.Canvas.Widgets;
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
        public static readonly sColorBlock BUTTON_TEXT_COLORS = default;
        public static readonly sColorBlock TOGGLE_BUTTON_TEXT_COLORS = default;
    }

    public Color m_PrimaryColor = Defaults.PRIMARY_COLOR;
    public Color m_NeutralColor = Defaults.NEUTRAL_COLOR;
    public Color m_DisabledColor = Defaults.DISABLED_COLOR;
    public Color m_TextColor = Defaults.PRIMARY_COLOR;
    public float m_DarkeningFactor = 0.5f;
    public Color m_BackgroundColor = Defaults.BACKGROUND_COLOR;
    public sColorBlock m_ButtonColors = Defaults.BUTTON_COLORS;
    public sColorBlock m_ButtonTextColors = Defaults.BUTTON_TEXT_COLORS;
    public sColorBlock m_ToggleButtonColors = Defaults.TOGGLE_BUTTON_COLORS;
    public sColorBlock m_ToggleButtonTextColors = Defaults.TOGGLE_BUTTON_TEXT_COLORS;
    public sColorBlock m_ToggleSwitchColors = Defaults.TOGGLE_SWITCH_COLORS;
    public Color m_ToggleSwitchActiveColor = Color.FromBytes(57, 185, 126);
    public Color m_ToggleSwitchInactiveColor = Color.FromBytes(213, 217, 218);
    public GrayscaleColorBlock m_GrayscaleColors = GrayscaleColorBlock.DEFAULT_COLOR_BLOCK;

    /// <summary>The material that greyscale images draw with; null leaves them as they are.</summary>
    public Engine.Rendering.Shaders.Material? m_GrayscaleMaterial;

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
    public Engine.Rendering.Shaders.Material? GrayscaleMaterial => m_GrayscaleMaterial;

    /// <summary>Red, green and blue turned over, alpha kept.</summary>
    public static Color Invert(Color color) => new(1f - color.R, 1f - color.G, 1f - color.B, color.A);

    /// <summary>Derives every colour block from the primary, neutral and disabled colours.</summary>
    public void GenerateColorSchemeFromPrimaryColor()
    {
        Color p = m_PrimaryColor,
            n = m_NeutralColor,
            d = m_DisabledColor;
        var t = Invert(n);
        m_TextColor = t;
        m_ButtonColors = m_ButtonColors with
        {
            Normal = n,
            Highlighted = n,
            Pressed = Color.Lerp(n, Color.Black, 0.1f),
            Disabled = d,
        };
        m_ButtonTextColors = m_ButtonTextColors with
        {
            Normal = t,
            Highlighted = p.Lighten(0.25f),
            Pressed = p,
            Disabled = Color.Lerp(t, d, 0.5f),
        };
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
        m_ToggleSwitchColors = m_ToggleSwitchColors with
        {
            Normal = active,
            Highlighted = active.Darken(0.5f),
            Pressed = active.Darken(0.5f),
            Disabled = m_ToggleSwitchInactiveColor,
        };
        m_GrayscaleColors = new GrayscaleColorBlock(p, Color.White, p.Darken(m_DarkeningFactor));
        m_BackgroundColor = p;
    }

    /// <summary>The colour blocks for a television remote, whose focus shows as a darker primary colour.</summary>
    public void InitializeAppleTVColors()
    {
        Color p = m_PrimaryColor,
            n = m_NeutralColor,
            d = m_DisabledColor;
        var t = Invert(n);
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
        m_ToggleButtonTextColors = m_ToggleButtonTextColors with
        {
            Normal = Color.Black,
            Highlighted = n,
            Pressed = n,
            Disabled = d,
        };
        m_ToggleSwitchColors = m_ToggleSwitchColors with
        {
            Normal = m_ToggleSwitchActiveColor,
            Highlighted = m_ToggleSwitchInactiveColor.Darken(0.5f),
            Pressed = m_ToggleSwitchActiveColor.Darken(0.5f),
            Disabled = m_ToggleSwitchInactiveColor,
        };
        m_GrayscaleColors = new GrayscaleColorBlock(p, Color.White, pressed);
        m_BackgroundColor = p;
    }
}
