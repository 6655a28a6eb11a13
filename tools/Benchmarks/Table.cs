using System.Globalization;

namespace Benchmarks;

/// <summary>
/// Prints the figures of one run as a table: each measure, its value, the main thread's processor time where the
/// measure took it, its ratio to its yardstick and its reach. A yardstick measured before and after the frames it
/// judges, and found to have swollen between the two past <see cref="MAX_SWELL"/>, judges no row: those rows say
/// so instead of passing or failing. So does a row, or a yardstick, whose frames the machine kept waiting for a
/// processor past <see cref="MAX_WAIT"/> of the time they were ready to run: a machine busy the whole run swells
/// the floor and the frames alike, which the floor's two measures cannot tell.
/// </summary>
static class Table
{
    /// <summary>
    /// The most a yardstick may change between its two measures, as a fraction of the smaller, for the rows held
    /// against it to be judged. Past it the machine's load changed under the run, and a ratio says more of the
    /// load than of the game.
    /// </summary>
    public const double MAX_SWELL = 0.25;

    /// <summary>
    /// The most of the time the game's threads were ready to run that they may have waited for a processor over a
    /// measure's frames for its row to be judged. On a quiet machine the measures' frames wait up to a tenth of it
    /// (the floor's, drawn by many threads of the renderer at once, about that); on one crowded past its processors,
    /// every row pushed past its reach had waited 30 % of it or more, and most rows well over half.
    /// </summary>
    public const double MAX_WAIT = 0.2;

    public const string NOT_JUDGED = "not judged";

    /// <summary>The frames over which each figure's wait for a processor was taken, as the refusals name them.</summary>
    static readonly Dictionary<string, string> m_Waited = new(StringComparer.Ordinal)
    {
        ["floor"] = "the floor's frames before the boutique's",
        ["floor.after"] = "the floor's frames after the boutique's",
        ["hub.floor"] = "the floor's frames before the hub popup's",
        ["hub.floor.after"] = "the floor's frames after the hub popup's",
        ["10.floor"] = "the floor's frames before the feed's of 10 posts",
        ["10.floor.after"] = "the floor's frames after the feed's of 10 posts",
        ["1000.floor"] = "the floor's frames before the feed's of 1,000 posts",
        ["1000.floor.after"] = "the floor's frames after the feed's of 1,000 posts",
        ["launch.bare"] = "the bare window's starts before the game's launches",
        ["launch.bare.after"] = "the bare window's starts after the game's launches",
        ["boutique.p95"] = "the boutique's quiet frames",
        ["dressup.p95"] = "the dress-up's list scrolled",
        ["payoff.p95"] = "the fame payoff's frames",
        ["garment.worst"] = "the garments' taps",
        ["screens.worst"] = "the worst change of screen",
        ["screen.popup"] = "the change to the client's popup",
        ["screen.dressup"] = "the change to the dress-up",
        ["screen.pictures"] = "the change to the three pictures",
        ["screen.boutique"] = "the change back to the boutique",
        ["screen.post"] = "the client's post closing",
        ["post.worst"] = "the post's opening",
        ["hub.popup"] = "the hub's image popup opening",
        ["intro.p95"] = "the intro's frames",
        ["update.mean"] = "the update alone",
        ["launch.game"] = "the second launches",
        ["launch.first"] = "the first launches",
        ["10.feed.open"] = "the opening of the feed of 10 posts",
        ["1000.feed.open"] = "the opening of the feed of 1,000 posts",
        ["10.feed.p95"] = "the scrolling of the feed of 10 posts",
        ["1000.feed.p95"] = "the scrolling of the feed of 1,000 posts",
    };

    /// <summary>What a row is held against: a measured yardstick, or its own unit when the reach is a plain value.</summary>
    readonly record struct sYardstick(double Value, string Against, string? Refusal)
    {
        public static readonly sYardstick Plain = new(1, "", null);
    }

