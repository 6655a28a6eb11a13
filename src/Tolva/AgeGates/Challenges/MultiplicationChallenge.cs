/*
 * Asks for the product of two small operands and accepts only its plain digits. Reset draws the
 * operands, stores the product as text in m_Answer and builds the prompt from localized digits;
 * Attempt passes full-length entries to the base class, and IsValidResponse compares with the
 * stored text. Reset must run first, because an empty answer makes Attempt ignore input.
 */
using System.Globalization;
using System.Text;
using Tolva.UIKit.Text;

namespace Tolva.AgeGates.Challenges;

/// <summary>A small product to work out, such as "7 x 10 = ?", never the same product twice in a row.</summary>
public sealed class MultiplicationChallenge : AgeGateChallenge
{
    public const int MAX_GENERATION_LOOP = 200;
    public const string TITLE_KEY = "AGEGATE_MULTIPLICATION";
    public const string PROMPT_FORMAT = "{0} x {1} = ?";
    public static readonly IReadOnlyList<int> FIRST_OPERANDS = [2, 3, 4, 6, 7, 8, 9];
    public static readonly IReadOnlyList<int> SECOND_OPERANDS = [2, 10];

    string m_Answer = "";

    public string Answer => m_Answer;

    public override void Reset()
    {
        int first,
            second;
        string product;
        var draws = 0;
        // Redraws while the product equals the previous answer, which m_Answer still holds here;
        // the cap ends the loop after 200 draws even if they all match.
        do
        {
            first = FIRST_OPERANDS[Draw(FIRST_OPERANDS.Count)];
            second = SECOND_OPERANDS[Draw(SECOND_OPERANDS.Count)];
            product = (first * second).ToString(CultureInfo.InvariantCulture);
            draws++;
        } while (product == m_Answer && draws < MAX_GENERATION_LOOP);
        // Only the order shown changes: 7 and 10 read "7 x 10" or "10 x 7", and the answer stays
        // 70.
        var firstShown = Draw(2) == 1;
        m_Answer = product;
        var (left, right) = firstShown ? (first, second) : (second, first);
        m_Prompt = string.Format(
            CultureInfo.InvariantCulture,
            PROMPT_FORMAT,
            LocalizeNumber(left),
            LocalizeNumber(right)
        );
        m_Title = AgeGateUtilities.GetLocalizedText(TITLE_KEY);
    }

    /// <summary>Each digit as the keypad shows it; the plain number without such texts.</summary>
    public static string LocalizeNumber(int number)
    {
        var plain = number.ToString(CultureInfo.InvariantCulture);
        var joined = new StringBuilder();
        // Append adds nothing for a null text, so joined stays empty when no digit has one.
        foreach (var digit in plain)
            joined.Append(TUIText.GetLocalizedText(AgeGate.KEYPAD_NUMBER_LOCALIZED_KEY + digit, null));
        return joined.Length > 0 ? joined.ToString() : plain;
    }

    public override void Attempt(string value, Action<eResponse>? callback)
    {
        // An entry of another length returns without a callback: for 14, a lone "1" is not judged.
        if (m_Answer.Length == 0 || string.IsNullOrEmpty(value) || value.Length != m_Answer.Length)
            return;
        base.Attempt(value, callback);
    }

    public override bool IsValidResponse(string input) => input == m_Answer;
}
