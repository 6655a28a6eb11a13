using Engine.Canvas.Widgets;
using Tolva.Debugging.Console;
using Text = Engine.Canvas.Graphics.Text;

namespace Tolva.Network.Core;

/// <summary>The studio network's debug panel of a debug scene: hidden at first, with a button for the ad console.</summary>
public sealed class TNWDebug : Component
{
    public SceneObject? m_DebugMenu;
    public Button? m_CloseMenuButton;
    public Button? m_RemoveUUIDKeyChain;
    public Button? m_ToggleAdvertisementHelperConsole;
    public Text? m_UUIDKeyChain;

    protected override void Wake()
    {
        if (m_DebugMenu.IsAlive())
            m_DebugMenu.SetActive(false);
        if (m_ToggleAdvertisementHelperConsole.IsAlive())
            m_ToggleAdvertisementHelperConsole.Clicked += ShowConsoleButton;
    }

    protected override void OnDestroy()
    {
        if (m_ToggleAdvertisementHelperConsole.IsAlive())
            m_ToggleAdvertisementHelperConsole.Clicked -= ShowConsoleButton;
    }

    static void ShowConsoleButton() => AdvertisementConsole.SetToggleButtonVisibility(true);
}
