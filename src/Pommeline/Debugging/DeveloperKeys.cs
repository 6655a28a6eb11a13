using Engine.Input;
using Tolva.Debugging;
using Tolva.Debugging.Console;
using Tolva.Telemetry.Debug;

namespace Pommeline.Debugging;

/// <summary>
/// The keys of a run with the developer tools on: F1 opens the debug menu, F2 shows the frame rate, F3 the trusted
/// time, F4 turns the picture to grey values, F5 shows the ad console and F6 the analytics console's button. Made
/// once, kept across screens.
/// </summary>
public sealed class DeveloperKeys : Component
{
    public const string NAME = "DeveloperKeys";

    public FrameRateReadout? m_FrameRate;
    public ValidatedTimeDebugGUI? m_TrustedTime;
    public AdvertisementConsole? m_Console;
    public ToggleTelemetryConsoleButton? m_TelemetryButton;
    public TelemetryConsole? m_TelemetryConsole;

    /// <summary>The console's strip and list, shown with its window.</summary>
    public SceneObject? m_ConsoleCanvas;

    /// <summary>Makes the keys' object when the tools are on; nothing otherwise.</summary>
    public static DeveloperKeys? Create()
    {
        if (!DeveloperTools.IsOn)
            return null;
        var root = new SceneObject(NAME);
        root.KeepAcrossLoads();
        var frameRate = root.Add(new FrameRateReadout { m_Source = root.Add(new ShowFPS()) });
        var trustedTime = root.Add(new ValidatedTimeDebugGUI());
        trustedTime.Enabled = false;
        var telemetryConsole = root.Add(new TelemetryConsole());
        root.Add(new GUITelemetryTest { m_Console = telemetryConsole });
        var telemetryButton = root.Add(new ToggleTelemetryConsoleButton { m_Console = telemetryConsole });
        telemetryButton.Enabled = false;
        AdvertisementConsole? console = null;
        SceneObject? canvas = null;
        if (Resources.Load<SceneObject>(AdvertisementConsoleScene.TEMPLATE_PATH) is { } template)
        {
            var copy = EngineObject.Clone(template, root);
            console = copy.Get<AdvertisementConsole>();
            canvas = copy.FindChild("ConsoleCanvas");
            if (canvas.IsAlive())
                canvas.SetActive(false);
        }
        return root.Add(
            new DeveloperKeys
            {
                m_FrameRate = frameRate,
                m_TrustedTime = trustedTime,
                m_Console = console,
                m_ConsoleCanvas = canvas,
                m_TelemetryButton = telemetryButton,
                m_TelemetryConsole = telemetryConsole,
            }
        );
    }

    protected override void Update()
    {
        if (!DeveloperTools.IsOn)
            return;
        if (Keyboard.GetKeyDown(eKey.F1))
            DebugMenuButton.GoToDebugMenu();
        if (Keyboard.GetKeyDown(eKey.F2) && m_FrameRate.IsAlive())
            m_FrameRate.m_IsShown = !m_FrameRate.m_IsShown;
        if (Keyboard.GetKeyDown(eKey.F3) && m_TrustedTime.IsAlive())
            m_TrustedTime.Enabled = !m_TrustedTime.Enabled;
        if (Keyboard.GetKeyDown(eKey.F4))
            GrayscaleContrastRendering.Toggle();
        if (Keyboard.GetKeyDown(eKey.F5))
            ToggleConsole();
        if (Keyboard.GetKeyDown(eKey.F6) && m_TelemetryButton.IsAlive())
        {
            m_TelemetryButton.Enabled = !m_TelemetryButton.Enabled;
            if (!m_TelemetryButton.Enabled && m_TelemetryConsole.IsAlive())
                m_TelemetryConsole.IsShown = false;
        }
    }

    void ToggleConsole()
    {
        var show = !AdvertisementConsole.ShowGUIConsole;
        AdvertisementConsole.ToggleGUIConsole(show);
        if (m_ConsoleCanvas.IsAlive())
            m_ConsoleCanvas.SetActive(show);
    }
}
