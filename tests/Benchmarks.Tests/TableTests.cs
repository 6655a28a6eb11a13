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

    [Theory]
    // The garment's frames: a quiet machine, one past the share, one just under it, and a kernel that counts no wait.
    [InlineData(0.04, 0.02, "NO", "yes")]
    [InlineData(0.54, 0.02, Table.NOT_JUDGED, "yes")]
    [InlineData(Table.MAX_WAIT - 0.01, 0.02, "NO", "yes")]
    [InlineData(double.NaN, double.NaN, "NO", "yes")]
    // The floor held off a processor judges none of the rows held against it, though it read the same twice.
    [InlineData(0.04, 0.6, Table.NOT_JUDGED, Table.NOT_JUDGED)]
    public void Rows_whose_frames_waited_for_a_processor_past_the_share_are_not_judged(
        double garmentWait,
        double floorWait,
        string garment,
        string boutique
    )
    {
        var figures = new Dictionary<string, double>
        {
            ["floor"] = 8,
            ["floor.after"] = 8,
            ["garment.worst"] = 99,
            ["boutique.p95"] = 9,
            ["20.memory.resident"] = 300,
            ["boutique.bytes"] = 0,
        };
        if (!double.IsNaN(garmentWait))
            figures["garment.worst.wait"] = garmentWait;
        if (!double.IsNaN(floorWait))
            figures["floor.wait"] = figures["floor.after.wait"] = floorWait;
        // The boutique's own frames ran on a quiet machine.
        figures["boutique.p95.wait"] = 0.03;

        var lines = Table.Lines(figures, []);

        Assert.Equal(garment, Within(lines, "garment tapped"));
        Assert.Equal(boutique, Within(lines, "boutique, four clients"));
        // Memory and bytes are no times: whatever the machine's load, they are judged.
        Assert.Equal("yes", Within(lines, "resident memory, 20 served clients"));
        Assert.Equal("yes", Within(lines, "quiet frame, boutique: bytes"));
        var said = lines
            .Where(line => line.StartsWith("Not judged: the machine kept", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(garmentWait > Table.MAX_WAIT, said.Any(line => line.Contains("over the garments' taps")));
        Assert.Equal(floorWait > Table.MAX_WAIT, said.Any(line => line.Contains("over the floor's frames before")));
        if (garmentWait > Table.MAX_WAIT)
            Assert.Contains(said, line => line.Contains(" 54 % of the time they were ready to run"));
    }

    [Theory]
    // Ten frames of garments tapped, each running 10 us and waiting 0.1 us, but for the fourth: 4 us running and 6
    // waiting, a stall the window's average (7 %) hides. Judged on the frame the row's figure is taken from.
    [InlineData(3, 0, Table.NOT_JUDGED)]
    // The worst frame is another, which the machine let run: the game's own, judged.
    [InlineData(7, 0, "NO")]
    // A machine crowded throughout, whose worst frame happened to wait little, is refused on the window's share.
    [InlineData(7, 5_000, Table.NOT_JUDGED)]
    public void A_worst_frame_is_judged_on_its_own_wait_and_its_window_s(int worst, long waitingEach, string within)
    {
        const int FRAMES = 10;
        var (running, waiting) = (0L, 0L);
        var samples = new List<Dictionary<int, sThreadTimes>> { ProcessorWaitTests.Sample((1, 0, 0)) };
        for (var frame = 0; frame < FRAMES; frame++)
        {
            var stalled = frame == 3;
            running += stalled ? 4_000 : 10_000;
            waiting +=
                stalled ? 6_000
                : frame == worst ? 100
                : waitingEach + 100;
            samples.Add(ProcessorWaitTests.Sample((1, running, waiting)));
        }
        // The window's end, sampled once more after the last frame.
        samples.Add(samples[^1]);
        var wait = new ProcessorWait(ProcessorWaitTests.Source([.. samples]));
        var (frames, shares) = (new List<double>(), new List<double>());
        wait.Begin();
        for (var frame = 0; frame < FRAMES; frame++)
        {
            frames.Add(frame == worst ? 99 : 12);
            shares.Add(wait.Step());
        }
        wait.End();
        Assert.Equal(0.6, shares[3], 12);
        Assert.True(waitingEach > 0 || wait.Share < Table.MAX_WAIT);

        var figures = new Dictionary<string, double>
        {
            ["floor"] = 8,
            ["floor.after"] = 8,
            ["garment.worst"] = frames.Max(),
            ["garment.worst.wait"] = ProcessorWait.WorstFrameShare(frames, shares, wait.Share),
        };
        var lines = Table.Lines(figures, []);

        Assert.Equal(within, Within(lines, "garment tapped"));
        Assert.Equal(
            within == Table.NOT_JUDGED,
            lines.Any(line => line.StartsWith("Not judged: the machine kept", StringComparison.Ordinal))
        );
    }

    [Fact]
    public void A_launch_is_judged_on_its_own_wait_and_on_the_bare_window_s()
    {
        var figures = new Dictionary<string, double>
        {
            ["launch.bare"] = 100,
            ["launch.bare.after"] = 100,
            ["launch.game"] = 150,
            ["launch.first"] = 250,
            ["launch.bare.wait"] = 0.02,
            ["launch.bare.after.wait"] = 0.02,
            ["launch.game.wait"] = 0.02,
            ["launch.first.wait"] = 0.7,
        };
        var lines = Table.Lines(figures, []);
        Assert.Equal("yes", Within(lines, "second launch"));
        Assert.Equal(Table.NOT_JUDGED, Within(lines, "first launch"));

        // The bare window started on a crowded machine is no yardstick for either.
        figures["launch.first.wait"] = 0.02;
        figures["launch.bare.after.wait"] = 0.7;
        lines = Table.Lines(figures, []);
        Assert.Equal(Table.NOT_JUDGED, Within(lines, "second launch"));
        Assert.Equal(Table.NOT_JUDGED, Within(lines, "first launch"));
        Assert.Contains(lines, line => line.Contains("over the bare window's starts after the game's launches"));
    }

    static string Within(List<string> lines, string measure) =>
        lines.Single(line => line.StartsWith("| " + measure, StringComparison.Ordinal)).Split('|')[^2].Trim();
}
