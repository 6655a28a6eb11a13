/*
 * Covers the evaluation of arithmetic given as text, which is turned from infix into postfix and
 * then computed. Most tests run the whole path; two enter at the conversion or at the postfix
 * step.
 */
using System.Globalization;
using Engine.Hosting;
using TolvaStudios.Math;

namespace Tolva.Tests.Foundation.Expressions;

public class MathEvaluatorTests
{
    /// <summary>
    /// Powers group from the left: 2 ^ 3 ^ 2 is 8 ^ 2 = 64, not 2 ^ 9 = 512. Spaces do not separate
    /// numbers, so "2 3" is 23, and the letter in "2a+3" is ignored.
    /// </summary>
    [Theory]
    [InlineData("1 + 2 * 3", 7f)]
    [InlineData("(1 + 2) * 3", 9f)]
    [InlineData("2 ^ 3 ^ 2", 64f)]
    [InlineData("2 * -3", -6f)]
    [InlineData("8 - 3 - 2", 3f)]
    [InlineData("(1+2)-3", 0f)]
    [InlineData("(4)-(1)", 3f)]
    [InlineData("-2 + 5", 3f)]
    [InlineData("(-2) * 3", -6f)]
    [InlineData("1--3", 4f)]
    [InlineData("2 3", 23f)]
    [InlineData("2a+3", 5f)]
    [InlineData("10 / 4", 2.5f)]
    public void Expressions_evaluate_with_precedence_signs_and_parentheses(string text, float expected)
    {
        Assert.Equal(expected, MathEvaluator.EvaluateEquation(text), 5);
    }

    [Fact]
    public void A_minus_after_a_closing_parenthesis_subtracts()
    {
        Assert.Equal("1 2 + 3 - ", MathEvaluator.ConvertInfixToPostfix("(1+2)-3"));
    }

    [Fact]
    public void Decimals_read_the_same_whatever_the_current_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses a decimal comma, yet both separators must give 1.5. The finally block
            // restores the culture so that later code does not inherit it.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(3f, MathEvaluator.EvaluateEquation("1,5 * 2"));
            Assert.Equal(3f, MathEvaluator.EvaluateEquation("1.5 * 2"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Division_by_zero_and_bad_numbers_are_logged()
    {
        using var log = new LogCapture();

        // Division by zero yields -1 and a log entry, not an exception or infinity.
        Assert.Equal(-1f, MathEvaluator.EvaluateEquation("4 / 0"));
        Assert.True(log.Has(eLogLevel.Error, "Divide by Zero!!! Common!"));

        Assert.Equal(5f, MathEvaluator.EvaluatePostFix("1..2 2 3 + "));
        Assert.True(log.Has(eLogLevel.Error, "Equation invalid: 1..2 is not a float!"));
    }

    /// <summary>
    /// Unlike a bad number, a missing operand throws.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3 +")]
    [InlineData("*")]
    public void Missing_operands_fail(string text)
    {
        Assert.Throws<InvalidOperationException>(() => MathEvaluator.EvaluateEquation(text));
    }
}
