/*
 * Checks that Dice replays its sequence from a seed or a saved state, and that its ranges keep
 * their bounds. Dice is static, so a test seeds it before relying on a sequence.
 */
using CsCheck;

namespace Engine.Tests.Time;

public class DiceTests
{
    [Fact]
    public void A_seed_or_a_saved_state_replays_the_same_numbers()
    {
        Dice.Seed(42);
        var first = Enumerable.Range(0, 5).Select(_ => Dice.Range(0, 1000)).ToArray();
        // Saved after five draws and before the sixth, so restoring it must give that sixth value
        // again.
        var saved = Dice.State;
        var next = Dice.Value;

        Dice.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => Dice.Range(0, 1000)));
        Dice.State = saved;
        Assert.Equal(next, Dice.Value);
        Dice.Seed(43);
        Assert.NotEqual(first, Enumerable.Range(0, 5).Select(_ => Dice.Range(0, 1000)));
    }

    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_include_both_ends()
    {
        Gen.Int[-1000, 1000]
            .Select(Gen.Int[1, 50])
            .Sample(
                (min, span) =>
                {
                    // The span is at least 1, so the integer range is never empty here; with a
                    // span of 1 the result can only be min.
                    var value = Dice.Range(min, min + span);
                    var f = Dice.Range((float)min, min + span);
                    return value >= min && value < min + span && f >= min && f <= min + span;
                }
            );

        Dice.Seed(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
            seen.Add(Dice.Range(0, 3));
        Assert.Equal([0, 1, 2], seen.Order());
        // Equal bounds return the bound itself instead of failing, although the top is otherwise
        // excluded.
        Assert.Equal(5, Dice.Range(5, 5));
    }
}
