using Autoplay.Driving;

namespace Autoplay.Gates;

/// <summary>
/// "gates": how often a child who taps the parents' gates at random gets through. In one start of the game, each gate
/// is opened "--runs N" times (1000 by default) as its caller opens it; a random finger taps through the real
/// hit-test until the gate closes, first only on its keys, then anywhere on its panel (where a tap between the keys
/// does nothing and its back button closes the gate), and the share of runs that passed is printed for each gate and
/// each way, with what the gate judged of the taps. "--gate WORD" measures only the gates whose name holds the word
/// (hub, drawer, settings).
/// </summary>
static class GateOddsCommand
{
    public const int DEFAULT_RUNS = 1000;

    public static int Run(AutoplayOptions options)
    {
        var data = options.DataFolder ?? Directory.CreateTempSubdirectory("autoplay-gates-").FullName;
        using var run = GameRun.Start(data, options.Seed, options.Size, options.Locale ?? "en");
        var runs = options.Int("runs", DEFAULT_RUNS);
        var odds = new GateOdds(run, options.Seed);
        odds.ReachBoutique();
        var only = options.Text("gate");
        var rates = new List<string>();
        foreach (var (name, open) in GateOdds.Gates)
        {
            if (only is not null && !name.Contains(only, StringComparison.OrdinalIgnoreCase))
                continue;
            foreach (var overPanel in (ReadOnlySpan<bool>)[false, true])
            {
                var passed = odds.Measure(open, runs, overPanel);
                var taps = overPanel ? "taps anywhere on its panel" : $"taps on its {odds.KeysShown} keys";
                var (low, high) = Interval(passed, runs);
                Console.WriteLine(
                    $"{name}, {taps}: {passed} of {runs} runs passed"
                        + $" ({passed / (double)runs:0.000}, one in {Ratio(passed, runs)};"
                        + $" 95% sure between {low:0.000} and {high:0.000})"
                );
                Console.WriteLine($"  {odds.Tally.Describe(odds.KeysShown)}");
                if (!overPanel && odds.KeysShown > 0 && odds.Tally.AnswerAt.Sum() > 0)
                    Console.WriteLine($"  {Expected(odds.KeysShown)}");
                rates.Add($"{name} {(overPanel ? "anywhere" : "on keys")} {passed / (double)runs:0.000}");
            }
        }
        // One line with every gate, so that the exit gates' rates stand beside the number gate's.
        Console.WriteLine($"random taps pass: {string.Join("; ", rates)}");
        return 0;
    }

    /// <summary>
    /// What a finger on one key of <paramref name="keys"/> at random passes in theory: the first try, or a wrong
    /// first try and then the second, on keys dealt again.
    /// </summary>
    static string Expected(int keys)
    {
        var ways = keys * keys;
        var passes = keys + (keys - 1);
        return $"in theory, two tries at {keys} keys pass {passes} runs in {ways} ({passes / (double)ways:0.000})";
    }

    /// <summary>The Wilson score interval at 95% of a share measured as <paramref name="passed"/> of <paramref name="runs"/>.</summary>
    static (double Low, double High) Interval(int passed, int runs)
    {
        const double Z = 1.96;
        var share = passed / (double)runs;
        var centre = share + Z * Z / (2 * runs);
        var spread = Z * Math.Sqrt(share * (1 - share) / runs + Z * Z / (4.0 * runs * runs));
        var scale = 1 + Z * Z / runs;
        return ((centre - spread) / scale, (centre + spread) / scale);
    }

    static string Ratio(int passed, int runs) => passed == 0 ? "none" : $"{runs / (double)passed:0.0}";
}
