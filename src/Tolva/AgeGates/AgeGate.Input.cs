/*
 * Collects typed keys in two buffers kept side by side, the plain values that the challenge judges
 * and the localized forms that the player sees. A key press or the OK button hands the plain text
 * to the challenge, which answers through OnChallengeResponseReceived. Each of the three answers
 * goes through DisplayMessage, which locks the keypad and starts the one wait timer. When the wait
 * is over, success and failure report m_Result to the subscribers, while a retry deals a new
 * question. The timer only advances through UpdateTimers, and the keys stay locked until
 * InitializeChallenge unlocks them.
 */
using Tolva.AgeGates.Challenges;

namespace Tolva.AgeGates;

public partial class AgeGate
{
    /// <summary>Takes one key: its value, and its form as the keypad shows it; a full input takes nothing.</summary>
    public virtual void OnButtonReleased(string value, string localizedValue)
    {
        // A refused key also skips the attempt below: with a limit of 4 and "1234" typed, a fifth
        // key changes nothing and is not judged.
        if (string.IsNullOrEmpty(value) || !CanAppendToInput())
            return;
        m_UserInput.Append(value);
        m_LocalizedUserInput.Append(localizedValue);
        ShowInput();
        // Such a challenge gets the whole input so far on each key, not just the new key.
        if (m_Challenge is { ChallengeOnButtonPress: true })
            AttemptChallenge(m_UserInput.ToString());
    }

    public virtual void Backspace()
    {
        if (m_UserInput.Length == 0 && m_LocalizedUserInput.Length == 0)
            return;
        // Each buffer is checked on its own, because a StringBuilder throws when its Length goes
        // below zero.
        if (m_UserInput.Length > 0)
            m_UserInput.Length--;
        if (m_LocalizedUserInput.Length > 0)
            m_LocalizedUserInput.Length--;
        ShowInput();
    }

    public void OnOkButtonPressed() => AttemptChallenge(m_UserInput.ToString());

    /// <summary>
    /// Also the handler of the keypad's reset button. It leaves the keypad's lock as it is.
    /// </summary>
    public void ClearUserInput()
    {
        m_UserInput.Clear();
        m_LocalizedUserInput.Clear();
        SetUserInputText("");
    }

    public string GetUserInput() => m_UserInput.ToString();

    public string GetLocalizedUserInput() => m_LocalizedUserInput.ToString();

    /// <summary>
    /// Changes the label alone, not the buffers, so result words can stand there without being
    /// judged as input.
    /// </summary>
    public void SetUserInputText(string text)
    {
        if (m_Labels is not null)
            m_Labels.UserInput = text;
    }

    /// <summary>Whether the input is shorter than the challenge's limit; a negative limit is none.</summary>
    public bool CanAppendToInput() =>
        m_Challenge is not { MaxInputLength: >= 0 } challenge || m_UserInput.Length < challenge.MaxInputLength;

    public void AttemptChallenge(string value)
    {
        // OK on an empty input stops here, so the challenge never sees it as an attempt.
        if (m_Challenge is null || string.IsNullOrEmpty(value))
            return;
        m_Challenge.Attempt(value, OnChallengeResponseReceived);
    }

    public void LockKeypad() => SetKeypadInteractable(false);

    public void UnlockKeypad() => SetKeypadInteractable(true);

    public void SetKeypadInteractable(bool on)
    {
        if (m_Keypad is not null)
            m_Keypad.IsInteractable = on;
    }

    /// <summary>Gives each digit label its key's localized text.</summary>
    public void SetKeypadLocalization()
    {
        if (m_Keypad is not Screen.AgeGateKeypad keypad)
            return;
        for (var i = 0; i < keypad.ButtonDigitTexts.Count; i++)
        {
            // The position in the list is the digit, so entry 7 gets "AGEGATE_DIGIT_7"; a missing
            // or destroyed label is skipped without shifting the others.
            if (keypad.ButtonDigitTexts[i] is { IsDestroyed: false } text)
                text.LocalizationKey = KEYPAD_NUMBER_LOCALIZED_KEY + i;
        }
    }

