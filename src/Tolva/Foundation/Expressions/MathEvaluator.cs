using System.Globalization;
using System.Text;
using Engine.Hosting;

namespace TolvaStudios.Math;

/// <summary>Evaluates one line of arithmetic: decimal numbers, + - * / ^ and parentheses, all left-associative.</summary>
/// <remarks>
/// The text is turned into postfix tokens, each followed by a space, and then evaluated on a stack.
/// A decimal comma reads as a decimal point. Spaces do not separate numbers and letters are ignored.
/// </remarks>
public static class MathEvaluator
{
    public static float EvaluateEquation(string text) => EvaluatePostFix(ConvertInfixToPostfix(text));

    public static string ConvertInfixToPostfix(string infix)
    {
        infix = infix.Replace(',', '.');
        var output = new StringBuilder();
        var operators = new Stack<char>();
        var number = new StringBuilder();
        // A "-" is a sign only where no operand can precede it: at the start, after "(" or after an operator.
        var signAllowed = true;
        foreach (var c in infix)
        {
            if (c == ' ')
                continue;
            if (char.IsAsciiDigit(c) || c == '.' || (c == '-' && number.Length == 0 && signAllowed))
            {
                number.Append(c);
                signAllowed = false;
                continue;
            }
            Flush(number, output);
            if (c == '(')
            {
                operators.Push(c);
                signAllowed = true;
            }
            else if (IsValidOperator(c))
            {
                while (operators.Count > 0 && operators.Peek() != '(' && ComparePrecedence(operators.Peek(), c))
                    output.Append(operators.Pop()).Append(' ');
                operators.Push(c);
                signAllowed = true;
            }
            else if (c == ')')
            {
                while (operators.Count > 0 && operators.Peek() != '(')
                    output.Append(operators.Pop()).Append(' ');
                if (operators.Count > 0)
                    operators.Pop();
                signAllowed = false;
            }
        }
        Flush(number, output);
        while (operators.Count > 0)
            output.Append(operators.Pop()).Append(' ');
        return output.ToString();
    }

    /// <summary>The value of a postfix text; a token that is not a number is logged and skipped.</summary>
    /// <exception cref="InvalidOperationException">An operator lacks an operand, or there is no value at all.</exception>
    public static float EvaluatePostFix(string postfix)
    {
        var values = new Stack<float>();
        var number = new StringBuilder();
        for (var i = 0; i < postfix.Length; i++)
        {
            var c = postfix[i];
            var isSign = c == '-' && number.Length == 0 && i + 1 < postfix.Length && postfix[i + 1] != ' ';
            if (char.IsAsciiDigit(c) || c == '.' || isSign)
            {
                number.Append(c);
                continue;
            }
            if (number.Length > 0)
            {
                var token = number.ToString();
                number.Clear();
                if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                    values.Push(value);
                else
                    Log.Error("Equation invalid: " + token + " is not a float!");
            }
            if (IsValidOperator(c))
            {
                var operandNext = Pop(values);
                var operandPrevious = Pop(values);
                values.Push(ApplyOperator(operandNext, operandPrevious, c));
            }
        }
        return Pop(values);
    }

    public static bool IsValidOperator(char c) => c is '*' or '+' or '-' or '/' or '^';

    /// <summary>Whether the operator <paramref name="top"/> on the stack is output before <paramref name="next"/> is pushed.</summary>
    public static bool ComparePrecedence(char top, char next) =>
        top switch
        {
            '*' or '/' => next != '^',
            '+' or '-' => next is not ('*' or '/' or '^'),
            _ => true,
        };

    public static float ApplyOperator(float operandNext, float operandPrevious, char op)
    {
        switch (op)
        {
            case '*':
                return operandPrevious * operandNext;
            case '+':
                return operandPrevious + operandNext;
            case '-':
                return operandPrevious - operandNext;
            case '/':
                if (operandNext == 0f)
                {
                    Log.Error("Divide by Zero!!! Common!");
                    return -1f;
                }
                return operandPrevious / operandNext;
            case '^':
                return MathF.Pow(operandPrevious, operandNext);
            default:
                return -1f;
        }
    }

    static void Flush(StringBuilder number, StringBuilder output)
    {
        if (number.Length == 0)
            return;
        output.Append(number).Append(' ');
        number.Clear();
    }

    static float Pop(Stack<float> values) =>
        values.TryPop(out var value)
            ? value
            : throw new InvalidOperationException("The expression lacks an operand for one of its operators.");
}
