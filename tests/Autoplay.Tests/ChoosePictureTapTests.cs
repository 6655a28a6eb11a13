/*
 * Plays a fresh game with a scripted player until the payoff's picture controller exists, then
 * waits for its frames to land and taps the third at once. The test method only hands Play to
 * FreshRun; inside Play each StepUntil must succeed before the next stage begins. Landed is polled
 * as one of those conditions and remembers earlier polls through two arrays that Play owns.
 */
using Autoplay.Driving;
using Autoplay.Play;
using Autoplay.Screens;
using Pommeline.Dressup.Payoff;
using Pommeline.Scenes.ChoosePicture;

namespace Autoplay.Tests;

/// <summary>
/// "Choose your picture!": the moment the last of the three photos has come to rest, a child taps one, while the
/// title is still being revealed; the tap picks that photo, it is not swallowed.
/// </summary>
public sealed class ChoosePictureTapTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-choose-picture-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_tap_on_a_picture_as_soon_as_it_has_landed_picks_it() =>
        FreshRun.Invoke(typeof(ChoosePictureTapTests), nameof(Play), m_Folder);

    static void Play(string folder)
    {
        using var run = GameRun.Start(folder, 7, (1366, 768), "en");
        try
        {
            var player = new ScriptedPlayer(run);
            DressupPayoffChoosePictureController? controller = null;
            Assert.True(
                run.StepUntil(
                    () =>
                    {
                        // Checked before the player's turn, so the scripted player gets no turn
                        // once the pictures exist and cannot pick one itself.
                        if (
                            GameRun.ViewKey == "PAYOFF"
                            && (controller = SceneObject.FindComponent<DressupPayoffChoosePictureController>())
                                is not null
                        )
                            return true;
                        player.Turn();
                        return false;
                    },
                    PlayCommand.CLIENT_SECONDS
                ),
                $"the pictures never came\n{run.Describe()}"
            );
            var frames = controller!.m_Pictures;
            var risen = new bool[frames.Count];
            var last = new float[frames.Count];
            Assert.True(
                run.StepUntil(() => Landed(frames, risen, last), 10f),
                $"the pictures never came to rest\n{run.Describe()}"
            );
            // Looked up before the tap, while PAYOFF is still the current view, because the chosen
            // index is read only after the flow has left it.
            var view = SceneObject.FindComponent<DressUpPayoffView>()!;
            var frame = frames[2]!;
            run.Finger.Tap(ScreenTour.ScreenPoint(frame.Position, frame.Layer), "the last picture as it lands");
            Assert.True(
                run.StepUntil(() => GameRun.ViewKey != "PAYOFF", 5f),
                $"the tap on a landed picture was swallowed: {GameRun.ViewStack}\n{run.Describe()}"
            );
            Assert.Equal(2, view.PictureChosenIndex);
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
    }

    /// <summary>Each frame has risen past its resting height and stands still there, before the frames sway.</summary>
    static bool Landed(List<SceneObject?> frames, bool[] risen, float[] last)
    {
        var landed = true;
        for (var i = 0; i < frames.Count; i++)
        {
            // No early exit from this loop: each poll has to refresh every frame's stored height,
            // or the next poll would compare against a stale one.
            var y = frames[i]!.Position.Y;
            // The flag stays set once raised. Without it, a frame still waiting motionless for its
            // rise would count as landed. Heights of FRAMES_Y + 15, + 0.3 and + 0.295 on
            // successive polls give risen, still moving, then landed.
            risen[i] |= y > ChoosePictureScene.FRAMES_Y + 12f;
            landed &= risen[i] && MathF.Abs(y - last[i]) < 0.01f;
            last[i] = y;
        }
        return landed;
    }
}
