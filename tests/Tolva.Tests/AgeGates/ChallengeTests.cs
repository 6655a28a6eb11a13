/*
 * Puts answers straight to the challenge classes and collects what they call back, so no screen or
 * flow is involved. Attempt reports through a callback that may not be called at all, which is why
 * responses are gathered in a list and an empty list counts as a result. State that outlives a
 * test is pinned down or put back: the dice are seeded, the clock is reset, and the access code
 * setting is registered inside a method started through FreshRun.
 */
using Engine.Resources;
using Engine.Time;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;

namespace Tolva.Tests.AgeGates;

/// <summary>The gate's questions and how they judge answers, without a screen.</summary>
[Collection(EngineHost.NAME)]
public sealed class ChallengeTests : EngineTest
{
    /// <summary>
    /// The answers a multiplication question may have. A change to its operands has to be matched
    /// here.
    /// </summary>
    static readonly int[] PRODUCTS = [4, 6, 8, 12, 14, 16, 18, 20, 30, 40, 60, 70, 80, 90];

    [Fact]
    public void A_sequence_names_each_digit_of_its_answer_in_order()
    {
        var sequence = new SequenceChallenge();
        sequence.SetAnswer("0472");
        // Without a localization service each word falls back to its key.
        Assert.Equal("AGEGATE_0, AGEGATE_4, AGEGATE_7, AGEGATE_2", sequence.Prompt);

        // An answer shorter than the four digits asked for draws no response. At full length
        // "0471" gets RETRY, and "0472" then still succeeds.
        var responses = new List<AgeGateChallenge.eResponse>();
        sequence.Attempt("047", responses.Add);
        Assert.Empty(responses);
        sequence.Attempt("0471", responses.Add);
        sequence.Attempt("0472", responses.Add);
        Assert.Equal([AgeGateChallenge.eResponse.RETRY, AgeGateChallenge.eResponse.SUCCESS], responses);
    }

    [Fact]
    public void A_product_is_never_the_last_one_and_both_operand_orders_come_up()
    {
        // A fixed seed makes the 200 draws the same in each run, so the check on both orders
        // cannot fail by chance.
        Dice.Seed(7);
        var product = new MultiplicationChallenge();
        var orders = new HashSet<bool>();
        for (var i = 0; i < 200; i++)
        {
            var previous = product.Answer;
            product.Reset();
            Assert.NotEqual(previous, product.Answer);
            Assert.Contains(int.Parse(product.Answer), PRODUCTS);
            var first = int.Parse(product.Prompt!.Split(' ')[0]);
            // True means the prompt opens with a first operand other than 2. A leading 2 counts as
            // false even if it is a first operand, since it does not show which order was drawn.
            orders.Add(MultiplicationChallenge.FIRST_OPERANDS.Contains(first) && first != 2);
        }
        Assert.Equal(2, orders.Count);
    }

    [Theory]
    [InlineData("2006", 114, true)]
    [InlineData("2007", 114, false)]
    [InlineData("1909", 114, false)]
    [InlineData("1909", 115, true)]
    public void A_birth_year_passes_from_adulthood_to_the_maximum_age(string year, int maximum, bool valid)
    {
        // Ages follow from the held year 2024: 2006 gives 18 and passes, 2007 gives 17 and fails,
        // 1909 gives 115 and passes only when the maximum is 115.
        WallClock.Set(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        try
        {
            var challenge = new BirthYearChallenge(null) { AdultAge = 18, MaxAge = maximum };
            Assert.Equal(valid, challenge.IsValidResponse(year));
        }
        finally
        {
            WallClock.Reset();
        }
    }

    [Fact]
    public void The_age_question_takes_three_digits_at_most_and_fails_an_age_out_of_bounds_at_once()
    {
        var age = new MixedAudienceChallenge { MinAge = 0, MaxAge = 114 };
        var responses = new List<AgeGateChallenge.eResponse>();
        // Four digits are too many and draw no response, while 115 is one above the maximum and
        // fails. Neither is counted as an attempt.
        age.Attempt("1150", responses.Add);
        Assert.Empty(responses);
        age.Attempt("115", responses.Add);
        Assert.Equal([AgeGateChallenge.eResponse.FAIL], responses);
        Assert.Equal(0, age.AttemptsCount);
    }

    [Fact]
    public void The_access_code_comes_from_the_packaged_setting_and_without_it_nothing_passes()
    {
        Assert.Equal("", FreshRun.Invoke(typeof(ChallengeTests), nameof(Responses), "{}"));
        Assert.Equal(
            "RETRY FAIL SUCCESS FAIL",
            FreshRun.Invoke(typeof(ChallengeTests), nameof(Responses), """{"AccessCode": "24680"}""")
        );
    }

    // Two wrong codes on a screen that allows two tries, then the right one and the old built-in one.
    static string Responses(string setting)
    {
        Resources.Register(
            AccessCodeAgeGate.RESOURCE_PATH,
            () => new TextAsset("AccessCodeAgeGate", System.Text.Encoding.UTF8.GetBytes(setting))
        );
        var responses = new List<AgeGateChallenge.eResponse>();
        var code = new AccessCodeChallenge { MaxRetryCount = 2 };
        code.Attempt("11111", responses.Add);
        // Reset does not give the tries back: the second wrong code answers FAIL, not RETRY. The
        // right code is still accepted after that.
        code.Reset();
        code.Attempt("11111", responses.Add);
        code.Reset();
        code.Attempt("24680", responses.Add);
        code.Attempt("61907", responses.Add);
        return string.Join(" ", responses);
    }
}
