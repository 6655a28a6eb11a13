using Engine.Canvas.Graphics;
using Engine.Gui;
using Engine.Rendering.Components;
using Tolva.Debugging;
using Tolva.Flow;
using Tolva.Input;

namespace Pommeline.Debugging;

/// <summary>
/// The small wrench in the screen's upper right corner, where no game control stands (the settings hold the upper
/// left, the hub button the lower left, the feed's phone the lower right), that opens the debug menu. It shows only
/// in a run with the developer tools on.
/// </summary>
public sealed class DebugMenuButton : GuiBehaviour
{
    public const string ACTION = "GO_TO_DEBUG_MENU";

    /// <summary>The button's size and its distance from the screen's edges, in screen pixels.</summary>
    public float m_Size = 44f;
    public float m_Margin = 6f;

    /// <summary>The view of the screen the button stands on; it hides while another view is over that screen.</summary>
    public string m_ViewKey = "";

    public Sprite? m_Disc;
    public Sprite? m_Glyph;

    /// <summary>Where the button is drawn this frame, in screen pixels from the top left.</summary>
    public Rect Area => new(Screen.Width - m_Size - m_Margin, m_Margin, m_Size, m_Size);

    /// <summary>Cancels the touches under way and opens the debug menu over the screen.</summary>
    public static void GoToDebugMenu()
    {
        if (FlowManager.IsInstanceNull || FlowManager.Instance.IsViewOnTheStack(DebugMenuView.VIEW_KEY))
            return;
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.CancelAllTouches();
        FlowManager.Instance.TriggerAction(ACTION);
    }

    protected override void Wake()
    {
        if (!DeveloperTools.IsOn)
            Enabled = false;
    }

    protected override void OnGui()
    {
        if (!DeveloperTools.IsOn || FlowManager.IsInstanceNull || FlowManager.Instance.CurrentView is not { } view)
            return;
        if (!view.IsAlive() || view.Key != m_ViewKey)
            return;
        var area = Area;
        Draw(area, m_Disc);
        var inset = area.Width * 0.18f;
        Draw(new Rect(area.X + inset, area.Y + inset, area.Width - inset * 2f, area.Height - inset * 2f), m_Glyph);
        if (Gui.Button(area, "", GuiStyle.None))
            GoToDebugMenu();
    }

    static void Draw(Rect area, Sprite? sprite)
    {
        if (sprite is not null)
            Gui.DrawTexture(area, sprite.Texture, sprite.UV);
    }
}
