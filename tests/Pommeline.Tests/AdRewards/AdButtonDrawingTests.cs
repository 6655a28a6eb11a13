using Engine.Rendering.Textures;
using Pommeline.AdRewards;
using Pommeline.Scenes.TopBar;
using Pommeline.Tests.Boutique.UpgradeSystem;

namespace Pommeline.Tests.AdRewards;

/// <summary>The rewarded-ad button in the top bar, drawn on real OpenGL: hidden while no ad can play, drawn beside the gift once shown.</summary>
public sealed class AdButtonDrawingTests() : FreshFolderTest("pommeline-adbutton-drawing-")
{
    // A run of its own: other tests move the shared resource root while this one draws.
    [Fact]
    public void The_button_stays_hidden_without_an_ad_and_draws_at_the_end_of_the_row_when_shown() =>
        FreshRun.Invoke(typeof(AdButtonDrawingTests), nameof(Draw), Folder);

    static void Draw(string folder)
    {
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder);
            using var target = new RenderTexture(512, 96);
            BoutiqueDrawing.Camera(target, new Vector2(TopBarScene.AD_X, TopBarScene.ROW_Y), 192f);
            var bar = EngineObject.Clone(TopBarScene.Template(), null);
            world.Host.Step();
            var display = bar.Owner.GetInChildren<AdDisplay>()!;
            // The camera looks at the button's middle.
            var button = new Vector2(256, 48);
            Assert.False(display.IsDisplayed);
            var hidden = BoutiqueDrawing.Pixel(target, (int)button.X, (int)button.Y);

            display.m_Display.SetActive(true);
            world.Host.Step();
            BoutiqueDrawing.Keep(target, "topbar-ad-button.png");
            var shown = BoutiqueDrawing.Pixel(target, (int)button.X, (int)button.Y);
            Assert.Equal(Color.White, hidden);
            Assert.True(shown.A > 0.99f && shown != Color.White, $"the button draws {shown}");
            Assert.Empty(world.Errors);
        });
    }
}
