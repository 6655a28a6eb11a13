using Engine.Animation;

namespace Pommeline.Tutorial;

/// <summary>
/// One way of showing the tutorial bubble. It comes in over its intro sequence and goes over its outro; the bubble
/// answers taps only in between.
/// </summary>
public abstract class VisualFtuxSubPanel : Component
{
    public enum eState
    {
        NONE = 0,
        SHOWING = 1,
        SHOWN = 2,
        HIDING = 3,
        HIDDEN = 4,
    }

    public VisualFtuxManager.eSubPanelType m_PanelType;
    public VisualFtuxBubble? m_TextBubble;
    public Sequence? m_IntroSequence;
    public Sequence? m_OutroSequence;
    protected VisualFtuxParameters? m_CurrentParameters;

    eState m_State;
    float m_Elapsed;
    float m_AnimationTime;
    Action? m_OnShowDone;
    Action? m_OnHideDone;

    public eState State => m_State;

    public VisualFtuxParameters? CurrentParameters => m_CurrentParameters;

    public virtual void Initialize()
    {
        TogglePanel(false);
        if (m_TextBubble.IsAlive())
            m_TextBubble.IsInteractable = false;
    }

    public virtual void Show(VisualFtuxParameters parameters)
    {
        // A panel that is still going away finishes first, so its callbacks reach the parameters they belong to.
        CompleteHide();
        m_CurrentParameters = parameters;
        TogglePanel(true);
        SetupVisuals(parameters);
        if (parameters.HidePanelOnNext)
            parameters.OnPanelHide += OnCloseButtonFired;
        if (m_TextBubble.IsAlive())
        {
            if (parameters.DisableSwallowTouches)
                m_TextBubble.DisableButtons();
            m_TextBubble.IsInteractable = false;
        }
        Show(false, null);
    }

    public void Show(bool immediate, Action? onDone)
    {
        CompleteHide();
        m_OnShowDone += onDone;
        if (immediate || m_State == eState.SHOWN)
        {
            OnShown();
            return;
        }
        if (m_State == eState.SHOWING)
            return;
        m_Elapsed = 0f;
        m_State = eState.SHOWING;
        OnShowStart();
    }

    public virtual void Hide(bool immediate, Action? onDone)
    {
        if (m_State == eState.SHOWING)
            OnShown();
        m_OnHideDone += onDone;
        if (immediate || m_State == eState.HIDDEN)
        {
            OnHidden();
            return;
        }
        if (m_State == eState.HIDING)
            return;
        m_Elapsed = 0f;
        m_State = eState.HIDING;
        OnHideStart();
    }

    /// <summary>Ends a running hide at once, with all its callbacks.</summary>
    public void CompleteHide()
    {
        if (m_State == eState.HIDING)
            OnHidden();
    }

    protected abstract void SetupVisuals(VisualFtuxParameters parameters);

    protected abstract void TogglePanel(bool toggle);

    protected virtual void OnShowStart()
    {
        if (m_OutroSequence.IsAlive())
            m_OutroSequence.Stop();
        m_AnimationTime = 0f;
        if (m_IntroSequence.IsAlive())
        {
            m_IntroSequence.Play();
            m_IntroSequence.Evaluate();
            m_AnimationTime = m_IntroSequence.Duration;
        }
    }

    protected virtual void OnHideStart()
    {
        if (m_TextBubble.IsAlive())
            m_TextBubble.IsInteractable = false;
        if (m_IntroSequence.IsAlive())
            m_IntroSequence.Stop();
        m_AnimationTime = 0f;
        if (m_OutroSequence.IsAlive())
        {
            m_OutroSequence.Play();
            m_OutroSequence.Evaluate();
            m_AnimationTime = m_OutroSequence.Duration;
        }
    }

    protected virtual void OnShown()
    {
        m_State = eState.SHOWN;
        HoldAtEnd(m_IntroSequence);
        if (m_TextBubble.IsAlive())
            m_TextBubble.IsInteractable = true;
        m_CurrentParameters?.OnPanelShown?.Invoke();
        var done = m_OnShowDone;
        m_OnShowDone = null;
        done?.Invoke();
    }

    protected virtual void OnHidden()
    {
        m_State = eState.HIDDEN;
        var done = m_OnHideDone;
        m_OnHideDone = null;
        done?.Invoke();
        HoldAtEnd(m_OutroSequence);
        TogglePanel(false);
        var parameters = m_CurrentParameters;
        m_CurrentParameters = null;
        parameters?.OnPanelHidden?.Invoke();
    }

    protected override void Update()
    {
        if (m_State is not (eState.SHOWING or eState.HIDING))
            return;
        m_Elapsed += FrameTime.Delta;
        if (m_Elapsed < m_AnimationTime)
            return;
        if (m_State == eState.SHOWING)
            OnShown();
        else
            OnHidden();
    }

    void OnCloseButtonFired() => Hide(false, null);

    static void HoldAtEnd(Sequence? sequence)
    {
        if (!sequence.IsAlive())
            return;
        sequence.Time = sequence.Duration;
        sequence.Evaluate();
        sequence.Stop();
    }
}
