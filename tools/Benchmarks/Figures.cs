namespace Benchmarks;

/// <summary>Summaries of frame times, and the line on which a measuring process hands a figure to the table.</summary>
static class Figures
{
    public const string PREFIX = "FIGURE ";

    public static double Percentile(IReadOnlyList<double> values, double fraction)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    public static double Worst(IReadOnlyList<double> values) => values.Count == 0 ? double.NaN : values.Max();

    public static double Mean(IReadOnlyList<double> values) => values.Count == 0 ? double.NaN : values.Average();

    /// <summary>Writes a figure for the table on standard output.</summary>
    public static void Report(string name, double value)
    {
        Console.Out.WriteLine(FormattableString.Invariant($"{PREFIX}{name} {value:R}"));
        Console.Out.Flush();
    }
}
