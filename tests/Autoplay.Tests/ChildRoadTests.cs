using Autoplay.Driving;
using Autoplay.Play;
using Engine.Audio;
using Pommeline.TopBar;
using Tolva.Flow;

namespace Autoplay.Tests;

/// <summary>
/// A child's road from a fresh start: five clients served by taps alone, each post left by its arrow (or by the gift
/// where the held arrow points to it), then a look at the settings' gear, which a parents' gate keeps. The mix is
/// heard the whole way: music or the payoff's own sound plays through every post and reward, and nothing touches
/// the limiter.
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

    /// <summary>-1 dBFS.</summary>
    const float CEILING = 0.891f;

    /// <summary>Quieter than this over a whole window counts as silence.</summary>
    const float SILENT_RMS = 0.002f;

    /// <summary>The longest silence allowed on a post or a reward.</summary>
    const float LONGEST_SILENCE = 2f;

    const float WINDOW_SECONDS = 0.1f;

    static string Play(string folder)
    {
        using var run = GameRun.Start(folder, 21, (1366, 768), "en");
        var mixer = AudioMixer.Shared;
        var (peak, peakAt, sum, count) = (0f, 0.0, 0.0, 0);
        var windowFrames = (int)(mixer.SampleRate * WINDOW_SECONDS);
        var silentSince = -1.0;
        var (longest, longestOn) = (0.0, "");
        mixer.Tap = (block, length) =>
        {
            for (var i = 0; i < length; i++)
            {
                var sample = MathF.Abs(block[i]);
                if (sample > peak)
                    (peak, peakAt) = (sample, run.Seconds);
                sum += block[i] * block[i];
            }
            count += length / 2;
            if (count < windowFrames)
                return;
            var rms = Math.Sqrt(sum / (count * 2));
            (sum, count) = (0.0, 0);
            var view = GameRun.ViewKey;
            var payoff = view is "CLIENT_SOCIAL_POST_PAYOFF" or "PAYOFF_POPUP";
            if (rms >= SILENT_RMS || !payoff)
            {
                silentSince = -1;
                return;
            }
            if (silentSince < 0)
                silentSince = run.Seconds;
            if (run.Seconds - silentSince > longest)
                (longest, longestOn) = (run.Seconds - silentSince, $"{view} at {run.Seconds:0.0} s");
        };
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
        finally
        {
            mixer.Tap = null;
        }
        var report =
            $"peak {20 * Math.Log10(peak):0.00} dBFS at {peakAt:0.0} s; longest silence on a post or reward "
            + $"{longest:0.0} s ({longestOn}); {run.Seconds:0} s played";
        Assert.True(peak <= CEILING, report);
        Assert.True(longest <= LONGEST_SILENCE, report);
        return report;
    }
}
