using Tolva.AgeGates.Screen;

namespace Tolva.AgeGates.Challenges;

/// <summary>
/// The studio's access code, read from the packaged setting; without a code nothing passes. It asks by its title
/// alone, so the screen's prompt box is hidden.
/// </summary>
public sealed class AccessCodeChallenge : AgeGateChallenge
{
    public const string TITLE = "Please Enter Access Code";
    public const string TITLE_KEY = "AGEGATE_ACCESS_CODE";

    public AccessCodeChallenge() { }

    public AccessCodeChallenge(AgeGateViewUI? ui) =>
        AgeGateUtilities.SetShown(ui.IsAlive() ? ui.ChallengePromptText : null, false);

    int m_Length = 5;
    string m_Answer = "";

    public int Length
    {
        get => m_Length;
        set => m_Length = value;
    }

    public override void Reset()
    {
        m_MaxRetryCount = 0;
        m_AttemptsCount = 1;
        m_Answer = AccessCodeAgeGate.Instance?.AccessCode ?? "";
        m_Prompt = "";
        m_Title = AgeGateUtilities.GetLocalizedText(TITLE_KEY, TITLE);
    }

    public override void Attempt(string value, Action<eResponse>? callback)
    {
        if (m_Answer.Length == 0 || string.IsNullOrEmpty(value) || value.Length != m_Answer.Length)
            return;
        base.Attempt(value, callback);
    }

    public override bool IsValidResponse(string input) => m_Answer.Length > 0 && input == m_Answer;
}
