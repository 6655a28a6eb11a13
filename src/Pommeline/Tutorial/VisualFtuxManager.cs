using System.Collections;
using Engine.Scenes.Loading;
using Pommeline.Scenes.Kit;
using Tolva.Flow;
using Tolva.Foundation.Singletons;

namespace Pommeline.Tutorial;

/// <summary>
/// The game's one tutorial panel: shows texts on a plain bubble or carried by Pommeline, holds the back key while
/// it is up and blocks touches behind it when asked. Callers hear back only through their parameters.
/// </summary>
public sealed class VisualFtuxManager : SingletonComponent<VisualFtuxManager>
{
    public const string TEMPLATE_PATH = "T/VisualFtuxManager/VisualFtuxPanel";
    public static readonly Vector3 PANEL_POSITION = new(-390f, 175f, -50f);

    public enum ePanelPosition
    {
        TOP = 0,
        BOTTOM = 1,
    }

    /// <summary>The edge of the screen the plain bubble keeps to.</summary>
    public enum ePanelSide
    {
        LEFT = 0,
        RIGHT = 1,
    }

    public enum eSubPanelType
    {
        STATIC = 0,
        ANIMATED = 1,
    }

    // A hidden panel's pages leave the device once it has stayed hidden this long: texts come in runs, the next
    // showing as the last hides, and a run is over well within it.
    const float GIVE_BACK_SECONDS = 2f;

    VisualFtuxPanel? m_FtuxPanel;
    Routine? m_GivingBack;
    FlowManager.BackButtonPressed? m_PreviousBackAction;
    VisualFtuxParameters? m_CurrentParams;
    bool m_HoldsBackKey;
    int m_ViewsUnderPanel;

    public VisualFtuxPanel? Panel => m_FtuxPanel;

    public VisualFtuxParameters? CurrentParams => m_CurrentParams;

    protected override void Initialize()
    {
        base.Initialize();
        if (m_FtuxPanel.IsAlive())
            return;
        if (Resources.Load<VisualFtuxPanel>(TEMPLATE_PATH) is not { } template)
        {
            Log.Warning($"There is no tutorial panel at \"{TEMPLATE_PATH}\"; tutorial texts are skipped.");
            return;
        }
        m_FtuxPanel = EngineObject.Clone(template, Owner);
        m_FtuxPanel.Owner.Position = PANEL_POSITION;
        m_FtuxPanel.Initialize();
    }

    public void Show(VisualFtuxParameters parameters)
    {
        // A panel still going away finishes first: its callbacks give the back key back before we take it again,
        // and start the wait that gives its pages back, which the new text stops.
        if (m_FtuxPanel.IsAlive())
            m_FtuxPanel.CompleteHide();
        StopRoutine(m_GivingBack);
        var flow = FlowManager.Instance;
        if (!m_HoldsBackKey)
        {
            var current = flow.OnBackButtonPressed;
            m_PreviousBackAction = current == OnAndroidBackButtonPressed ? null : current;
            m_HoldsBackKey = true;
        }
        flow.OnBackButtonPressed = null;
        if (!parameters.DisableSwallowTouches)
            flow.OnBackButtonPressed = OnAndroidBackButtonPressed;

        m_ViewsUnderPanel = flow.Views.Count;
        m_CurrentParams = parameters;
        parameters.OnPanelHide += OnHideStart;
        parameters.OnPanelHidden += OnHidden;

        if (m_FtuxPanel.IsAlive())
            m_FtuxPanel.Show(parameters);
        else
            parameters.OnPanelShown?.Invoke();
    }

    /// <summary>
    /// Has the pages of both panels go to the device ahead of a text that will follow shortly over
    /// <paramref name="screen"/>, such as the one that explains a reward or welcomes a client: the panel's first
    /// frame is uncovered and would otherwise decode them, given back as they are while the panel is hidden. They
    /// are held for the screen while it is loaded, and no longer.
    /// </summary>
    public void SendPagesAhead(Scene? screen)
    {
        StopRoutine(m_GivingBack);
        if (m_FtuxPanel.IsAlive())
            PagesAhead.Send(m_FtuxPanel.Owner, screen);
    }

