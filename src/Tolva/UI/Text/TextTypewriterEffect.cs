using Engine.Rendering.Components;
using Tolva.Media;

namespace Tolva.UI.Text;

/// <summary>
/// Types a text out on a 3D text one character a step, with a looping typing sound, showing a tag pair with its
/// content in one step, and telling its owner when chosen characters appear. The owner steps it every frame.
/// </summary>
public sealed class TextTypewriterEffect(
    string text,
    TextRenderer textMesh,
    float frequency,
    Action? onDone = null,
    Action? onSkip = null
)
{
    public const string TAG_OPENING_CHAR = "<";
    public const string TAG_CLOSE_CHAR = ">";
    public const string SFX_FILENAME = "PMF_CR_TextSCroll_LOOP";
    public const string SFX_TAG = "TypeWriter";

    float m_TimeCount;
    readonly float m_Frequency = frequency;
    readonly string m_TextToDisplay = text;
    string m_RemainingText = text;
    bool m_HasSkipped;
    bool m_IsPaused = true;
    readonly TextRenderer m_TextMesh = textMesh;
    readonly Action? m_OnDone = onDone;
    readonly Action? m_OnSkip = onSkip;
    readonly List<char> m_SpecialCharacters = [];
    Action<int>? m_OnSpecialCharacterShown;
    int m_SpecialCharacterCount;
    bool m_IsFinishPending;

    public List<char> SpecialCharacters => m_SpecialCharacters;

    /// <summary>Heard with the number of special characters shown before this one; a handler is never added twice.</summary>
    public event Action<int> OnSpecialCharacterShown
    {
        add
        {
            m_OnSpecialCharacterShown -= value;
            m_OnSpecialCharacterShown += value;
        }
        remove => m_OnSpecialCharacterShown -= value;
    }

    /// <summary>Starts typing the whole text from an empty text. An empty text starts no sound and is done on the next step.</summary>
    public void ShowText()
    {
        m_RemainingText = m_TextToDisplay;
        m_TextMesh.Text = "";
        m_HasSkipped = false;
        m_IsPaused = false;
        m_IsFinishPending = m_RemainingText.Length == 0;
        if (!m_IsFinishPending)
            StartSound();
    }

    public void UpdateText()
    {
        if (m_IsPaused)
            return;
        // An empty text has nothing to type but must still finish, or its owner waits for ever.
        if (m_IsFinishPending)
        {
            m_IsFinishPending = false;
            Finish();
            return;
        }
        if (m_RemainingText.Length == 0)
            return;
        m_TimeCount += FrameTime.Delta;
        if (m_TimeCount < m_Frequency)
            return;
        m_TimeCount = 0f;
        var step = m_RemainingText.StartsWith(TAG_OPENING_CHAR, StringComparison.Ordinal) ? TagRunLength() : 1;
        if (step == 1)
            Offer(m_RemainingText[0]);
        m_TextMesh.Text += m_RemainingText[..step];
        m_RemainingText = m_RemainingText[step..];
        if (m_RemainingText.Length == 0)
            Finish();
    }

    public void Pause(bool isPaused)
    {
        m_IsPaused = isPaused;
        if (AudioManager.IsInstanceNull)
            return;
        if (isPaused)
            StopSound();
        else if (m_RemainingText.Length > 0)
            StartSound();
    }

    public void Skip(bool checkRemainingLength)
    {
        StopSound();
        if (m_HasSkipped || (checkRemainingLength && m_RemainingText.Length == 0))
            return;
        m_HasSkipped = true;
        m_IsFinishPending = false;
        m_TextMesh.Text = m_TextToDisplay;
        m_IsPaused = false;
        m_SpecialCharacterCount = 0;
        m_RemainingText = "";
        m_OnDone?.Invoke();
        m_OnSkip?.Invoke();
    }

    public void ClearText()
    {
        m_RemainingText = "";
        m_IsFinishPending = false;
        m_TextMesh.Text = "";
        m_SpecialCharacterCount = 0;
    }

    /// <summary>
    /// The length of the tag run at the start: up to the close of the second tag, or the whole text when a tag is
    /// never closed. Characters between the first tag's close and the next tag's open are offered as they pass.
    /// </summary>
    int TagRunLength()
    {
        var opens = 2;
        var closes = 2;
        for (var i = 0; i < m_RemainingText.Length; i++)
        {
            var character = m_RemainingText[i];
            if (character == '<')
                opens--;
            else if (character == '>')
                closes--;
            else if (opens == closes)
                Offer(character);
            if (opens == 0 && closes == 0)
                return i + 1;
        }
        return m_RemainingText.Length;
    }

    void Offer(char character)
    {
        if (!m_SpecialCharacters.Contains(character) || m_OnSpecialCharacterShown is null)
            return;
        m_OnSpecialCharacterShown(m_SpecialCharacterCount);
        m_SpecialCharacterCount++;
    }

    void Finish()
    {
        m_SpecialCharacterCount = 0;
        m_OnDone?.Invoke();
        StopSound();
    }

    static void StartSound()
    {
        if (AudioManager.Instance is { } audio)
            audio.PlayLoopingSFX(SFX_TAG, SFX_FILENAME, 1f);
    }

    static void StopSound()
    {
        if (AudioManager.Instance is not { } audio)
            return;
        audio.StopLoopingSFX(SFX_TAG, false);
        audio.RemoveLoopingSFX(SFX_TAG);
    }
}
