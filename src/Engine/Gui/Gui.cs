using Engine.Math;
using Engine.Rendering.Textures;

namespace Engine.Gui;

/// <summary>
/// The immediate-mode controls: each call draws a control for this frame only, and a button answers whether it was
/// clicked. Coordinates are screen pixels from the top left, through <see cref="Matrix"/>, and relative to the window
/// being drawn. Only <see cref="GuiBehaviour"/> components call these, from their pass, which runs after the scene and
/// the canvases are drawn.
/// </summary>
public static class Gui
{
    /// <summary>The text size of a style that sets none.</summary>
    public const int DEFAULT_FONT_SIZE = 16;

    static GuiSkin m_Skin = new();
    static Vector2? m_PressedAt;
    static Vector2? m_ReleasedAt;

    /// <summary>The styles used when a control is given none; each run starts with a fresh one.</summary>
    public static GuiSkin Skin
    {
        get => m_Skin;
        set => m_Skin = value ?? new GuiSkin();
    }

    /// <summary>Maps control coordinates to screen pixels; identity at the start of each component's pass.</summary>
    public static Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    /// <summary>Tints everything drawn after it is set; white at the start of each component's pass.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>The origin of the window whose content is being drawn, in the space of <see cref="Matrix"/>.</summary>
    internal static Vector2 Offset { get; set; }

    /// <summary>Draws a box in the style, the skin's box style by default, with its text.</summary>
    public static void Box(Rect position, string text, GuiStyle? style = null) =>
        Draw(position, text, style ?? m_Skin.Box);

    /// <summary>Draws text in the style, the skin's label style by default.</summary>
    public static void Label(Rect position, string text, GuiStyle? style = null) =>
        Draw(position, text, style ?? m_Skin.Label);

    /// <summary>Draws a button; true in the pass where a press that began on it is released on it.</summary>
    public static bool Button(Rect position, string text, GuiStyle? style = null)
    {
        Draw(position, text, style ?? m_Skin.Button);
        return m_PressedAt is { } pressed
            && m_ReleasedAt is { } released
            && position.Contains(ToGuiSpace(pressed))
            && position.Contains(ToGuiSpace(released));
    }

    /// <summary>Draws a texture stretched over the rectangle.</summary>
    public static void DrawTexture(Rect position, Texture texture) =>
        GuiDrawing.Quad(ToScreen(position), Color, texture);

    /// <summary>Draws a part of a texture, such as a sprite of an atlas page, given as fractions of it from its bottom left.</summary>
    public static void DrawTexture(Rect position, Texture texture, Rect uv) =>
        GuiDrawing.Quad(ToScreen(position), Color, texture, uv);

    /// <summary>The size a control of the style needs for the text, padding included.</summary>
    public static Vector2 CalcSize(string text, GuiStyle style) => GuiDrawing.MeasureText(text, style) + Pad(style);

    /// <summary>Whether the pointer is over the rectangle, in control coordinates.</summary>
    public static bool IsPointerOver(Rect position) => position.Contains(GuiEvent.Current.MousePosition);

    /// <summary>A screen point from the top left in control coordinates.</summary>
    internal static Vector2 ToGuiSpace(Vector2 screen)
    {
        var matrix = Matrix;
        if (!Matrix4x4.Invert(matrix, out var inverse))
            inverse = Matrix4x4.Identity;
        return Vector2.Transform(screen, inverse) - Offset;
    }

    internal static Rect ToScreen(Rect position)
    {
        var min = Vector2.Transform(position.Min + Offset, Matrix);
        var max = Vector2.Transform(position.Max + Offset, Matrix);
        return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
    }

    internal static float Scale => MathF.Sqrt(MathF.Abs(Matrix.M11 * Matrix.M22 - Matrix.M12 * Matrix.M21));

    static Vector2 Pad(GuiStyle style) => new(style.Padding * 2f, style.Padding * 2f);

    internal static void Draw(Rect position, string text, GuiStyle style)
    {
        var state = IsPointerOver(position) ? style.Hover : style.Normal;
        var screen = ToScreen(position);
        if (state.Background.A > 0f)
            GuiDrawing.Quad(screen, Multiply(state.Background, Color), null);
        if (text.Length > 0)
            GuiDrawing.Text(text, screen, style, Multiply(state.TextColor, Color), Scale);
    }

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Takes this frame's presses and releases, and starts the pass afresh.</summary>
    internal static void BeginPass(GuiSkin? fresh)
    {
        if (fresh is not null)
        {
            m_Skin = fresh;
            m_PressedAt = null;
        }
        m_ReleasedAt = null;
        for (var i = 0; i < Input.Touches.Count; i++)
        {
            var touch = Input.Touches.Get(i);
            if (touch.FingerId != Input.Touches.Get(0).FingerId)
                continue;
            var at = new Vector2(touch.Position.X, Rendering.Components.Screen.Height - touch.Position.Y);
            switch (touch.Phase)
            {
                case Input.eTouchPhase.Began:
                    m_PressedAt = at;
                    break;
                case Input.eTouchPhase.Ended:
                    m_ReleasedAt = at;
                    break;
                case Input.eTouchPhase.Cancelled:
                    m_PressedAt = null;
                    break;
            }
        }
        ResetState();
    }

    internal static void ResetState()
    {
        Matrix = Matrix4x4.Identity;
        Color = Color.White;
        Offset = Vector2.Zero;
    }

    /// <summary>A release ends the press, so a later release elsewhere clicks nothing.</summary>
    internal static void EndPass()
    {
        if (m_ReleasedAt is not null)
            m_PressedAt = null;
        m_ReleasedAt = null;
    }
}