    /// <summary>
    /// Gives up the pages sent by <see cref="SendPagesAhead"/> for a text that is no longer coming shortly, such as the
    /// first client's tutorial on a shop where no client walks in: they go as after the panel's last text, rather than
    /// held for the screen until their hold runs out. Pages that the panel draws now stay.
    /// </summary>
    public void GiveUpPagesAhead()
    {
        if (m_FtuxPanel.IsAlive())
            LetPagesGo();
    }

    /// <summary>Makes the panel go away over its outro; <see cref="VisualFtuxParameters.OnPanelHidden"/> follows.</summary>
    public void Hide()
    {
        OnHideStart();
        if (m_FtuxPanel.IsAlive())
            m_FtuxPanel.Hide(OnHidden);
        else
            OnHidden();
    }

    /// <summary>Whether the panel's current text was asked for by the given caller, which hears back from it.</summary>
    public bool IsShowingFor(object caller) =>
        m_CurrentParams?.OnPanelHidden?.GetInvocationList().Any(handler => handler.Target == caller) == true;

    /// <summary>
    /// Takes the panel down for a tutorial whose screen has gone: none of its callbacks run, and the back key goes
    /// back to what it did before the panel only if that still has a screen.
    /// </summary>
    public void Dismiss()
    {
        m_CurrentParams = null;
        if (m_PreviousBackAction?.Target is Component { IsDestroyed: true })
            m_PreviousBackAction = null;
        if (m_FtuxPanel.IsAlive())
        {
            m_FtuxPanel.SetBlocking(false);
            m_FtuxPanel.Hide(OnHidden);
        }
        else
            OnHidden();
    }

    /// <summary>Forgets the parameters and lets touches through again; a panel still up stays.</summary>
    public void ClearParams()
    {
        m_CurrentParams = null;
        if (m_FtuxPanel.IsAlive())
            m_FtuxPanel.SetBlocking(false);
    }

    void OnHideStart()
    {
        if (m_HoldsBackKey && !FlowManager.IsInstanceNull)
            FlowManager.Instance.OnBackButtonPressed = null;
    }

    void OnHidden()
    {
        // Of the pages sent ahead for the panel, those of the look it did not take have no screen left to wait for.
        if (m_FtuxPanel.IsAlive())
            LetPagesGo();
        if (!m_HoldsBackKey)
            return;
        m_HoldsBackKey = false;
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.OnBackButtonPressed = m_PreviousBackAction;
        m_PreviousBackAction = null;
    }

    void LetPagesGo()
    {
        PagesAhead.GiveUp(m_FtuxPanel!.Owner);
        StopRoutine(m_GivingBack);
        if (IsActiveAndEnabled)
            m_GivingBack = StartRoutine(GiveBackWhileHidden());
    }

    // Nothing shows the hidden panel until its next text, which stops this first: its pages go, but for those that
    // the screen has drawn in the last frames too.
    IEnumerator GiveBackWhileHidden()
    {
        yield return Wait.Seconds(GIVE_BACK_SECONDS);
        m_GivingBack = null;
        if (m_FtuxPanel.IsAlive())
            PagesAhead.GiveBack(m_FtuxPanel.Owner, Engine.Time.FrameTime.FrameCount - 2);
    }

    void OnAndroidBackButtonPressed()
    {
        // A screen opened over the panel's own, such as the gate or the settings, covers the panel: the back key
        // does there what it does without a panel, and the panel keeps its page for when it is uncovered.
        var flow = FlowManager.Instance;
        if (flow.Views.Count > m_ViewsUnderPanel)
        {
            if (flow.CurrentViewNode is { DefaultAction: { Length: > 0 } action })
                flow.TriggerAction(action);
            return;
        }
        if (m_FtuxPanel.IsAlive())
            m_FtuxPanel.AdvanceText();
    }

    protected override void Clear()
    {
        base.Clear();
        m_FtuxPanel = null;
    }
}
