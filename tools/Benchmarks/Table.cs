using System.Globalization;

namespace Benchmarks;

/// <summary>Prints the figures of one run as a table: each measure, its value, its ratio to its yardstick and its reach.</summary>
static class Table
{
    public static void Print(IReadOnlyDictionary<string, double> figures, IReadOnlyList<string> notes)
    {
        double Get(string name) => figures.TryGetValue(name, out var value) ? value : double.NaN;
        var floor = Get("floor");
        var rows = new List<string[]>
        {
            Row("floor: four full-screen blended layers", Get("floor"), "ms", double.NaN, "", double.NaN),
            Row("boutique, four clients: 95th-percentile frame", Get("boutique.p95"), "ms", floor, "floor", 3),
            Row("dress-up while scrolling: 95th-percentile frame", Get("dressup.p95"), "ms", floor, "floor", 3),
            Row("fame payoff: 95th-percentile frame", Get("payoff.p95"), "ms", floor, "floor", 3),
            Row("garment tapped: worst frame", Get("garment.worst"), "ms", floor, "floor", 6),
            Row("change of screen: worst frame", Get("screens.worst"), "ms", floor, "floor", 8),
            Row("  boutique to the client's popup", Get("screen.popup"), "ms", floor, "floor", 8),
            Row("  popup to the dress-up", Get("screen.dressup"), "ms", floor, "floor", 8),
            Row("  dress-up to the three pictures", Get("screen.pictures"), "ms", floor, "floor", 8),
            Row("  pictures to the boutique", Get("screen.boutique"), "ms", floor, "floor", 8),
            Row("  client's post closed", Get("screen.post"), "ms", floor, "floor", 8),
            Row(
                "the hub's image popup opening over the boutique, worst frame",
                Get("hub.popup"),
                "ms",
                Get("hub.floor"),
                "floor",
                8
            ),
            Row("intro at 1366 x 768: 95th-percentile frame", Get("intro.p95"), "ms", floor, "floor", 2),
            Row("  its pictures dropped", Get("intro.dropped"), "", 1, "", 0),
            Row("update alone (headless), boutique: mean frame", Get("update.mean"), "ms", floor, "floor", 0.25),
            Row("quiet frame, boutique: bytes", Get("boutique.bytes"), "B", 1, "", 0),
            Row("quiet frame, dress-up: bytes", Get("dressup.quiet.bytes"), "B", 1, "", 0),
            Row("finger down dragging a list: bytes per frame", Get("drag.bytes"), "B", 1, "", 0),
            Row(
                "second launch to the splash's first frame",
                Get("launch.game"),
                "ms",
                Get("launch.bare"),
                "bare window",
                4
            ),
            Row(
                "  bare SDL and OpenGL window to its first frame",
                Get("launch.bare"),
                "ms",
                double.NaN,
                "",
                double.NaN
            ),
            Row("resident memory, 20 served clients loaded, feed opened", Get("20.memory.resident"), "MB", 1, "", 450),
            Row("  of which managed heap", Get("20.memory.managed"), "MB", double.NaN, "", double.NaN),
            Row(
                "  of which texture pixels kept for the CPU",
                Get("20.memory.textures"),
                "MB",
                double.NaN,
                "",
                double.NaN
            ),
            Row(
                "resident memory, 200 served clients loaded, feed opened",
                Get("200.memory.resident"),
                "MB",
                Get("20.memory.resident"),
                "20 clients",
                1.1
            ),
            Row(
                "resident memory after trying on every garment once",
                Get("wardrobe.after"),
                "MB",
                Get("wardrobe.before"),
                "the same before",
                1.05
            ),
            Row(
                "feed scrolling, 1,000 posts: 95th-percentile frame",
                Get("1000.feed.p95"),
                "ms",
                Get("10.feed.p95"),
                "10 posts",
                1.2
            ),
            Row(
                "  feed scrolling, 10 posts: 95th-percentile frame",
                Get("10.feed.p95"),
                "ms",
                double.NaN,
                "",
                double.NaN
            ),
            Row("  feed opening, 10 posts", Get("10.feed.open"), "ms", double.NaN, "", double.NaN),
            Row("  feed opening, 1,000 posts", Get("1000.feed.open"), "ms", double.NaN, "", double.NaN),
        };
        string[] header = ["measure", "value", "ratio", "reach", "within"];
        var widths = new int[header.Length];
        foreach (var row in rows.Prepend(header))
        {
            for (var i = 0; i < row.Length; i++)
                widths[i] = Math.Max(widths[i], row[i].Length);
        }
        Console.Out.WriteLine(Line(header, widths));
        Console.Out.WriteLine(Line(widths.Select(width => new string('-', width)).ToArray(), widths));
        foreach (var row in rows)
            Console.Out.WriteLine(Line(row, widths));
        Console.Out.WriteLine();
        foreach (var note in notes)
            Console.Out.WriteLine(note);
    }

    /// <summary>A row; a ratio is shown against a named yardstick, a plain reach against the value itself.</summary>
    static string[] Row(string measure, double value, string unit, double yardstick, string against, double reach)
    {
        var shown = double.IsNaN(value) ? "not measured" : $"{Format(value)} {unit}";
        if (double.IsNaN(reach))
            return [measure, shown, "", "", ""];
        var ratio = value / yardstick;
        var ratioText =
            against.Length == 0 ? ""
            : double.IsNaN(ratio) ? ""
            : $"{ratio:0.00}";
        var reachText = against.Length == 0 ? $"<= {Format(reach)} {unit}" : $"<= {Format(reach)} x {against}";
        var within =
            double.IsNaN(ratio) ? "?"
            : ratio <= reach ? "yes"
            : "NO";
        return [measure, shown, ratioText, reachText, within];
    }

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
