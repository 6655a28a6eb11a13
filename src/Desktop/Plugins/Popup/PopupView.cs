using Desktop.Plugins.Overlay;
using Engine.Input;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes;
using Engine.Text;

namespace Desktop.Plugins.Popup;

/// <summary>
/// Draws the showing alert over everything with a camera of its own, far from the game's world, so it works
/// before the game has any interface: a dimmed screen, a panel with the title and message, and a row of buttons.
/// A tap on a button answers the alert.
/// </summary>
public sealed class PopupView : Component
{
    public const string OBJECT_NAME = "NativePopupView";
    public const float DEPTH = 10_000f;
    public const float BUTTON_WIDTH = 260f;
    public const float BUTTON_HEIGHT = 96f;
    public const float BUTTON_GAP = 32f;
    public const float PANEL_WIDTH = 900f;
    public const float PANEL_HEIGHT = 480f;
    const float BUTTONS_Y = -150f;
    const int LINE_LENGTH = 44;

    // Far from anything the game places, so the game's own cameras never see the alert.
    static readonly Vector3 m_Origin = new(100_000f, 100_000f, 0f);

    static readonly Color m_Ink = Color.Hex("#4A3450");

    PopupPlugin? m_Plugin;
    Camera? m_Camera;
    SceneObject? m_Content;
    int m_ButtonCount;

    /// <summary>The camera that draws the alert over the game.</summary>
    public Camera? Camera => m_Camera;

    /// <summary>Shows each alert of the plugin as it comes.</summary>
    public static PopupView Attach(PopupPlugin plugin)
    {
        var (holder, camera) = OverlayDrawing.CreateRoot(OBJECT_NAME, m_Origin, DEPTH);
        var view = holder.Add(new PopupView());
        view.m_Plugin = plugin;
        view.m_Camera = camera;
        plugin.Shown += view.Build;
        if (plugin.Current is { } showing)
            view.Build(showing);
        return view;
    }

    /// <summary>Which button a point of the view lies on, counting from 0; -1 for none.</summary>
    public static int ButtonAt(Vector2 point, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var centre = ButtonCentre(i, count);
            if (MathF.Abs(point.X - centre.X) <= BUTTON_WIDTH / 2 && MathF.Abs(point.Y - centre.Y) <= BUTTON_HEIGHT / 2)
                return i;
        }
        return -1;
    }

    /// <summary>The buttons sit in one row under the message, cancel first, centred on the panel.</summary>
    public static Vector2 ButtonCentre(int index, int count)
    {
        var row = count * BUTTON_WIDTH + (count - 1) * BUTTON_GAP;
        return new(-row / 2 + BUTTON_WIDTH / 2 + index * (BUTTON_WIDTH + BUTTON_GAP), BUTTONS_Y);
    }

    protected override void Update()
    {
        if (m_Content is null || m_Plugin?.Current is null || m_Camera is null)
            return;
        for (var i = 0; i < Touches.Count; i++)
        {
            var touch = Touches.Get(i);
            if (touch.Phase != eTouchPhase.Ended)
                continue;
            var world = m_Camera.ScreenToWorldPoint(new Vector3(touch.Position, 0f));
            var button = ButtonAt(new Vector2(world.X - m_Origin.X, world.Y - m_Origin.Y), m_ButtonCount);
            if (button >= 0)
            {
                Clear();
                m_Plugin.Press(button);
                return;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (m_Plugin is not null)
            m_Plugin.Shown -= Build;
    }

    void Build(sPopupRequest request)
    {
        Clear();
        m_Content = Owner.Child("Alert");
        m_Content.Layer = OverlayDrawing.LAYER;
        OverlayDrawing.Quad(m_Content, "Dim", new(0, 0, 0), new(4000f, 4000f), new Color(0f, 0f, 0f, 0.55f));
        OverlayDrawing.Quad(m_Content, "Panel", new(0, 0, -1), new(PANEL_WIDTH, PANEL_HEIGHT), Color.Hex("#FFF6EC"));
        OverlayDrawing.Label(m_Content, "Title", new(0, 170, -2), request.Title, 48f, m_Ink);
        OverlayDrawing.Label(m_Content, "Message", new(0, 30, -2), Wrap(request.Message), 34f, m_Ink);
        m_ButtonCount = request.Buttons.Count;
        for (var i = 0; i < m_ButtonCount; i++)
        {
            var centre = ButtonCentre(i, m_ButtonCount);
            var colour = i == 0 ? Color.Hex("#D9CBE8") : Color.Hex("#F7A8C4");
            OverlayDrawing.Quad(m_Content, $"Button{i}", new(centre, -2), new(BUTTON_WIDTH, BUTTON_HEIGHT), colour);
            OverlayDrawing.Label(m_Content, $"Button{i}Text", new(centre, -3), request.Buttons[i], 36f, m_Ink);
        }
    }

    void Clear()
    {
        if (m_Content.IsAlive())
            m_Content.DestroyNow();
        m_Content = null;
        m_ButtonCount = 0;
    }

    /// <summary>Breaks a long message at spaces, since the panel is narrower than one line of it.</summary>
    internal static string Wrap(string text)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > LINE_LENGTH)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = line.Length == 0 ? word : line + " " + word;
                }
            }
            lines.Add(line);
        }
        return string.Join('\n', lines);
    }
}
