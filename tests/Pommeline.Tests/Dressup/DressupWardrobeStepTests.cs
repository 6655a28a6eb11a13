/*
 * Plays the opening of the dress-up in a whole game world, up to the tutorial step that waits for
 * the wardrobe. It taps past the first text, waits until the second step can take input, then taps
 * the Dresses button and expects the category to open and the tutorial to end. Each wait is capped
 * in frames, so a step that hangs fails the test instead of blocking it.
 */
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.FTUX;
using Pommeline.Dressup.Wardrobe;
using Tolva.Input;
using Tolva.UI.Panels;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup;

/// <summary>The first client's tutorial step that asks for the wardrobe, answered by a tap on the wardrobe.</summary>
public sealed class DressupWardrobeStepTests
{
    [Fact]
    public void The_step_that_asks_for_the_wardrobe_lets_a_tap_on_it_open_a_category_and_then_goes() =>
        FreshRun.Invoke(typeof(DressupWardrobeStepTests), nameof(TapTheWardrobe));

    static void TapTheWardrobe()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-wardrobe-step-").FullName);
        var loop = world.Host;
        var (view, _) = Open(loop);
        var context = view.m_Context!;
        Assert.True(loop.RunFramesUntil(() => Panel()?.CurrentState == ShowHideBase.eState.SHOWN, 600));
        Click(loop, Bubble().m_NextButton!.Owner);
        // The state can change before its text is up, so the wait also asks for a shown panel and
        // a bubble that takes input. Single throws unless exactly one tutorial context is in the
        // scene.
        Assert.True(
            loop.RunFramesUntil(
                () =>
                    SceneObject.FindComponents<DressupFtuxContext>().Single().CurrentState?.StateId
                        == eDressupFtuxStateId.REQUEST_MENU_2
                    && Panel()?.CurrentState == ShowHideBase.eState.SHOWN
                    && Bubble().IsInteractable,
                600
            ),
            "The step asking for the wardrobe never showed."
        );

        // The bubble's X is not pressed: the Dresses button of the wardrobe takes the tap.
        var selector = view.Owner.GetInChildren<CategorySelector>(true)!;
        var dresses = selector.Buttons.First(button => button.ClothingCategory == eClothingCategory.DRESS);
        Click(loop, dresses.Owner);
        Assert.True(
            loop.RunFramesUntil(() => selector.CurrentCategory == eClothingCategory.DRESS, 120),
            "A tap on the wardrobe's Dresses button did not open the dresses."
        );
        // Both are needed: the dress-up has to be back in its idle state and touches have to be on
        // again before the player can carry on.
        Assert.True(
            loop.RunFramesUntil(
                () =>
                    context.CurrentState?.StateId == eDressupStateId.IDLE_STATE
                    && TouchManager.Instance.IsHandlingTouches,
                600
            ),
            "The tutorial did not end after the wardrobe was opened."
        );
        // This also holds when there is no panel left, since a null state differs from SHOWN.
        Assert.NotEqual(ShowHideBase.eState.SHOWN, Panel()?.CurrentState);
        Assert.Empty(world.Errors);
    }
}
