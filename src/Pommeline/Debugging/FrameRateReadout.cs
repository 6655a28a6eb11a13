using Engine.Gui;
using Engine.Rendering.Components;
using Tolva.Debugging;
using Tolva.Debugging.Console;

namespace Pommeline.Debugging;

/// <summary>
/// The frame rate that F2 shows, in the screen's top left corner; while the ad console shows, whose strip runs along
/// the screen's top, it moves to the lower left corner so that both can be read.
/// </summary>
public sealed class FrameRateReadout : GuiBehaviour
{
    /// <summary>Samples the frames; its own drawing stays off.</summary>
    public ShowFPS? m_Source;

    public bool m_IsShown;

    /// <summary>Where the read-out is drawn this frame, in screen pixels from the top left.</summary>
    public Rect Area
    {
        get
        {
            var size = Gui.CalcSize(Text, Gui.Skin.Box);
            return new Rect(0f, AdvertisementConsole.ShowGUIConsole ? Screen.Height - size.Y : 0f, size.X, size.Y);
        }
    }

    string Text => m_Source.IsAlive() ? m_Source.OutputText : "";

    protected override void OnGui()
    {
        if (m_IsShown && Text.Length > 0)
            Gui.Label(Area, Text, Gui.Skin.Box);
    }
}
