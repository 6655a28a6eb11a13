/*
 * Dresses the client with a scripted player until she wears something, then presses back three
 * times: the first opens a dialog, the second dismisses it with the clothing count unchanged, and
 * the third opens it again so that its confirm button can be tapped. Each stage polls the shared
 * FlowManager through StepUntil and must be reached before the next input. Settle runs before most
 * inputs, so that they are not sent during a transition.
 */
using Autoplay.Driving;
using Autoplay.Play;
using Pommeline.Dressup;
using Pommeline.Dressup.Panel;
using Tolva.Flow;
using Tolva.UIKit.Dialogs;

namespace Autoplay.Tests;

/// <summary>
/// Escape in the dress-up with the client half dressed: one stray key press must not take her outfit off. A box
/// asks; Escape again answers no and the outfit stays; only the box's yes, tapped, leaves for the boutique.
/// </summary>
public sealed class DressupBackKeyTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-dressup-back-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Escape_in_a_half_done_dress_up_asks_first_and_only_the_box_s_yes_leaves() =>
        FreshRun.Invoke(typeof(DressupBackKeyTests), nameof(Play), m_Folder);

    static void Play(string folder)
    {
        using var run = GameRun.Start(folder, 13, (1366, 768), "en");
        try
        {
            var player = new ScriptedPlayer(run);
            Assert.True(
                run.StepUntil(
                    () =>
                    {
                        // Tested before the turn, so the player stops at the first idle moment
                        // with a garment on and does not go on to finish the outfit.
                        if (IsIdleAndDressed())
                            return true;
                        player.Turn();
                        return false;
                    },
                    PlayCommand.CLIENT_SECONDS
                ),
                $"the client was never half dressed\n{run.Describe()}"
            );
            Settle(run);
            // A count of garments, taken after settling, to compare with once the dialog has been
            // dismissed.
            var worn = Worn();

            run.Finger.Back();
            Assert.True(run.StepUntil(Asking, 3f), $"no box asked: {GameRun.ViewStack}");
            Settle(run);
            run.Finger.Back();
            Assert.True(
                run.StepUntil(() => GameRun.ViewKey == "DRESS_UP" && !FlowManager.Instance.IsBusy, 3f),
                $"the back key did not answer no: {GameRun.ViewStack}"
            );
            Assert.Equal(worn, Worn());

            run.Finger.Back();
            Assert.True(run.StepUntil(Asking, 3f), $"no box asked the second time: {GameRun.ViewStack}");
            Settle(run);
            // The cast relies on Asking, which has just seen a DialogPromptView as the current
            // view.
            var box = (DialogPromptView)FlowManager.Instance.CurrentView!;
            // Matched by the confirm button's own object, so the tap does not depend on a label or
            // on the order of targets.
            var yes = run.Targets.Find().First(target => target.Object == box.m_ConfirmButton!.Owner);
            run.Finger.Tap(yes.Point, yes.Label);
            Assert.True(
                run.StepUntil(() => GameRun.ViewKey == "BOUTIQUE" && !FlowManager.Instance.IsBusy, 10f),
                $"the box's yes did not leave: {GameRun.ViewStack}"
            );
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
    }

    static bool IsIdleAndDressed() =>
        GameRun.ViewKey == "DRESS_UP"
        && SceneObject.FindComponent<DressupContext>()?.CurrentState?.StateId == eDressupStateId.IDLE_STATE.ToString()
        && Worn() > 0;

    /// <summary>
    /// Gives 0 while the visuals or their progression do not exist, which keeps IsIdleAndDressed
    /// false until there is an outfit to count.
    /// </summary>
    static int Worn() =>
        SceneObject.FindComponent<DressUpProgressionVisuals>()?.Progression?.CurrentClothing.Count ?? 0;

    static bool Asking() => FlowManager.Instance.CurrentView is DialogPromptView && !FlowManager.Instance.IsBusy;

    /// <summary>
    /// Being idle is not enough: the flow must also report that it handles touches. If that takes
    /// more than 5 seconds, the test fails here rather than at a later input.
    /// </summary>
    static void Settle(GameRun run) =>
        Assert.True(run.StepUntil(() => !FlowManager.Instance.IsBusy && FlowManager.Instance.IsHandlingTouches, 5f));
}
