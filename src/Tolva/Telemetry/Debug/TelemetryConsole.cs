using System.Globalization;
using Engine.Gui;

namespace Tolva.Telemetry.Debug;

/// <summary>A developer's window on analytics: the open contexts, how many event names were seen and where events are kept.</summary>
public sealed class TelemetryConsole : GuiBehaviour
{
    public bool m_IsShown;

    public bool IsShown
    {
        get => m_IsShown;
        set => m_IsShown = value;
    }

    protected override void OnGui()
    {
        if (!m_IsShown)
            return;
        GuiLayout.BeginVertical(Gui.Skin.Box);
        GuiLayout.Label("Context: " + TolvaTelemetry.GetFullContext());
        GuiLayout.Label(
            "Event names seen: " + TolvaTelemetry.GetTotalEventCounts().ToString(CultureInfo.InvariantCulture)
        );
        GuiLayout.Label("Events file: " + TolvaTelemetry.GetTelemetryEventsFilePath());
        GuiLayout.EndVertical();
    }
}
