/*
 * Turns a string of digits into a prompt of localized words and checks that the same digits are
 * typed back. Reset draws the digits and hands them to SetAnswer, which stores the answer and
 * builds the prompt and title; SetAnswer can also be called directly with chosen digits. Attempt
 * ignores input until an answer is set.
 */
using System.Globalization;
using System.Text;
using Tolva.AgeGates.Telemetry;

namespace Tolva.AgeGates.Challenges;

/// <summary>Type the digits whose names are written out: "four, seven, two, nine" asks for 4729.</summary>
public sealed class SequenceChallenge : AgeGateChallenge
{
    public const string GATE_TYPE = "Sequence";
    public const string DIGIT_KEY_FORMAT = "AGEGATE_{0}";
    public const string TITLE_KEY = "AGEGATE_NUMBERS";

    /// <summary>
    /// Read by Reset only, so a new length counts from the next drawn question. It must not be
    /// negative, since it is also the builder's capacity.
    /// </summary>
    int m_Length = 4;
    string m_Answer = "";

    public SequenceChallenge() => AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.GATE_TYPE, GATE_TYPE);

    public int Length
    {
        get => m_Length;
        set => m_Length = value;
    }

    public string Answer => m_Answer;

    public override void Reset()
    {
        var answer = new StringBuilder(m_Length);
        // Digits are drawn independently, so they may repeat or begin with 0; keeping them as text
        // preserves an answer such as "0472".
        for (var i = 0; i < m_Length; i++)
            answer.Append(Draw(10).ToString(CultureInfo.InvariantCulture));
        SetAnswer(answer.ToString());
    }

    /// <summary>Asks for the given digits: the prompt names each one.</summary>
    public void SetAnswer(string answer)
    {
        m_Answer = answer;
        var prompt = new StringBuilder();
        foreach (var digit in m_Answer)
        {
            var word = AgeGateUtilities.GetLocalizedText(
                string.Format(CultureInfo.InvariantCulture, DIGIT_KEY_FORMAT, digit)
            );
            if (word.Length > 0)
                prompt.Append(word).Append(", ");
        }
        // Drops the separator left after the last word: "four, seven, " becomes "four, seven".
        m_Prompt = prompt.ToString().Trim(' ', ',');
        m_Title = AgeGateUtilities.GetLocalizedText(TITLE_KEY);
    }

    public override void Attempt(string value, Action<eResponse>? callback)
    {
        // Returns without a callback unless the lengths match, so "472" is not judged against
        // "4729".
        if (m_Answer.Length == 0 || string.IsNullOrEmpty(value) || value.Length != m_Answer.Length)
            return;
        base.Attempt(value, callback);
    }

    public override bool IsValidResponse(string input) => input == m_Answer;
}
