using Engine.Gui;

namespace Tolva.Telemetry.Debug;

/// <summary>While the analytics console shows: buttons that send a test event and time a test span, to follow them through.</summary>
public sealed class GUITelemetryTest : GuiBehaviour
{
    public const string TEST_EVENT = "TelemetryTest";
    public const string TEST_TIMED_EVENT = "TelemetryTestTimer";

    public TelemetryConsole? m_Console;

    protected override void OnGui()
    {
        if (!m_Console.IsAlive() || !m_Console.IsShown)
            return;
        GuiLayout.BeginHorizontal(Gui.Skin.Box);
        if (GuiLayout.Button("Send test event"))
            TolvaTelemetry.LogEvent(TEST_EVENT, null);
        if (GuiLayout.Button("Start timer"))
            TolvaTelemetry.StartTimedEvent(TEST_TIMED_EVENT, null);
        if (GuiLayout.Button("End timer"))
            TolvaTelemetry.EndTimedEvent(TEST_TIMED_EVENT, null);
        GuiLayout.EndHorizontal();
    }
}
