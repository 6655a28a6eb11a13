using Autoplay.Driving;

namespace Autoplay.Gates;

/// <summary>
/// "gates": how often a child who taps the parents' gates at random gets through. In one start of the game, each gate
/// is opened "--runs N" times (1000 by default) as its caller opens it; a random finger taps its keys through the real
/// hit-test until the gate closes, then as many times again tapping any button of its panel, its close or back button
/// among them, and the share of runs that passed is printed for each.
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
        foreach (var (name, open) in GateOdds.Gates)
        {
            foreach (var withWayOut in (bool[])[false, true])
            {
                var passed = odds.Measure(open, runs, withWayOut);
                var taps = withWayOut ? "buttons, its way out among them" : "keys";
                Console.WriteLine(
                    $"{name}, taps on its {odds.KeysShown} {taps}: {passed} of {runs} runs passed"
                        + $" ({passed / (double)runs:0.000}, one in {Ratio(passed, runs)})"
                );
            }
        }
        return 0;
    }

    static string Ratio(int passed, int runs) => passed == 0 ? "none" : $"{runs / (double)passed:0.0}";
}
