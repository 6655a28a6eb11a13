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
        foreach (var (name, open) in GateOdds.Gates)
        {
            if (only is not null && !name.Contains(only, StringComparison.OrdinalIgnoreCase))
                continue;
            foreach (var overPanel in (ReadOnlySpan<bool>)[false, true])
            {
                var passed = odds.Measure(open, runs, overPanel);
                var taps = overPanel ? "taps anywhere on its panel" : $"taps on its {odds.KeysShown} keys";
                Console.WriteLine(
                    $"{name}, {taps}: {passed} of {runs} runs passed"
                        + $" ({passed / (double)runs:0.000}, one in {Ratio(passed, runs)})"
                );
                Console.WriteLine($"  {odds.Tally.Describe(odds.KeysShown)}");
            }
        }
        return 0;
    }

    static string Ratio(int passed, int runs) => passed == 0 ? "none" : $"{runs / (double)passed:0.0}";
}