    public void SetChallengePromptText(string? text)
    {
        if (m_Labels is not null)
            m_Labels.ChallengePrompt = text ?? "";
    }

    public void SetTitleText(string? text)
    {
        if (m_Labels is not null)
            m_Labels.Title = text ?? "";
    }

    public void SetTopTitleText(string? text)
    {
        if (m_Labels is not null)
            m_Labels.TopTitle = text ?? "";
    }

    public void SetMiddleTitleText(string? text)
    {
        if (m_Labels is not null)
            m_Labels.MiddleTitle = text ?? "";
    }

    public void OnChallengeResponseReceived(AgeGateChallenge.eResponse response)
    {
        switch (response)
        {
            case AgeGateChallenge.eResponse.FAIL:
                OnChallengeFailed();
                break;
            case AgeGateChallenge.eResponse.SUCCESS:
                OnChallengeSucceeded();
                break;
            case AgeGateChallenge.eResponse.RETRY:
                OnChallengeRetry();
                break;
        }
    }

    protected virtual void OnChallengeFailed()
    {
        // Set before the wait, since SignalResult reads it afterwards. A retry leaves it alone, so
        // it is still CANCELLED if the gate closes between tries.
        m_Result = eResult.FAILED;
        DisplayMessage(FAILURE, SignalResult);
    }

    /// <summary>
    /// The second try is dealt once the words have had their wait and the wrong answer's shake has ended, so no new
    /// key takes a tap while the panel still moves.
    /// </summary>
    protected virtual void OnChallengeRetry() => DisplayMessage(RETRY, DealWhenStill);

    void DealWhenStill()
    {
        // While the panel shakes, only the flag is set; UpdateTimers checks it on each update and
        // deals once the shake ends.
        if (m_AgeGateViewUI.IsAlive() && m_AgeGateViewUI.IsShaking)
            m_DealsWhenStill = true;
        else
        {
            if (m_AgeGateViewUI.IsAlive())
                m_AgeGateViewUI.EndFailShake();
            InitializeChallenge();
        }
    }

    protected virtual void OnChallengeSucceeded()
    {
        m_Result = eResult.SUCCESS;
        DisplayMessage(SUCCESS, SignalResult);
    }

    /// <summary>Locks the keys, shows the words in place of the input, and runs the actions after the wait.</summary>
    public void DisplayMessage(string key, params Action[] actions)
    {
        LockKeypad();
        if (m_ShowResultMessage)
        {
            // Clearing comes first because it blanks the same label and would wipe the words.
            ClearUserInput();
            SetUserInputText(AgeGateUtilities.GetLocalizedText(key));
        }
        Action? joined = null;
        foreach (var action in actions)
            joined += action;
        // A wait of -1 means the challenge sets none, so the gate's own applies; 0 counts as a set
        // wait and is used.
        var wait = m_Challenge is { MessageDisplayDelayDuration: not -1f } challenge
            ? challenge.MessageDisplayDelayDuration
            : m_MessageDisplayDelayDuration;
        StartWaitTimer(wait, joined);
    }

    public void StartWaitTimer(float seconds, Action? onDone)
    {
        if (onDone is null)
            return;
        // The timer holds one callback, so a new message replaces one still pending.
        m_WaitTimer.m_OnDone = () => onDone();
        m_WaitTimer.Start(seconds);
    }

    public void SignalResult() => m_ResultReceived?.Invoke(m_Result);

    /// <summary>A hook for typing from a development keyboard; it does nothing here.</summary>
    public void UpdateEditorInput() { }

    void ShowInput() =>
        SetUserInputText(m_LocalizedUserInput.Length > 0 ? m_LocalizedUserInput.ToString() : m_UserInput.ToString());
}
