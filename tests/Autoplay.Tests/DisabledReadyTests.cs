using Autoplay.Driving;
using Autoplay.Play;
using Pommeline.Dressup;
using Pommeline.Dressup.Panel;

namespace Autoplay.Tests;

/// <summary>
/// The greyed ready button of an outfit not yet complete, tapped as a child taps it: it must answer at once with a
/// shake and send her eye to the bubble of requested garments.
/// </summary>
public sealed class DisabledReadyTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-disabled-ready-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_tap_on_the_greyed_ready_button_shakes_it_and_swells_the_request_bubble() =>
        FreshRun.Invoke(typeof(DisabledReadyTests), nameof(Play), m_Folder);

    static void Play(string folder)
    {
        using var run = GameRun.Start(folder, 11, (1366, 768), "en");
        try
        {
            var player = new ScriptedPlayer(run);
            sTarget? grey = null;
            Assert.True(
                run.StepUntil(
                    () =>
                    {
                        grey = GreyReady(run);
                        if (grey is not null)
                            return true;
                        player.Turn();
                        return false;
                    },
                    PlayCommand.CLIENT_SECONDS
                ),
                $"no greyed ready button to tap\n{run.Describe()}"
            );
            var feedback = SceneObject.FindComponent<DisabledReadyFeedback>()!;
            var bubble = feedback.m_RequestBubbleBounce!.Owner;
            var answered = feedback.AnsweredTaps;
            run.Finger.Tap(grey!.Value.Point, grey.Value.Label);
            var largest = 0f;
            var shook = false;
            run.StepUntil(
                () =>
                {
                    shook |= feedback.m_Shake!.IsShaking;
                    largest = MathF.Max(largest, bubble.LocalScale.X);
                    return false;
                },
                1.5f
            );
            Assert.Equal(answered + 1, feedback.AnsweredTaps);
            Assert.True(shook, "the greyed ready button did not shake");
            Assert.True(largest > 1.08f, $"the request bubble did not swell: {largest}");
            Assert.Equal(1f, bubble.LocalScale.X, 2);
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
    }

    /// <summary>The greyed ready button, once the dress-up is idle and a tap reaches it.</summary>
    static sTarget? GreyReady(GameRun run)
    {
        if (
            GameRun.ViewKey != "DRESS_UP"
            || SceneObject.FindComponent<DressupContext>()?.CurrentState?.StateId
                != eDressupStateId.IDLE_STATE.ToString()
        )
            return null;
        foreach (var target in run.Targets.Find())
        {
            if (target.Name == "DisabledReadyButton")
                return target;
        }
        return null;
    }
}
