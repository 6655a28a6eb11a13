using Autoplay.Driving;
using Autoplay.Gates;
using Engine.Canvas;
using Engine.Rendering;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;

namespace Autoplay.Tests;

/// <summary>
/// The exit gate before a store, met by a child who cannot read: every picture is a key, each large enough for her
/// finger and clear of the others at every shape of screen, and her random taps pass it about one time in five,
/// whether they land on its keys or anywhere on its panel.
/// </summary>
public sealed class ExitGateOddsTests : IDisposable
{
    const int RUNS = 200;

    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-exit-gate-odds-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Theory]
    [InlineData(1024, 768, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(1366, 768, true)]
    public void The_exit_gate_shows_every_picture_on_a_key_of_its_own_and_random_taps_rarely_pass(
        int width,
        int height,
        bool measured
    ) => FreshRun.Invoke(typeof(ExitGateOddsTests), nameof(Play), m_Folder, width, height, measured);

    static void Play(string folder, int width, int height, bool measured)
    {
        using var run = GameRun.Start(folder, 3, (width, height), "en");
        try
        {
            var odds = new GateOdds(run, 3);
            odds.ReachBoutique();
            var builder = GateOdds.Gates[0].Open();
            var closed = false;
            builder.Closed += _ => closed = true;
            builder.ShowAgeGate();
            var gate = (ExitGateChallenge?)null;
            Assert.True(
                run.StepUntil(
                    () =>
                        (gate = SceneObject.FindComponent<AgeGate>()?.Challenge as ExitGateChallenge)
                            is { Answer.Length: > 0 },
                    60f
                ),
                "the exit gate never asked for a picture"
            );
            Assert.True(
                run.StepUntil(() => gate!.ChallengeButtons.All(key => TakesTap(run, key.Owner)), 30f),
                "the exit gate's keys never all took a tap"
            );
            AssertKeysFit(gate!, width, height);

            run.Finger.Back();
            Assert.True(run.StepUntil(() => closed && GameRun.ViewKey == "BOUTIQUE", 30f), "the gate never closed");
            if (!measured)
                return;
            // Nine keys and two tries pass 17 runs in 81; four keys passed 7 in 16, far above this bound.
            var passed = odds.Measure(GateOdds.Gates[0].Open, RUNS);
            Assert.Equal(Enum.GetValues<ExitGateChallenge.ChallengeGraphic>().Length, odds.KeysShown);
            Assert.InRange(passed / (double)RUNS, 0.1, 0.3);

            // Taps anywhere on the panel: one between the keys is no answer, and the back button ends the run.
            var anywhere = odds.Measure(GateOdds.Gates[0].Open, RUNS, overPanel: true);
            var tally = odds.Tally;
            Assert.True(tally.OnNothing > 0 && tally.OnKeys > 0, tally.Describe(odds.KeysShown));
            Assert.True(
                tally.JudgedTaps <= tally.OnKeys,
                $"taps off the keys were judged: {tally.Describe(odds.KeysShown)}"
            );
            Assert.InRange(anywhere / (double)RUNS, 0.05, 0.3);
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
    }

    /// <summary>Every picture once, each at least 88 units across, none overlapping, all on screen.</summary>
    static bool TakesTap(GameRun run, SceneObject key) => run.Targets.Find().Any(target => target.Object == key);

    static void AssertKeysFit(ExitGateChallenge gate, int width, int height)
    {
        var keys = gate.ChallengeButtons;
        var names = keys.Select(key => key.Text!.Value).Order().ToArray();
        Assert.Equal(Enum.GetNames<ExitGateChallenge.ChallengeGraphic>().Order(), names);
        var halfWidth = width / (float)height * ViewShape.HEIGHT / 2f;
        var boxes = new List<(float Left, float Bottom, float Right, float Top)>();
        foreach (var key in keys)
        {
            var corners = key.Owner.Get<RectTransform>()!.WorldCorners;
            var box = (Left: corners[0].X, Bottom: corners[0].Y, Right: corners[2].X, Top: corners[2].Y);
            Assert.True(box.Right - box.Left >= 88f && box.Top - box.Bottom >= 88f, $"a key is only {box}");
            Assert.True(
                box.Left > -halfWidth && box.Right < halfWidth,
                $"a key is off a {width}x{height} screen: {box}"
            );
            foreach (var other in boxes)
            {
                var apart =
                    box.Right <= other.Left
                    || other.Right <= box.Left
                    || box.Top <= other.Bottom
                    || other.Top <= box.Bottom;
                Assert.True(apart, $"keys {box} and {other} overlap");
            }
            boxes.Add(box);
        }
    }
}
