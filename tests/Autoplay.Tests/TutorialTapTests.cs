using Autoplay.Driving;
using Autoplay.Play;
using Pommeline.Tutorial;
using Tolva.UI.Buttons;

namespace Autoplay.Tests;

/// <summary>
/// Every tap a child makes on a tutorial's arrow must turn its page: the first client's post explains itself in
/// three pages, tapped here as they come in and then at a child's pace.
/// </summary>
public sealed class TutorialTapTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-tutorial-taps-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Each_tap_on_the_post_tutorial_s_arrow_turns_a_page_even_while_the_panel_comes_in() =>
        FreshRun.Invoke(typeof(TutorialTapTests), nameof(Play), m_Folder);

    static void Play(string folder)
    {
        using var run = GameRun.Start(folder, 3, (1366, 768), "en");
        try
        {
            var player = new ScriptedPlayer(run);
            Assert.True(
                run.StepUntil(
                    () =>
                    {
                        if (GameRun.ViewKey == "CLIENT_SOCIAL_POST_PAYOFF" && Arrow(run) is not null)
                            return true;
                        player.Turn();
                        return false;
                    },
                    PlayCommand.CLIENT_SECONDS
                ),
                $"the post's tutorial never came up\n{run.Describe()}"
            );
            var bubble = VisualFtuxManager.Instance.Panel!.CurrentPanel!.m_TextBubble!;
            // The first tap lands as soon as the arrow shows, while the panel still comes in; the next at a child's pace.
            foreach (var wait in (float[])[0f, 1.8f])
            {
                run.StepUntil(() => false, wait);
                var page = bubble.m_LocalizedKeyIndex;
                var arrow = Arrow(run);
                Assert.True(arrow is not null, $"no arrow on page {page}");
                run.Finger.Tap(arrow.Value.Point, arrow.Value.Label);
                Assert.True(
                    run.StepUntil(() => bubble.m_LocalizedKeyIndex == page + 1, 1f),
                    $"the tap after {wait} s did not turn page {page}"
                );
            }
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
    }

    static sTarget? Arrow(GameRun run)
    {
        foreach (var target in run.Targets.Find())
        {
            if (target.Name == "NextButton" && target.Source is UIButton)
                return target;
        }
        return null;
    }
}
