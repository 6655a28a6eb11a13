using Engine.Canvas.Graphics;
using Tolva.Ads.Facade;
using Tolva.AgeGates.Challenges;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Widgets;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.AgeGates;

/// <summary>
/// The gate for the mixed-audience age question: an age of up to three digits, a check mark that lights up once
/// the age is complete, and a validate button that judges it. It always asks the AGE question, the one that reads
/// such an input. On success it records that the gate was passed, and when it goes it reports whether the age
/// given was above the adulthood age.
/// </summary>
public sealed class MixedAudienceAgeGate : AgeGate
{
    public const string PASSED_MIXED_AUDIENCE_AGE_GATE = "PASSED_MIXED_AUDIENCE_AGE_GATE";
    public const string USER_TYPE_EVENT = "AgeGate.UserType";
    public const int MAX_AGE_LENGTH = 3;

    public TUIButton? m_ClearButton;
    public TUIButton? m_ValidateButton;
    public TUIImage? m_ValidateButtonImage;
    public Sprite? m_ValidatedCheckmarkSpriteUnpressed;
    public Sprite? m_ValidatedCheckmarkSpritePressed;
    public Color m_ValidatedCheckmarkSpritePressedColor = Color.White;

    Sprite? m_CheckmarkSpriteUnpressed;
    Sprite? m_CheckmarkSpritePressed;
    Color m_CheckmarkSpriteUnPressedColor;
    Timer m_ValidAgeTimer = new();
    bool m_HasSucceededGate;
    Action<string, string>? m_OnKeyboardRelease;
    Action<ITUIButton>? m_OnClear;
    Action<ITUIButton>? m_OnValidate;

    public bool HasSucceededGate => m_HasSucceededGate;

    /// <summary>This gate reads an age of at most three digits, so whatever kind it is given it asks the age.</summary>
    public override AgeGateChallenge CreateChallenge(eChallengeType kind) => base.CreateChallenge(eChallengeType.AGE);

    protected override void Wake()
    {
        m_OnKeyboardRelease = OnKeyboardRelease;
        m_OnClear = OnClearButtonReleased;
        m_OnValidate = OnValidateButtonReleased;
        base.Wake();
        if (m_ValidateButton.IsAlive() && m_ValidateButtonImage.IsAlive())
        {
            m_CheckmarkSpriteUnpressed = m_ValidateButtonImage.Sprite;
            m_CheckmarkSpritePressed = m_ValidateButton.m_PressedSprite;
            m_CheckmarkSpriteUnPressedColor = m_ValidateButtonImage.Color;
        }
        m_ValidAgeTimer = new Timer(m_Configuration.IsAlive() ? m_Configuration.AgeEnteredDelay : 0f)
        {
            m_OnDone = SetValidateButtonActive,
        };
        m_HasSucceededGate = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        TolvaTelemetry.LogEvent(
            USER_TYPE_EVENT,
            new Dictionary<string, string> { ["result"] = m_HasSucceededGate ? "True" : "False" }
        );
    }

    protected override void RegisterDelegates()
    {
        base.RegisterDelegates();
        if (m_Keypad is not null)
            m_Keypad.ButtonReleased += m_OnKeyboardRelease;
        if (m_ClearButton.IsAlive())
            m_ClearButton.Released += m_OnClear;
        if (m_ValidateButton.IsAlive())
            m_ValidateButton.Released += m_OnValidate;
    }

    protected override void UnregisterDelegates()
    {
        base.UnregisterDelegates();
        if (m_Keypad is not null)
            m_Keypad.ButtonReleased -= m_OnKeyboardRelease;
        if (m_ClearButton.IsAlive())
            m_ClearButton.Released -= m_OnClear;
        if (m_ValidateButton.IsAlive())
            m_ValidateButton.Released -= m_OnValidate;
    }

    protected override void UpdateTimers()
    {
        base.UpdateTimers();
        m_ValidAgeTimer.Update();
    }

    /// <summary>Takes up to three digits as they are, locks the keys at three, and judges nothing.</summary>
    public override void OnButtonReleased(string value, string localizedValue)
    {
        if (string.IsNullOrEmpty(value) || m_UserInput.Length > MAX_AGE_LENGTH - 1)
            return;
        m_UserInput.Append(value);
        SetUserInputText(m_UserInput.ToString());
        if (m_UserInput.Length >= MAX_AGE_LENGTH)
            LockKeypad();
    }

    public override void Backspace()
    {
        base.Backspace();
        if (m_UserInput.Length <= MAX_AGE_LENGTH - 1)
            UnlockKeypad();
        if (m_UserInput.Length == 0)
            ResetCheckmark();
    }

    public void OnKeyboardRelease(string value, string localizedValue)
    {
        if (m_Challenge is null || m_UserInput.Length == 0 || !m_Challenge.IsValidResponse(m_UserInput.ToString()))
            return;
        m_ValidAgeTimer.Reset();
        if (m_UserInput.Length >= MAX_AGE_LENGTH)
            SetValidateButtonActive();
        else
            m_ValidAgeTimer.Start();
    }

    public void OnClearButtonReleased(ITUIButton button)
    {
        ClearUserInput();
        ResetCheckmark();
        UnlockKeypad();
    }

    public void OnValidateButtonReleased(ITUIButton button) => AttemptChallenge(m_UserInput.ToString());

    public void SetValidateButtonActive()
    {
        if (!m_ValidateButton.IsAlive() || !m_ValidateButtonImage.IsAlive())
            return;
        m_ValidateButton.m_PressedSprite = m_ValidatedCheckmarkSpritePressed;
        m_ValidateButtonImage.Sprite = m_ValidatedCheckmarkSpriteUnpressed;
        m_ValidateButtonImage.Color = m_ValidatedCheckmarkSpritePressedColor;
    }

    /// <summary>The age is read before the base step, whose result words clear the input.</summary>
    protected override void OnChallengeSucceeded()
    {
        var typed = m_UserInput.ToString();
        var adult = typed.Length > 0 && int.TryParse(typed, out var age) && age > AdvertisementHelper.AdulthoodAge();
        base.OnChallengeSucceeded();
        if (!SaveManager.IsInstanceNull)
            SaveManager.Instance.Save(PASSED_MIXED_AUDIENCE_AGE_GATE, true);
        m_HasSucceededGate = adult;
    }

    void ResetCheckmark()
    {
        if (!m_ValidateButton.IsAlive() || !m_ValidateButtonImage.IsAlive())
            return;
        m_ValidateButtonImage.Sprite = m_CheckmarkSpriteUnpressed;
        m_ValidateButton.m_PressedSprite = m_CheckmarkSpritePressed;
        m_ValidateButtonImage.Color = m_CheckmarkSpriteUnPressedColor;
    }
}
