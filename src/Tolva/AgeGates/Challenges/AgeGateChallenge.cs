using System.Globalization;
using Tolva.AgeGates.Screen;
using Tolva.AgeGates.Telemetry;
using Tolva.Network.Utilities;
using Tolva.UIKit.Buttons;

namespace Tolva.AgeGates.Challenges;

/// <summary>
/// The question the gate asks and the judge of what is typed on its keypad. A retry keeps the object and asks a new
/// question; wrong answers are counted for the object's whole life, so a limit of 2 means a retry, then a failure.
/// </summary>
/// <remarks>The constructor asks the first question through the overridden <see cref="Reset"/>, before a subclass's
/// constructor body runs: what a subclass's reset needs comes from field initializers.</remarks>
public abstract class AgeGateChallenge
{
    public enum eResponse
    {
        NONE = 0,
        FAIL = 1,
        SUCCESS = 2,
        RETRY = 3,
    }

    public const int DEFAULT_MIN_AGE = 0;
    public const int DEFAULT_MAX_AGE = 114;
    public const string SUCCEED_VALUE = "Succeed";
    public const string FAILED_VALUE = "Failed";

    protected int m_AttemptsCount;
    protected int m_FailedAttemptsCount;
    protected int m_MaxRetryCount = 2;
    protected string? m_Prompt;
    protected string? m_Title;
    protected string? m_TopTitle;
    protected string? m_MiddleTitle;
    protected float m_MessageDisplayDelayDuration = -1f;
    protected readonly DurationTracker m_AttemptDurationTracker;

    protected AgeGateChallenge()
    {
        m_MaxRetryCount = 2;
        m_MessageDisplayDelayDuration = -1f;
        m_AttemptDurationTracker = new DurationTracker();
#pragma warning disable CA2214 // The first question is asked here on purpose; see the remarks.
        Reset();
#pragma warning restore CA2214
        m_AttemptDurationTracker.Begin(false);
    }

    public int AttemptsCount
    {
        get => m_AttemptsCount;
        set => m_AttemptsCount = value;
    }

    public int FailedAttemptsCount => m_FailedAttemptsCount;

    public string? Prompt => m_Prompt;
    public string? Title => m_Title;
    public string? TopTitle => m_TopTitle;
    public string? MiddleTitle => m_MiddleTitle;

    /// <summary>How long the result words stay; -1 leaves it to the gate.</summary>
    public float MessageDisplayDelayDuration => m_MessageDisplayDelayDuration;

    public virtual int MaxRetryCount
    {
        get => m_MaxRetryCount;
        set => m_MaxRetryCount = value;
    }

    public virtual bool EnableResetInputButton => false;

    public virtual bool EnableOkButton => false;

    /// <summary>Whether every key press tries the input.</summary>
    public virtual bool ChallengeOnButtonPress => true;

    /// <summary>The longest input the gate takes; -1 is no limit.</summary>
    public virtual int MaxInputLength => -1;

    /// <summary>Judges one answer and calls back with the response; an answer not complete enough is not judged.</summary>
    public virtual void Attempt(string value, Action<eResponse>? callback)
    {
        m_AttemptsCount++;
        eResponse response;
        if (IsValidResponse(value))
            response = eResponse.SUCCESS;
        else
        {
            m_FailedAttemptsCount++;
            response = m_FailedAttemptsCount < MaxRetryCount ? eResponse.RETRY : eResponse.FAIL;
        }
        LogAttempt(response);
        callback?.Invoke(response);
    }

    /// <summary>Makes a new question and sets the texts.</summary>
    public abstract void Reset();

    public abstract bool IsValidResponse(string input);

    void LogAttempt(eResponse response)
    {
        AgeGateTelemetry.AddProperty(
            AgeGateTelemetry.Keys.DURATION,
            AgeGateTelemetry.WholeSeconds(m_AttemptDurationTracker.CurrentTimeElapsed(false))
        );
        AgeGateTelemetry.AddProperty(
            AgeGateTelemetry.Keys.ATTEMPTS,
            m_AttemptsCount.ToString(CultureInfo.InvariantCulture)
        );
        if (response != eResponse.RETRY)
            m_AttemptDurationTracker.End(false);
        AgeGateTelemetry.AddProperty(
            AgeGateTelemetry.Keys.ATTEMPT_RESULT,
            response == eResponse.SUCCESS ? SUCCEED_VALUE : FAILED_VALUE
        );
        AgeGateTelemetry.AttemptAgeGate(null);
    }

    /// <summary>A draw in [0, count) from the engine's one random sequence.</summary>
    protected static int Draw(int count) => Dice.Range(0, count);

    /// <summary>Puts a picture keypad in the number pad's place: the prompt, the typed answer and the digits go.</summary>
    protected static void ShowPictureKeypad(AgeGateViewUI? ui, SceneObject? keypad)
    {
        if (!ui.IsAlive())
            return;
        SetActive(ui.ChallengePromptText, false);
        SetActive(ui.UserInputField, false);
        SetActive(ui.KeypadNumbers, false);
        SetActive(ui.InputLayout, false);
        SetActive(keypad, true);
        if (ui.TopSectionBackground.IsAlive())
            ui.TopSectionBackground.Enabled = false;
    }

    /// <summary>Takes the keypad's keys that are on screen, in keypad order.</summary>
    protected static void TakeShownKeys(AgeGateViewUI? ui, List<TUIButton> keys)
    {
        keys.Clear();
        if (!ui.IsAlive() || !ui.Keypad.IsAlive())
            return;
        foreach (var button in ui.Keypad.Buttons)
        {
            if (button.IsAlive() && button.Owner.IsActiveInHierarchy)
                keys.Add(button);
        }
    }

    protected static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.IsAlive())
            obj.SetActive(active);
    }
}
