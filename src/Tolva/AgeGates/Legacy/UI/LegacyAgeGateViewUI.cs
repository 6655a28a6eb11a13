/*
 * Turns releases of two touch buttons into one close callback and keeps the show and hide switches
 * of the gate screen. While enabled it is registered as an observer of both buttons; a release
 * arrives in OnNotify, which finds the button that fired and runs CloseButtonAction. The switches
 * remember their value in fields beside the scene objects they act on. The buttons have to be
 * assigned before OnEnable, as AgeGateView does by filling them in before it adds this component.
 */
using Tolva.AgeGates.Screen;
using Tolva.Foundation.Observers;
using Tolva.UI.Buttons;

namespace Tolva.AgeGates.Legacy.UI;

/// <summary>The older gate screen's switches on touch buttons and scene objects; both close buttons run one callback.</summary>
public sealed class LegacyAgeGateViewUI : Observer, IAgeGateViewUI
{
    public UIButton? m_CloseButton;
    public UIButton? m_FullScreenCloseButton;
    public SceneObject? m_LeavingAppDisclaimerText;
    public SceneObject? m_TitleText;
    public SceneObject? m_ChallengeMessage;

    /// <summary>
    /// The switches start as true without touching the scene, so they describe a screen whose
    /// elements begin shown.
    /// </summary>
    bool m_ShowLeavingAppDisclaimer = true;
    bool m_ShowCloseButton = true;
    bool m_ShowChallengeMessage = true;
    bool m_ShowTitle = true;
    bool m_FullScreenCloseButtonEnabled = true;

    /// <summary>
    /// Assigning only swaps the reference. Registration happens in OnEnable and OnDisable, so
    /// change the button while this component is disabled.
    /// </summary>
    public UIButton? CloseButton
    {
        get => m_CloseButton;
        set => m_CloseButton = value;
    }

    public UIButton? FullScreenCloseButton
    {
        get => m_FullScreenCloseButton;
        set => m_FullScreenCloseButton = value;
    }

    public SceneObject? LeavingAppDisclaimerText
    {
        get => m_LeavingAppDisclaimerText;
        set => m_LeavingAppDisclaimerText = value;
    }

    public Action? CloseButtonAction { get; set; }

    public bool ShowChallengeMessage
    {
        get => m_ShowChallengeMessage;
        set => AgeGateUtilities.SetShown(ref m_ShowChallengeMessage, m_ChallengeMessage, value);
    }

    public bool ShowCloseButton
    {
        get => m_ShowCloseButton;
        set => AgeGateUtilities.SetShown(ref m_ShowCloseButton, m_CloseButton, value);
    }

    public bool ShowTitle
    {
        get => m_ShowTitle;
        set => AgeGateUtilities.SetShown(ref m_ShowTitle, m_TitleText, value);
    }

    public bool ShowLeavingAppDisclaimer
    {
        get => m_ShowLeavingAppDisclaimer;
        set => AgeGateUtilities.SetShown(ref m_ShowLeavingAppDisclaimer, m_LeavingAppDisclaimerText, value);
    }

    public bool FullScreenCloseButtonEnabled
    {
        get => m_FullScreenCloseButtonEnabled;
        set
        {
            // Stored even with no living button. Only the button component is switched; its object
            // keeps its active state.
            m_FullScreenCloseButtonEnabled = value;
            if (m_FullScreenCloseButton.IsAlive())
                m_FullScreenCloseButton.Enabled = value;
        }
    }

    public override void OnNotify(ISubject subject, object? args)
    {
        base.OnNotify(subject, args);
        // The two checks are independent, so the fields need different buttons: one button held in
        // both would run the callback twice for a single release.
        if (m_CloseButton.IsAlive() && m_CloseButton.IsFired(subject, args))
            CloseButtonAction?.Invoke();
        if (m_FullScreenCloseButton.IsAlive() && m_FullScreenCloseButton.IsFired(subject, args))
            CloseButtonAction?.Invoke();
    }

    /// <summary>
    /// Runs the same callback directly, for a caller that has no notification to pass on.
    /// </summary>
    public void OnCloseButtonReleased() => CloseButtonAction?.Invoke();

    protected override void OnEnable()
    {
        if (m_CloseButton.IsAlive())
            m_CloseButton.RegisterObserver(this);
        if (m_FullScreenCloseButton.IsAlive())
            m_FullScreenCloseButton.RegisterObserver(this);
    }

    protected override void OnDisable()
    {
        if (m_CloseButton.IsAlive())
            m_CloseButton.UnregisterObserver(this);
        if (m_FullScreenCloseButton.IsAlive())
            m_FullScreenCloseButton.UnregisterObserver(this);
    }
}
