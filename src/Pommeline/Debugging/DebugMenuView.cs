using Pommeline.Core.Startup;
using Pommeline.Dressup.Requests;
using Pommeline.TopBar;
using Pommeline.Tutorial;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Flow.Views;
using Tolva.Foundation.Pause;
using Text = Engine.Canvas.Graphics.Text;

namespace Pommeline.Debugging;

/// <summary>
/// The debug menu, over whatever screen it was opened on: the game stands paused while it is open, and each of its
/// parts reads the game afresh when it opens. A client served from it, or a reset, changes the game under the
/// screen, so the menu then closes on the boutique built afresh.
/// </summary>
public sealed class DebugMenuView : View
{
    public const string VIEW_KEY = "DEBUG_MENU";

    /// <summary>Closes the menu and the boutique below it for the boutique built anew from the saved game.</summary>
    public const string FRESH_BOUTIQUE_ACTION = "GO_TO_FRESH_BOUTIQUE";

    /// <summary>Closes the menu and the screens below it for the boutique, as a dress-up left unserved does.</summary>
    public const string BOUTIQUE_ACTION = "GO_TO_BOUTIQUE";

    const string BOUTIQUE_VIEW = "BOUTIQUE";
    const string CLIENT_POPUP_VIEW = "CLIENT_POPUP";

    public List<DebugSubMenu> m_SubMenus = [];

    /// <summary>The label of the tutorial switch.</summary>
    public Text? m_FTUXButtonText;

    bool m_WasPaused;
    bool m_HidTutorial;
    bool m_WasReset;
    int m_ServedOnOpening;

    /// <summary>
    /// Whether closing goes to the boutique afresh: after a reset, whatever the screen below (a dress-up, a picture
    /// or a post of the erased game would pay into the new one), and after a client was served over the screens
    /// that show her standing in the boutique.
    /// </summary>
    public bool ClosesOnFreshBoutique =>
        m_WasReset
        || (
            RequestManager.Instance.TotalCompleted != m_ServedOnOpening
            && (
                FlowManager.Instance.IsViewOnTheStack(BOUTIQUE_VIEW)
                || FlowManager.Instance.IsViewOnTheStack(CLIENT_POPUP_VIEW)
            )
        );

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        var pause = PauseManager.Instance;
        m_WasPaused = pause.IsPaused;
        pause.Pause();
        HideTutorial();
        m_WasReset = false;
        m_ServedOnOpening = RequestManager.Instance.TotalCompleted;
        InitializeSubMenus();
        UpdateFTUXButtonText();
    }

    public void Exit()
    {
        var flow = FlowManager.Instance;
        if (!ClosesOnFreshBoutique)
            flow.TriggerAction(FlowConstants.Actions.CLOSE);
        else if (flow.IsViewOnTheStack(BOUTIQUE_VIEW))
            flow.TriggerAction(FRESH_BOUTIQUE_ACTION);
        else if (ScreenBelowReplaysActions(flow))
            // The screen below leaves for the boutique itself, as its own back button would.
            flow.TriggerAction(
                FlowConstants.Actions.CLOSE,
                new Dictionary<string, object?> { [FlowConstants.Params.DEBUG_BACK_ACTION] = BOUTIQUE_ACTION }
            );
        else
            flow.TriggerAction(BOUTIQUE_ACTION);
    }

    static bool ScreenBelowReplaysActions(FlowManager flow) =>
        flow.Views.Count >= 2
        && flow.Views[^2] is { } below
        && below.IsAlive()
        && below.Owner.GetInChildren<TopBarViewComponent>() is not null;

    /// <summary>
    /// Closes the menu, and the screen below then does what its top bar's back button does there. Once the game
    /// changed under that screen, Back closes on the boutique afresh as Exit does.
    /// </summary>
    public void GoBack()
    {
        if (ClosesOnFreshBoutique)
        {
            Exit();
            return;
        }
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
    /// still offers a client of the erased one; closing the menu then opens the fresh game's boutique.
    /// </summary>
    public void ResetGame()
    {
        GameReset.Reset();
        m_WasReset = true;
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.RefreshFameDisplay();
        InitializeSubMenus();
    }

    protected override void OnViewClosed()
    {
        base.OnViewClosed();
        if (m_HidTutorial && TutorialPanel is { } panel)
            panel.SetActive(true);
        m_HidTutorial = false;
        if (!m_WasPaused)
            PauseManager.Instance.Resume();
    }

    // The dress-up's tutorial bubble stands just in front of the interface camera, nearer than any popup: it would
    // cover the menu and take its taps, so it is put away while the menu is open and comes back with its page.
    void HideTutorial()
    {
        m_HidTutorial = TutorialPanel is { IsActive: true } panel;
        if (m_HidTutorial)
            TutorialPanel!.SetActive(false);
    }

    static SceneObject? TutorialPanel =>
        !VisualFtuxManager.IsInstanceNull && VisualFtuxManager.Instance.Panel is { } panel && panel.IsAlive()
            ? panel.Owner
            : null;

    void InitializeSubMenus()
    {
        foreach (var menu in m_SubMenus)
        {
            if (menu.IsAlive())
                menu.Initialize();
        }
    }
}
