using Autoplay.Driving;
using Autoplay.Play;
using Pommeline.Boutique;
using Pommeline.Tutorial;

namespace Autoplay.Tests;

/// <summary>
/// "Tap to say hello": while the welcome bubble shows over a client who has just walked in, a child taps the client
/// herself, not the bubble's close button. The tap answers: the welcome goes and she waves back; nothing opens by
/// itself afterwards, nor by a second tap while the welcome leaves, and her next tap opens her popup.
/// </summary>
public sealed class SayHelloTapTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-say-hello-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_tap_on_the_welcomed_client_closes_the_welcome_she_waves_and_the_next_tap_opens_her_popup() =>
        FreshRun.Invoke(typeof(SayHelloTapTests), nameof(Play), m_Folder);

    static void Play(string folder)
    {
        using var run = GameRun.Start(folder, 5, (1366, 768), "en");
        try
        {
            var player = new ScriptedPlayer(run);
            NewClientState? state = null;
            sTarget? client = null;
            Assert.True(
                run.StepUntil(
                    () =>
                    {
                        state = SceneObject.FindComponent<NewClientState>();
                        if (
                            state is { ClientAnchor: { } anchor }
                            && VisualFtuxManager.Instance.IsShowingFor(state)
                            && (client = Find(run, anchor.ClientButton!.Owner)) is not null
                        )
                            return true;
                        player.Turn();
                        return false;
                    },
                    PlayCommand.CLIENT_SECONDS
                ),
                $"no welcomed client ever took a tap\n{run.Describe()}"
            );
            var greeted = state!.ClientAnchor!;
            // A child's double tap: the second comes while the welcome is still leaving, and opens nothing.
            run.Finger.Tap(client!.Value.Point, client.Value.Label);
            run.Steps(8);
            run.Finger.Tap(client.Value.Point, client.Value.Label);
            Assert.True(
                run.StepUntil(() => !VisualFtuxManager.Instance.IsShowingFor(state), 10f),
                $"the tap on the welcomed client left the welcome up\n{run.Describe()}"
            );
            Assert.StartsWith("Hello_Idle", greeted.Character!.AnimationComponent!.CurrentAnimation.AnimationName);
            Assert.Equal("BOUTIQUE", GameRun.ViewKey);

            // The boutique settles with her waiting; her popup opens on her next tap and not before. The camera glides
            // on after the welcome to show the shop beside her, so she is tapped where she stands once it has.
            run.Steps(60);
            Assert.Equal("BOUTIQUE", GameRun.ViewKey);
            Assert.True(
                run.StepUntil(
                    () =>
                        SceneObject.FindComponent<CameraController>() is not { IsAutoScrolling: true }
                        && (client = Find(run, greeted.ClientButton!.Owner)) is not null,
                    15f
                ),
                $"the camera never came to rest with her in view\n{run.Describe()}"
            );
            run.Finger.Tap(client!.Value.Point, client.Value.Label);
            Assert.True(
                run.StepUntil(() => GameRun.ViewKey == "CLIENT_POPUP", 15f),
                $"the second tap on her opened no popup: {GameRun.ViewStack}\n{run.Describe()}"
            );
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
    }

    static sTarget? Find(GameRun run, SceneObject button)
    {
        foreach (var target in run.Targets.Find())
        {
            if (target.Object == button)
                return target;
        }
        return null;
    }
}
