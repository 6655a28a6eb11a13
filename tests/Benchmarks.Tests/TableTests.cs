namespace Benchmarks.Tests;

/// <summary>The table judges a row only against a yardstick that held still over the frames it judges.</summary>
public sealed class TableTests
{
    [Theory]
    // The boutique's floor: steady, swollen past the fraction, shrunk past it, never measured after, and unusable.
    [InlineData(5.0, 5.5, "yes", "NO")]
    [InlineData(5.0, 8.0, Table.NOT_JUDGED, Table.NOT_JUDGED)]
    [InlineData(8.0, 5.0, Table.NOT_JUDGED, Table.NOT_JUDGED)]
    [InlineData(5.0, double.NaN, Table.NOT_JUDGED, Table.NOT_JUDGED)]
    // A floor that read nothing, or past measuring, is no yardstick either: against infinity every row would pass.
    [InlineData(0.0, 0.0, Table.NOT_JUDGED, Table.NOT_JUDGED)]
    [InlineData(double.PositiveInfinity, double.PositiveInfinity, Table.NOT_JUDGED, Table.NOT_JUDGED)]
    public void Rows_held_against_a_floor_that_moved_between_its_two_measures_are_not_judged(
        double before,
        double after,
        string quick,
        string slow
    )
    {
        var figures = new Dictionary<string, double>
        {
            ["floor"] = before,
            ["boutique.p95"] = 9,
            ["payoff.p95"] = 11,
            ["20.memory.resident"] = 300,
        };
        if (!double.IsNaN(after))
            figures["floor.after"] = after;

        var lines = Table.Lines(figures, []);

        Assert.Equal(quick, Within(lines, "boutique, four clients"));
        Assert.Equal(slow, Within(lines, "fame payoff"));
        // A row held against no floor is judged whatever the floor did.
        Assert.Equal("yes", Within(lines, "resident memory, 20 served clients"));
        var said = lines.Where(line => line.StartsWith("Not judged: the floor", StringComparison.Ordinal)).ToList();
        Assert.Equal(quick == Table.NOT_JUDGED, said.Any(line => line.Contains("boutique's frames")));
    }

    [Fact]
    public void The_two_feeds_are_held_against_each_other_only_when_their_four_floors_agree()
    {
        var figures = new Dictionary<string, double>
        {
            ["10.floor"] = 5,
            ["10.floor.after"] = 5,
            ["1000.floor"] = 5,
            ["1000.floor.after"] = 5,
            ["10.feed.p95"] = 10,
            ["1000.feed.p95"] = 10.5,
        };
        Assert.Equal("yes", Within(Table.Lines(figures, []), "feed scrolling, 1,000 posts"));

        // Each process's floor held still, but the second ran on a busier machine than the first.
        figures["1000.floor"] = figures["1000.floor.after"] = 7;
        var lines = Table.Lines(figures, []);
        Assert.Equal(Table.NOT_JUDGED, Within(lines, "feed scrolling, 1,000 posts"));
        Assert.Contains(lines, line => line.Contains("the two feeds' measures", StringComparison.Ordinal));
    }

    static string Within(List<string> lines, string measure) =>
        lines.Single(line => line.StartsWith("| " + measure, StringComparison.Ordinal)).Split('|')[^2].Trim();
}
