using Engine.Animation.Tweening;
using Engine.Audio;
using Engine.Canvas;
using Engine.Canvas.Layout;
using Tolva.AgeGates.Challenges;
using Tolva.Media;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Tolva.AgeGates.Screen;

/// <summary>
/// The gate screen's switches and close buttons, and every element of the canvas screen that a challenge may
/// rearrange for itself. It remembers the screen as the scene built it, so a challenge that replaces another starts
/// from that layout and not from what the other made of it.
/// </summary>
public sealed partial class AgeGateViewUI : Component, IAgeGateViewUI
{
    public TUIButton? m_CloseButton;
    public RectTransform? m_CloseButtonGraphic;
    public TUIButton? m_FullScreenCloseButton;
    public TUIText? m_LeavingAppDisclaimerText;
    public SceneObject? m_ChallengeMessage;
    public SceneObject? m_TitleText;
    public TUIImage? m_TopSectionBackground;
    public SceneObject? m_ChallengePromptText;
    public SceneObject? m_UserInputField;
    public SceneObject? m_KeypadNumbers;
    public SceneObject? m_InputLayout;
    public RectTransform? m_Background;
    public TUIGrayscaleImage? m_BackgroundGrayscaleImage;
    public VerticalLayoutGroup? m_VerticalLayout;
    public VerticalLayoutGroup? m_RightTextVerticalLayout;
    public AgeGateKeypad? m_Keypad;
    public AgeGateLabels? m_Labels;
    public SceneObject? m_KeypadShapes;
    public TUIGrayscaleImage? m_KeypadBackground;
    public TUIImage? m_AppImage;
    public TUIImage? m_TitleBackground;
    public SceneObject? m_KeypadTShirt;
    public SceneObject? m_ExitGateContent;
    public ExitGateTitleText? m_ExitGateTitleText;
    public TUIButton? m_ExitGateBackButton;
    public TUIImage? m_ExitGateAppImage;
    public TUIImage? m_ExitGateAppImageOutline;
    public SceneObject? m_ExitGateESRBLogo;
    public AudioClip? m_ExitGateFailSFX;

    bool m_ShowLeavingAppDisclaimer = true;
    bool m_ShowCloseButton = true;
    bool m_ShowChallengeMessage = true;
    bool m_ShowTitle = true;
    bool m_FullScreenCloseButtonEnabled = true;
    Action<ITUIButton>? m_OnClose;

    public Action? CloseButtonAction { get; set; }

    public bool ShowChallengeMessage
    {
        get => m_ShowChallengeMessage;
        set => SetShowChallengeMessage(value);
    }

    public bool ShowCloseButton
    {
        get => m_ShowCloseButton;
        set => SetShowCloseButton(value);
    }

    public bool ShowTitle
    {
        get => m_ShowTitle;
        set => SetShowTitle(value);
    }

    public bool ShowLeavingAppDisclaimer
    {
        get => m_ShowLeavingAppDisclaimer;
        set => SetShowLeavingAppDisclaimer(value);
    }

    public bool FullScreenCloseButtonEnabled
    {
        get => m_FullScreenCloseButtonEnabled;
        set => SetFullScreenButtonState(value);
    }

    public bool ShowExitGateESRBLogo
    {
        set => SetShowExitGateESRBLogo(value);
    }

    public AgeGateKeypad? Keypad => m_Keypad;
    public AgeGateLabels? Labels => m_Labels;
    public SceneObject? ChallengePromptText => m_ChallengePromptText;
    public SceneObject? UserInputField => m_UserInputField;
    public SceneObject? KeypadNumbers => m_KeypadNumbers;
    public SceneObject? KeypadShapes => m_KeypadShapes;
    public SceneObject? KeypadTShirt => m_KeypadTShirt;
    public SceneObject? ExitGateContent => m_ExitGateContent;
    public SceneObject? InputLayout => m_InputLayout;
    public TUIImage? TopSectionBackground => m_TopSectionBackground;
    public RectTransform? Background => m_Background;
    public TUIGrayscaleImage? BackgroundGrayscaleImage => m_BackgroundGrayscaleImage;
    public TUIGrayscaleImage? KeypadBackground => m_KeypadBackground;
    public TUIImage? AppImage => m_AppImage;
    public TUIImage? TitleBackground => m_TitleBackground;
    public ExitGateTitleText? ExitGateTitle => m_ExitGateTitleText;
    public TUIImage? ExitGateAppImage => m_ExitGateAppImage;
    public TUIText? LeavingAppDisclaimerText => m_LeavingAppDisclaimerText;
    public VerticalLayoutGroup? VerticalLayout => m_VerticalLayout;
    public VerticalLayoutGroup? RightTextVerticalLayout => m_RightTextVerticalLayout;
    public RectTransform? CloseButtonGraphic => m_CloseButtonGraphic;
    public SceneObject? CloseButtonObject => m_CloseButton.IsAlive() ? m_CloseButton.Owner : null;

