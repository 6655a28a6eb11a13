using Autoplay.Driving;
using Autoplay.Play;
using Pommeline.TopBar;
using Tolva.Flow;

namespace Autoplay.Tests;

/// <summary>
/// A child's road from a fresh start: five clients served by taps alone, each post left by its arrow (or by the gift
/// where the held arrow points to it), then a look at the settings' gear, which a parents' gate keeps. The mix is
/// heard the whole way: music or the payoff's own sound plays through every post and reward, no screen falls silent
/// for more than a second, and nothing touches the limiter.
/// </summary>
public sealed class ChildRoadTests(ITestOutputHelper output) : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-child-road-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Five_clients_and_the_settings_by_a_child_s_taps_with_sound_through_every_post_and_no_peak_over_minus_1_dBFS()
    {
        var report = (string)FreshRun.Invoke(typeof(ChildRoadTests), nameof(Play), m_Folder)!;
        output.WriteLine(report);
    }

    /// <summary>The longest silence allowed on a post or a reward.</summary>
    const float LONGEST_SILENCE = 2f;

    /// <summary>The longest stretch under -50 dBFS allowed anywhere: music plays under the dress-up and its pictures.</summary>
    const float LONGEST_QUIET = 1f;

    static string Play(string folder)
    {
        using var run = GameRun.Start(folder, 21, (1366, 768), "en", heard: true);
        using var mix = new MixRecording(run, keep: false);
        try
        {
            PlayCommand.Serve(run, 5);
            var gear = run.Targets.Find().First(target => target.Source == TopBarManager.Instance.Visuals!.BackButton);
            run.Finger.Tap(gear.Point, gear.Label);
            Assert.True(
                run.StepUntil(() => GameRun.ViewKey.EndsWith("GATE", StringComparison.Ordinal), 10f),
                $"the gear opened no gate: {GameRun.ViewStack}"
            );
            var player = new ScriptedPlayer(run);
            Assert.True(
                run.StepUntil(
                    () =>
                    {
                        player.Turn();
                        return GameRun.ViewKey == "BOUTIQUE" && !FlowManager.Instance.IsBusy;
                    },
                    10f
                ),
                $"the gate was not left: {GameRun.ViewStack}"
            );
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
        var report = mix.Report();
        Assert.True(mix.Peak <= MixRecording.CEILING, report);
        Assert.True(mix.LongestSilence <= LONGEST_SILENCE, report);
        Assert.True(mix.LongestQuiet <= LONGEST_QUIET, report);
        // Five posts and at least one reward were heard, or the measure above proves nothing.
        Assert.True(mix.PayoffSeconds > 60, report);
        return report;
    }
}
