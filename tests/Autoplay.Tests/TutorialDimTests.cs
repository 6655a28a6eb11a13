using Autoplay.Driving;
using Autoplay.Play;
using Engine.Rendering.Components;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Tutorial;
using Tolva.Input;

namespace Autoplay.Tests;

/// <summary>
/// While a dress-up tutorial's bubble is up, the screen under it is dimmed and out of reach: a tap on the
/// wardrobe's category buttons, through the touch manager's own hit-test, must open no shelves.
/// </summary>
public sealed class TutorialDimTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-tutorial-dim-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_tap_on_the_wardrobe_under_a_dress_up_tutorial_bubble_opens_no_shelves() =>
        FreshRun.Invoke(typeof(TutorialDimTests), nameof(Play), m_Folder);

    static void Play(string folder)
    {
        using var run = GameRun.Start(folder, 17, (1366, 768), "en");
        try
        {
            var player = new ScriptedPlayer(run);
            Assert.True(
                run.StepUntil(
                    () =>
                    {
                        if (IsBubbleUp())
                            return true;
                        player.Turn();
                        return false;
                    },
                    PlayCommand.CLIENT_SECONDS
                ),
                $"no dress-up tutorial bubble came up\n{run.Describe()}"
            );
            var selector = SceneObject.FindComponent<CategorySelector>()!;
            var taps = 0;
            // A tap on the dimming answers the bubble; the step that then asks for the wardrobe lets the wardrobe
            // take the tap, so only the taps made under a dimming bubble are judged here.
            foreach (var button in SceneObject.FindComponents<CategoryButton>())
            {
                if (!IsBubbleUp())
                    break;
                if (!button.Owner.IsActiveInHierarchy || ScreenPoint(button.Owner) is not { } point)
                    continue;
                run.Finger.Tap(point, button.Owner.Name);
                run.Steps(10);
                taps++;
                Assert.Equal(eClothingCategory.NONE, selector.CurrentCategory);
            }
            Assert.True(taps > 0, "no category button was on the screen");
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
    }

    static bool IsBubbleUp() =>
        GameRun.ViewKey == "DRESS_UP"
        && !VisualFtuxManager.IsInstanceNull
        && VisualFtuxManager.Instance.Panel is { IsBlocking: true, CurrentPanel.m_TextBubble.IsInteractable: true };

    /// <summary>Where the object shows on the screen, through a camera of the touch manager that draws its layer.</summary>
    static Vector2? ScreenPoint(SceneObject target)
    {
        foreach (var camera in TouchManager.Instance.m_Cameras)
        {
            if (
                !camera.IsAlive()
                || camera.m_TargetTexture is not null
                || (camera.m_CullingMask & (1 << target.Layer)) == 0
            )
                continue;
            var screen = camera.WorldToScreenPoint(target.Position);
            return new Vector2(screen.X, screen.Y);
        }
        return null;
    }
}
