using Engine.Gui;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Tolva.Telemetry.Debug;

/// <summary>A button at the top right that shows and hides the analytics console, sized for a 1366 by 768 screen and scaled to the real one.</summary>
public sealed class ToggleTelemetryConsoleButton : GuiBehaviour
{
    public const float BUTTON_WIDTH = 160f;
    public const float BUTTON_HEIGHT = 56f;
    public const float SCREEN_WIDTH = ViewShape.USUAL_WIDTH;
    public const float SCREEN_HEIGHT = ViewShape.HEIGHT;
    public const string LABEL = "Analytics";

    public TelemetryConsole? m_Console;

    Vector3 m_Scale = Vector3.One;

    protected override void OnGui()
    {
        m_Scale = new Vector3(Screen.Width / SCREEN_WIDTH, Screen.Height / SCREEN_HEIGHT, 1f);
        Gui.Matrix = Matrix4x4.CreateScale(m_Scale);
        if (
            Gui.Button(new Rect(SCREEN_WIDTH - BUTTON_WIDTH, 0f, BUTTON_WIDTH, BUTTON_HEIGHT), LABEL)
            && m_Console.IsAlive()
        )
            m_Console.IsShown = !m_Console.IsShown;
        Gui.Matrix = Matrix4x4.Identity;
    }
}