    public void SetShowChallengeMessage(bool value)
    {
        m_ShowChallengeMessage = value;
        if (m_ChallengeMessage.IsAlive())
            m_ChallengeMessage.SetActive(value);
    }

    public void SetShowCloseButton(bool value)
    {
        m_ShowCloseButton = value;
        if (m_CloseButton.IsAlive())
            m_CloseButton.Owner.SetActive(value);
    }

    public void SetShowTitle(bool value)
    {
        m_ShowTitle = value;
        if (m_TitleText.IsAlive())
            m_TitleText.SetActive(value);
    }

    public void SetShowLeavingAppDisclaimer(bool value)
    {
        m_ShowLeavingAppDisclaimer = value;
        if (m_LeavingAppDisclaimerText.IsAlive() && m_LeavingAppDisclaimerText.Owner.Parent is { } parent)
            parent.SetActive(value);
    }

    public void SetFullScreenButtonState(bool value)
    {
        m_FullScreenCloseButtonEnabled = value;
        if (m_FullScreenCloseButton.IsAlive())
            m_FullScreenCloseButton.Enabled = value;
    }

    public void SetShowExitGateESRBLogo(bool isVisible)
    {
        if (m_ExitGateESRBLogo.IsAlive())
            m_ExitGateESRBLogo.SetActive(isVisible);
    }

    /// <summary>Keeps both objects active but draws neither.</summary>
    public void HideExitGateAppImage()
    {
        if (!m_ExitGateAppImage.IsAlive() || !m_ExitGateAppImageOutline.IsAlive())
            return;
        m_ExitGateAppImage.Enabled = false;
        m_ExitGateAppImageOutline.Enabled = false;
    }

    /// <summary>Keeps the picture's place in the layout and shows nothing there.</summary>
    public void ShowEmptyExitGateAppImage()
    {
        if (!m_ExitGateAppImage.IsAlive() || !m_ExitGateAppImageOutline.IsAlive())
            return;
        m_ExitGateAppImage.Owner.SetActive(true);
        m_ExitGateAppImage.Enabled = false;
        m_ExitGateAppImageOutline.Owner.SetActive(false);
    }

    /// <summary>How long the wrong answer's shake lasts.</summary>
    public const float FAIL_SHAKE_SECONDS = 0.7f;

    Tween? m_FailShake;

    /// <summary>
    /// Whether the wrong answer's shake still moves the panel. The global pause holds every tween, the shake too:
    /// held, it is not taken as moving, so a gate shown through a pause still deals its second try.
    /// </summary>
    public bool IsShaking =>
        m_FailShake is { IsDone: false } && Owner.IsActiveInHierarchy && !Engine.Animation.Tweening.Tweens.IsPausedAll;

    /// <summary>Ends the wrong answer's shake at once, the panel back in its place.</summary>
    public void EndFailShake() => m_FailShake?.Kill(complete: true);

    /// <summary>The exit gates' wrong answer: the screen shakes sideways while the fail sound plays.</summary>
    public void DoFailFeedback()
    {
        // On the gate's own clock, as its waits are: a paused game still sees the shake end.
        m_FailShake = Tweens.PunchPosition(Owner, new Vector3(30f, 0f, 0f), FAIL_SHAKE_SECONDS, 10, 0.3f).SetUnscaled();
        if (AudioManager.Instance is { } audio)
            audio.PlaySFX(m_ExitGateFailSFX);
    }

    protected override void Wake()
    {
        m_OnClose = OnCloseButtonReleased;
        CaptureLayout();
    }

    protected override void OnEnable()
    {
        foreach (var button in CloseButtons())
            button.Released += m_OnClose;
    }

    protected override void OnDisable()
    {
        foreach (var button in CloseButtons())
            button.Released -= m_OnClose;
    }

    void OnCloseButtonReleased(ITUIButton button) => CloseButtonAction?.Invoke();

    IEnumerable<TUIButton> CloseButtons()
    {
        if (m_CloseButton.IsAlive())
            yield return m_CloseButton;
        if (m_ExitGateBackButton.IsAlive())
            yield return m_ExitGateBackButton;
        if (m_FullScreenCloseButton.IsAlive())
            yield return m_FullScreenCloseButton;
    }
}
