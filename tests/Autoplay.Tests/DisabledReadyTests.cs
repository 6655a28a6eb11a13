/*
 * Lets a scripted player dress the client until the greyed ready button can be tapped, taps it,
 * and records how far the button, the request bubble and the wardrobe tabs move in the next second
 * and a half. GreyReady decides when to stop playing, and FirstMissing names the tab that should
 * react. Peaks are gathered while the game steps and judged only afterwards, together with the
 * return of everything to its resting place and size. Resting position, missing category and tap
 * count therefore have to be read before the tap.
 */
using Autoplay.Driving;
using Autoplay.Play;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Wardrobe;

namespace Autoplay.Tests;

/// <summary>
/// The greyed ready button of an outfit not yet complete, tapped as a child taps it: it must answer at once with a
/// head-shake and send her eye to the bubble of requested garments and to the wardrobe tab of the first one missing.
/// </summary>
public sealed class DisabledReadyTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-disabled-ready-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_tap_on_the_greyed_ready_button_shakes_its_head_and_points_at_the_missing_garments_tab() =>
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
                        // Looked for before each turn, so the player stops at the first chance,
                        // and no step runs between finding the target and tapping its point.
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
            var button = feedback.m_DisabledReadyButton.Owner;
            var rest = button.LocalPosition.X;
            // The expected tab comes from the game's own requirements, read while the outfit is as
            // the tap will find it.
            var missing = FirstMissing();
            var tabs = SceneObject.FindComponent<CategorySelector>()!.Buttons;
            // Guards the loop over the tabs further down: with no tab of this category, its check
            // for the missing garment would never run.
            Assert.Contains(tabs, tab => tab.ClothingCategory == missing);
            var swells = new float[tabs.Count];
            // Kept as a starting value, because the assertion is that this one tap adds exactly
            // one answer.
            var answered = feedback.AnsweredTaps;
            run.Finger.Tap(grey!.Value.Point, grey.Value.Label);
            var swing = 0f;
            var largest = 0f;
            // The head-shake is over in under half a second; the swing is measured only within it.
            run.StepUntil(
                () =>
                {
                    // Measured as a distance from rest, so a swing to either side counts: offsets
                    // of -12 and then 15 units leave 15, which just meets the bound below.
                    swing = MathF.Max(swing, MathF.Abs(button.LocalPosition.X - rest));
                    for (var i = 0; i < tabs.Count; i++)
                        swells[i] = MathF.Max(swells[i], tabs[i].Owner.LocalScale.X);
                    largest = MathF.Max(largest, bubble.LocalScale.X);
                    // Never true, so the stepping lasts the full 0.6 seconds and its result is
                    // ignored; the same holds for the 0.9 seconds that follow.
                    return false;
                },
                0.6f
            );
            // The bubble's peak may come later than the head-shake, so it alone is still tracked
            // here. The extra time also lets button, tabs and bubble settle before their resting
            // values are checked.
            run.StepUntil(
                () =>
                {
                    largest = MathF.Max(largest, bubble.LocalScale.X);
                    return false;
                },
                0.9f
            );
            Assert.Equal(answered + 1, feedback.AnsweredTaps);
            Assert.True(swing >= 15f, $"the greyed ready button did not shake its head: it swung {swing} units");
            Assert.Equal(rest, button.LocalPosition.X, 1);
            for (var i = 0; i < tabs.Count; i++)
            {
                // Only the missing category may swell past 1.1; any other tab must stay under
                // 1.01, so a nod of the wrong tab fails as well.
                if (tabs[i].ClothingCategory == missing)
                    Assert.True(swells[i] > 1.1f, $"the tab of the missing {missing} was not pointed at: {swells[i]}");
                else
                    Assert.True(swells[i] < 1.01f, $"the tab of {tabs[i].ClothingCategory} nodded, not {missing}'s");
                // Compared at two decimals: a scale of 1.004 counts as back to rest, 1.006 does
                // not.
                Assert.Equal(1f, tabs[i].Owner.LocalScale.X, 2);
            }
            Assert.True(largest > 1.08f, $"the request bubble did not swell: {largest}");
            Assert.Equal(1f, bubble.LocalScale.X, 2);
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
    }

    /// <summary>The wardrobe category of the first requested garment she does not wear yet.</summary>
    static eClothingCategory FirstMissing()
    {
        var progression = SceneObject.FindComponent<DressUpProgressionVisuals>()!.Progression!;
        foreach (var requirement in progression.HardRequirements)
        {
            // The order of HardRequirements decides: if the first is met and the second and third
            // are not, the second one's category is returned.
            if (!progression.IsHardRequirementMet(requirement))
                return TagManager.GetClothingCategory(requirement);
        }
        throw new InvalidOperationException("every requested garment is worn, yet the ready button is greyed");
    }

    /// <summary>The greyed ready button, once the dress-up is idle and a tap reaches it.</summary>
    static sTarget? GreyReady(GameRun run)
    {
        // A missing context or state yields null, which differs from the idle state's name, so the
        // caller simply gives the player another turn.
        if (
            GameRun.ViewKey != "DRESS_UP"
            || SceneObject.FindComponent<DressupContext>()?.CurrentState?.StateId
                != eDressupStateId.IDLE_STATE.ToString()
        )
            return null;
        foreach (var target in run.Targets.Find())
        {
            // Found among the targets a tap can reach at this moment, so a button that exists but
            // is not offered there gives null.
            if (target.Name == "DisabledReadyButton")
                return target;
        }
        return null;
    }
}
