using Engine.Animation.Sequences;
using Engine.Audio;
using Tolva.Media;
using Tolva.UI.Panels;

namespace Pommeline.Tutorial;

/// <summary>
/// One way of showing the tutorial bubble. It comes in over its intro sequence and goes over its outro; the bubble
/// takes taps only in between; one made while it comes in takes effect once it is in.
/// </summary>
public abstract class VisualFtuxSubPanel : ShowHideBase
{
    public VisualFtuxManager.eSubPanelType m_PanelType;
    public VisualFtuxBubble? m_TextBubble;
    public Sequence? m_IntroSequence;
    public Sequence? m_OutroSequence;
    public AudioClip? m_ShowSFX;
    public AudioClip? m_HideSFX;
    protected VisualFtuxParameters? m_CurrentParameters;

    public VisualFtuxParameters? CurrentParameters => m_CurrentParameters;

    public override void Initialize()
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
            if (parameters.DisableSwallowTouches && !parameters.KeepsButtons)
                m_TextBubble.DisableButtons();
            m_TextBubble.ComeIn();
        }
        Show(false);
    }

    /// <summary>Ends a running hide at once, with all its callbacks.</summary>
    public void CompleteHide()
    {
        if (CurrentState == eState.HIDING)
            Stop(false);
    }

    protected abstract void SetupVisuals(VisualFtuxParameters parameters);

    protected abstract void TogglePanel(bool toggle);

    protected override void OnShowStart()
    {
        PlaySound(m_ShowSFX);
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

    protected override void OnHideStart()
    {
        PlaySound(m_HideSFX);
        if (m_TextBubble.IsAlive())
            m_TextBubble.GoOut();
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

    protected override void OnShown()
    {
        base.OnShown();
        HoldAtEnd(m_IntroSequence);
        m_CurrentParameters?.OnPanelShown?.Invoke();
        if (m_TextBubble.IsAlive())
            m_TextBubble.CameIn();
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        HoldAtEnd(m_OutroSequence);
        TogglePanel(false);
        var parameters = m_CurrentParameters;
        m_CurrentParameters = null;
        parameters?.OnPanelHidden?.Invoke();
    }

    void OnCloseButtonFired() => Hide(false);

    static void PlaySound(AudioClip? clip)
    {
        if (clip is not null && !AudioManager.IsInstanceNull && AudioManager.Instance is { } audio)
            audio.PlaySFX(clip);
    }

    static void HoldAtEnd(Sequence? sequence)
    {
        if (!sequence.IsAlive())
            return;
        sequence.Time = sequence.Duration;
        sequence.Evaluate();
        sequence.Stop();
    }
}
