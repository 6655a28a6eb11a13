using Pommeline.Core.Startup;
using Pommeline.Dressup.Requests;
using Pommeline.TopBar;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Flow.Views;
using Tolva.Foundation.Pause;
using Text = Engine.Canvas.Graphics.Text;

namespace Pommeline.Debugging;

/// <summary>
/// The debug menu, over whatever screen it was opened on: the game stands paused while it is open, and each of its
/// parts reads the game afresh when it opens.
/// </summary>
public sealed class DebugMenuView : View
{
    public const string VIEW_KEY = "DEBUG_MENU";

    public List<DebugSubMenu> m_SubMenus = [];

    /// <summary>The label of the tutorial switch.</summary>
    public Text? m_FTUXButtonText;

    bool m_WasPaused;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        var pause = PauseManager.Instance;
        m_WasPaused = pause.IsPaused;
        pause.Pause();
        InitializeSubMenus();
        UpdateFTUXButtonText();
    }

    public void Exit() => FlowManager.Instance.TriggerAction(FlowConstants.Actions.CLOSE);

    /// <summary>Closes the menu, and the screen below then does what its top bar's back button does there.</summary>
    public void GoBack()
    {
        var action = TopBarManager.IsInstanceNull ? "" : TopBarManager.Instance.BackAction;
        if (action.Length == 0)
            return;
        FlowManager.Instance.TriggerAction(
            FlowConstants.Actions.CLOSE,
            new Dictionary<string, object?> { [FlowConstants.Params.DEBUG_BACK_ACTION] = action }
        );
    }

    public void OnFTUXButtonFired()
    {
        RequestData.IsFTUXDisabled = !RequestData.IsFTUXDisabled;
        UpdateFTUXButtonText();
    }

    public void UpdateFTUXButtonText()
    {
        if (m_FTUXButtonText.IsAlive())
            m_FTUXButtonText.Content = "FTUXes are\n" + (RequestData.IsFTUXDisabled ? "DISABLED" : "ENABLED");
    }

    /// <summary>
    /// Erases the progress, with no question and no restart. The parts then read the fresh game, so that no slot
    /// still offers a client of the erased one.
    /// </summary>
    public void ResetGame()
    {
        GameReset.Reset();
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.RefreshFameDisplay();
        InitializeSubMenus();
    }

    protected override void OnViewClosed()
    {
        base.OnViewClosed();
        if (!m_WasPaused)
            PauseManager.Instance.Resume();
    }

    void InitializeSubMenus()
    {
        foreach (var menu in m_SubMenus)
        {
            if (menu.IsAlive())
                menu.Initialize();
        }
    }
}
