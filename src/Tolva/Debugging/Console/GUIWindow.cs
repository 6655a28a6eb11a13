using Engine.Canvas.Events;
using Engine.Gui;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Tolva.Input;

namespace Tolva.Debugging.Console;

/// <summary>
/// A dark immediate-mode window over the screen that takes the pointer from the game while the pointer is over it:
/// the touch manager and the canvas input are off then, and on again once the pointer leaves it.
/// </summary>
public class GUIWindow : GuiBehaviour
{
    public const float FONT_SCALE = 40f;

    static float m_FontSize = 16f;
    static float CONSOLE_WINDOW_W;
    static float CONSOLE_WINDOW_H;
    static Rect m_ConsoleWindowRect;
    static Texture2D? m_BackgroundTexture;
    static EventSystem? m_CurrentEventSystem;

    /// <summary>True while the window holds the pointer, and the game's input is off.</summary>
    protected bool m_ConsoleTouchesEnabled;

    Action<int>? m_DrawWindow;

    /// <summary>The window's rectangle in screen pixels from the top left.</summary>
    public static Rect WindowRect => m_ConsoleWindowRect;

    public bool HoldsPointer => m_ConsoleTouchesEnabled;

    /// <summary>The size of the window's words, from the screen's size.</summary>
    public static float FontSize => m_FontSize;

    protected override void Wake()
    {
        CONSOLE_WINDOW_W = Screen.Width / 1.3f;
        CONSOLE_WINDOW_H = Screen.Height / 1.3f;
        m_ConsoleWindowRect = new Rect(
            (Screen.Width - CONSOLE_WINDOW_W) * 0.5f,
            100f,
            CONSOLE_WINDOW_W,
            CONSOLE_WINDOW_H
        );
        m_BackgroundTexture = new Texture2D(1, 1);
        m_BackgroundTexture.SetPixel(0, 0, new Color(0f, 0f, 0f, 0.7f));
        m_BackgroundTexture.Apply();
        m_DrawWindow = DrawConsoleWindow;
    }

    protected override void OnDestroy() => EnableTouches();

    protected override void OnGui()
    {
        var skin = Gui.Skin;
        skin.Button.WordWrap = true;
        Gui.Matrix = Matrix4x4.Identity;
        skin.Button.StretchHeight = true;
        skin.Label.StretchHeight = true;
        if (!m_CurrentEventSystem.IsAlive())
            m_CurrentEventSystem = EventSystem.Current;
        if (m_ConsoleWindowRect.Contains(GuiEvent.Current.MousePosition))
            DisableTouches();
        else
            EnableTouches();
        m_ConsoleWindowRect = GuiLayout.Window(
            0,
            m_ConsoleWindowRect,
            m_DrawWindow ??= DrawConsoleWindow,
            "",
            skin.TextArea
        );
    }

    public virtual void DrawConsoleWindow(int id)
    {
        if (m_BackgroundTexture is not null)
            Gui.DrawTexture(
                new Rect(0f, 0f, m_ConsoleWindowRect.Width, m_ConsoleWindowRect.Height),
                m_BackgroundTexture
            );
        m_FontSize = MathF.Min(Screen.Width, Screen.Height) / FONT_SCALE;
        var size = (int)m_FontSize;
        Gui.Skin.Button.FontSize = size;
        Gui.Skin.Label.FontSize = size;
    }

    public virtual void EnableTouches()
    {
        if (!m_ConsoleTouchesEnabled)
            return;
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.IsHandlingTouches = true;
        if (m_CurrentEventSystem.IsAlive())
            m_CurrentEventSystem.Enabled = true;
        m_ConsoleTouchesEnabled = false;
    }

    public virtual void DisableTouches()
    {
        if (m_ConsoleTouchesEnabled)
            return;
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.IsHandlingTouches = false;
        if (m_CurrentEventSystem.IsAlive())
            m_CurrentEventSystem.Enabled = false;
        m_ConsoleTouchesEnabled = true;
    }
}
