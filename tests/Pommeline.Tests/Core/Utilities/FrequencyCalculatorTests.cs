/*
 * Exercises the weighted picker: its picks, its saved progression and its tables. A Frequency has
 * a starting weight and an increment. After a pick the chosen entry returns to its starting weight
 * while the others grow by their increment, and the picker keeps the sum of the present weights as
 * its total. That total is not worked out by the constructor that takes entries.
 */
using Pommeline.Core;
using Pommeline.Core.Utilities;

namespace Pommeline.Tests.Core.Utilities;

public sealed class FrequencyCalculatorTests
{
    static List<Frequency> Entries(params float[] weights) => [.. weights.Select(weight => new Frequency(weight, 1))];

    [Fact]
    public void A_picker_made_from_entries_picks_the_first_until_its_total_is_known()
    {
        var entries = Entries(1, 2, 7, 5, 3, 1);
        var picker = new FrequencyCalculator(entries);

        // The total is still unknown, so index 0 is picked. Entry 0 stays at its weight of 1 and
        // the others gain 1: 2, 7, 5, 3, 1 become 3, 8, 6, 4, 2, which makes a total of 24.
        Assert.Equal(0, picker.CalculateFrequencyWindow());

        Assert.Equal([1f, 3, 8, 6, 4, 2], entries.Select(entry => entry.CurrentCount));
        Assert.Equal(24, picker.CurrentTotal);
    }

    [Fact]
    public void Picks_follow_the_present_weights_and_a_picked_entry_starts_again()
    {
        Dice.Seed(7);
        var entries = new List<Frequency> { new(0, 0), new(0, 0), new(5, 0) };
        var picker = new FrequencyCalculator(entries);
        // Without this the first pick would be index 0, as in the test above, although its weight
        // is 0.
        picker.RefreshTotal();

        var picks = Enumerable.Range(0, 20).Select(_ => picker.CalculateFrequencyWindow()).ToList();

        // Two weights are 0 and no increment raises them, so the whole total of 5 belongs to index
        // 2.
        Assert.All(picks, pick => Assert.Equal(2, pick));
        Assert.Equal(5, entries[2].CurrentCount);
    }

    [Fact]
    public void A_saved_progression_loads_back_with_its_fractions_and_a_fresh_total()
    {
        var picker = new FrequencyCalculator(Entries(1, 1));
        // Numbers and numeric text are both read, and the total follows at once: 3 + 2.5 = 5.5.
        picker.LoadProgression([3.0, "2.5"]);
        Assert.Equal([3f, 2.5f], picker.Frequencies.Select(entry => entry.CurrentCount));
        Assert.Equal(5.5f, picker.CurrentTotal);

        var restored = new FrequencyCalculator(Entries(1, 1));
        restored.LoadProgression(picker.SaveProgression());
        Assert.Equal([3f, 2.5f], restored.Frequencies.Select(entry => entry.CurrentCount));

        // Text that is no number leaves its entry at 3, the second entry takes 4, and the 9 has no
        // entry to go to and is dropped.
        restored.LoadProgression(["many", 4.0, 9.0]);
        Assert.Equal([3f, 4f], restored.Frequencies.Select(entry => entry.CurrentCount));
    }

    [Fact]
    public void A_picker_reads_back_from_its_tables()
    {
        var picker = new FrequencyCalculator([new Frequency(1.5f, 0.25f), new Frequency(2, 1)]);

        // The null table adds no entry. Made from tables, the picker knows its total without a
        // refresh: 1.5 + 2 = 3.5.
        var read = new FrequencyCalculator([.. picker.Serialize(), null], 0);

        Assert.Equal([1.5f, 2f], read.Frequencies.Select(entry => entry.CurrentCount));
        Assert.Equal([0.25f, 1f], read.Frequencies.Select(entry => entry.Increment));
        Assert.Equal(3.5f, read.CurrentTotal);
    }
}