    public static void Print(IReadOnlyDictionary<string, double> figures, IReadOnlyList<string> notes)
    {
        foreach (var line in Lines(figures, notes))
            Console.Out.WriteLine(line);
    }

    public static List<string> Lines(IReadOnlyDictionary<string, double> figures, IReadOnlyList<string> notes)
    {
        double Get(string name) => figures.TryGetValue(name, out var value) ? value : double.NaN;
        var refusals = new List<string>();

        // The refusal of a figure whose frames waited for a processor past the set share; none where the wait was
        // not measured, as where the kernel keeps no count of it.
        string? Waited(string name)
        {
            var share = Get(name + WAIT);
            if (!(share > MAX_WAIT))
                return null;
            var refusal = FormattableString.Invariant(
                $"the machine kept the game's threads waiting for a processor {share * 100:0} % of the time they were ready to run over {m_Waited.GetValueOrDefault(name, name)}, which swells the time taken there past what this table can judge ({MAX_WAIT * 100:0} %)"
            );
            if (!refusals.Contains(refusal))
                refusals.Add(refusal);
            return refusal;
        }

        // A yardstick whose floor, measured before and after the frames it judges, differs past the set fraction
        // refuses to judge the rows held against it.
        sYardstick Yardstick(string against, string value, string where, params string[] floors)
        {
            var measured = floors.Select(Get).ToArray();
            var noun = against == "bare window" ? "bare window's start" : "floor";
            string? refusal = null;
            if (measured.Any(double.IsNaN))
                refusal = $"the {noun} was not measured both before and after {where}";
            else
            {
                var (low, high) = (measured.Min(), measured.Max());
                var swell = high / low - 1;
                if (!(low > 0 && double.IsFinite(high)))
                    refusal = FormattableString.Invariant(
                        $"the {noun} read {Format(low)} ms and {Format(high)} ms over {where}, no time a ratio can be taken against"
                    );
                else if (swell > MAX_SWELL)
                    refusal = FormattableString.Invariant(
                        $"the {noun} swelled from {Format(low)} ms to {Format(high)} ms over {where} ({swell * 100:0} %, past the {MAX_SWELL * 100:0} % this table can judge)"
                    );
            }
            if (refusal is not null && !refusals.Contains(refusal))
                refusals.Add(refusal);
            // A yardstick measured on frames the machine held off is no measure of the game's frames either.
            foreach (var waited in floors.Prepend(value).Distinct())
                refusal = Waited(waited) ?? refusal;
            return new sYardstick(Get(value), against, refusal);
        }

        var floor = Yardstick("floor", "floor", "the boutique's frames", "floor", "floor.after");
        var hubFloor = Yardstick("floor", "hub.floor", "the hub popup's frames", "hub.floor", "hub.floor.after");
        var feedFloor = Yardstick("floor", "10.floor", "the feed's frames of 10 posts", "10.floor", "10.floor.after");
        var bigFeedFloor = Yardstick(
            "floor",
            "1000.floor",
            "the feed's frames of 1,000 posts",
            "1000.floor",
            "1000.floor.after"
        );
        // The two feeds are measured in two processes; their ratio means something only when both saw one machine.
        string[] feedFloors = ["10.floor", "10.floor.after", "1000.floor", "1000.floor.after"];
        var feedScroll = Yardstick("10 posts", "10.feed.p95", "the two feeds' measures", feedFloors);
        var feedOpening = Yardstick("10 posts", "10.feed.open", "the two feeds' measures", feedFloors);
        var bare = Yardstick("bare window", "launch.bare", "the game's launches", "launch.bare", "launch.bare.after");
        var none = new sYardstick(double.NaN, "", null);

        var rows = new List<string[]>
        {
            Row("floor: four full-screen blended layers", "floor", none, double.NaN),
            Row("  the same, after the boutique's frames", "floor.after", none, double.NaN),
            Row("boutique, four clients: 95th-percentile frame", "boutique.p95", floor, 2),
            Row("dress-up while scrolling: 95th-percentile frame", "dressup.p95", floor, 1.5),
            Row("fame payoff: 95th-percentile frame", "payoff.p95", floor, 2),
            Row("garment tapped: worst frame", "garment.worst", floor, 2),
            Row("change of screen: worst frame", "screens.worst", floor, 4),
            Row("  boutique to the client's popup", "screen.popup", floor, 4),
            Row("  popup to the dress-up", "screen.dressup", floor, 4),
            Row("  dress-up to the three pictures", "screen.pictures", floor, 4),
            Row("  pictures to the boutique", "screen.boutique", floor, 4),
            Row("  client's post closed", "screen.post", floor, 4),
            Row("the post's opening: worst frame", "post.worst", floor, 4),
            Row("the hub's image popup opening over the boutique, worst frame", "hub.popup", hubFloor, 4),
            Row("intro at 1366 x 768: 95th-percentile frame", "intro.p95", floor, 1.25),
            Row("  its pictures dropped", "intro.dropped", sYardstick.Plain, 0, "", waited: "intro.p95"),
            Row("update alone (headless), boutique: mean frame", "update.mean", floor, 0.25),
            Row("quiet frame, boutique: bytes", "boutique.bytes", sYardstick.Plain, 0, "B"),
            Row("quiet frame, dress-up: bytes", "dressup.quiet.bytes", sYardstick.Plain, 0, "B"),
            Row("finger down dragging a list: bytes per frame", "drag.bytes", sYardstick.Plain, 0, "B"),
            Row("second launch to the splash's first frame", "launch.game", bare, 2),
            Row("first launch on a fresh data folder to the splash's first frame", "launch.first", bare, 3),
            Row("  bare SDL and OpenGL window to its first frame", "launch.bare", none, double.NaN),
            Row("  the same, after the game's launches", "launch.bare.after", none, double.NaN),
            Row(
                "resident memory, 20 served clients loaded, feed opened",
                "20.memory.resident",
                sYardstick.Plain,
                320,
                "MB"
            ),
            Row("  of which managed heap", "20.memory.managed", none, double.NaN, "MB"),
            Row("  of which texture pixels kept for the CPU", "20.memory.textures", none, double.NaN, "MB"),
            Row(
                "resident memory, 200 served clients loaded, feed opened",
                "200.memory.resident",
                new sYardstick(Get("20.memory.resident"), "20 clients", null),
                1.1,
                "MB"
            ),
            Row(
                "resident memory after trying on every garment once",
                "wardrobe.after",
                new sYardstick(Get("wardrobe.before"), "the same before", null),
                1.05,
                "MB"
            ),
            Row("feed opening until it comes in, 10 posts", "10.feed.open", feedFloor, 30),
            Row("  frames it took, 10 posts", "10.feed.open.frames", none, double.NaN, ""),
            Row("  the worst of them", "10.feed.open.worst", none, double.NaN),
            Row("  the main thread's processor time over them", "10.feed.open.cpu", none, double.NaN),
            Row("  pages decoded by the frames that drew them", "10.feed.open.decoded", none, double.NaN, ""),
            Row("  shader variants compiled over them", "10.feed.open.shaders", none, double.NaN, ""),
            Row("  methods compiled on the main thread over them", "10.feed.open.compiled", none, double.NaN, ""),
            Row("  the main thread's time compiling them", "10.feed.open.compiling", none, double.NaN),
            Row("  until it stands open, its coming in played", "10.feed.open.whole", none, double.NaN),
            Row("feed opening until it comes in, 1,000 posts", "1000.feed.open", bigFeedFloor, 30),
            Row("  the same against 10 posts", "1000.feed.open", feedOpening, 1.2),
            Row("  frames it took, 1,000 posts", "1000.feed.open.frames", none, double.NaN, ""),
            Row("  the worst of them", "1000.feed.open.worst", none, double.NaN),
            Row("  until it stands open, its coming in played", "1000.feed.open.whole", none, double.NaN),
            Row("feed scrolling, 1,000 posts: 95th-percentile frame", "1000.feed.p95", feedScroll, 1.1),
            Row("  feed scrolling, 10 posts: 95th-percentile frame", "10.feed.p95", none, double.NaN),
        };

        string[] header = ["measure", "value", "cpu", "wait", "ratio", "reach", "within"];
        var widths = new int[header.Length];
        foreach (var row in rows.Prepend(header))
        {
            for (var i = 0; i < row.Length; i++)
                widths[i] = Math.Max(widths[i], row[i].Length);
        }
        var lines = new List<string>();
        foreach (var refusal in refusals)
            lines.Add($"Not judged: {refusal}.");
        if (refusals.Count > 0)
            lines.Add("");
        lines.Add(Line(header, widths));
        lines.Add(Line(widths.Select(width => new string('-', width)).ToArray(), widths));
        foreach (var row in rows)
            lines.Add(Line(row, widths));
        var judged = rows.Select(row => row[^1]).ToList();
        lines.Add("");
        lines.Add(
            $"{judged.Count(cell => cell == "yes")} rows within their reach, {judged.Count(cell => cell == "NO")} past it, "
                + $"{judged.Count(cell => cell == NOT_JUDGED)} not judged; cpu is the main thread's processor time, in the worst frame of a worst frame, over the whole of an opening, from its start to the first frame of a launch; "
                + "wait is the share of the time the game's threads were ready to run that they waited for a processor, over the frames measured (for a worst frame, the larger of its own and that of its frames)"
        );
        lines.Add("");
        lines.AddRange(notes);
        return lines;

        // A row; a ratio is shown against a named yardstick, a plain reach against the value itself. A time is
        // judged only on frames the machine let run, the figure's own or, for a count, those named.
        string[] Row(
            string measure,
            string name,
            sYardstick yardstick,
            double reach,
            string unit = "ms",
            string? waited = null
        )
        {
            var value = Get(name);
            var shown = double.IsNaN(value) ? "not measured" : $"{Format(value)} {unit}";
            var processor = Get(name + ".cpu");
            var processorText = double.IsNaN(processor) ? "" : $"{Format(processor)} ms";
            waited ??= unit == "ms" ? name : null;
            var share = waited is null ? double.NaN : Get(waited + WAIT);
            var shareText = double.IsNaN(share) ? "" : FormattableString.Invariant($"{share * 100:0} %");
            if (double.IsNaN(reach))
                return [measure, shown, processorText, shareText, "", "", ""];
            var refusal = waited is null ? null : Waited(waited);
            var ratio = value / yardstick.Value;
            var ratioText =
                yardstick.Against.Length == 0 ? ""
                : double.IsNaN(ratio) ? ""
                : $"{ratio:0.00}";
            var reachText =
                yardstick.Against.Length == 0
                    ? $"<= {Format(reach)} {unit}"
                    : $"<= {Format(reach)} x {yardstick.Against}";
            var within =
                double.IsNaN(ratio) ? "?"
                : yardstick.Refusal is not null || refusal is not null ? NOT_JUDGED
                : ratio <= reach ? "yes"
                : "NO";
            return [measure, shown, processorText, shareText, ratioText, reachText, within];
        }
    }

    /// <summary>What a figure's name is followed by to name its frames' wait for a processor.</summary>
    public const string WAIT = ".wait";

    static string Format(double value) =>
        value.ToString(
            Math.Abs(value) >= 100 ? "0"
                : Math.Abs(value) >= 10 ? "0.0"
                : "0.00",
            CultureInfo.InvariantCulture
        );

    static string Line(string[] cells, int[] widths) =>
        "| "
        + string.Join(" | ", cells.Select((cell, i) => i == 0 ? cell.PadRight(widths[i]) : cell.PadLeft(widths[i])))
        + " |";
}
