using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Scenes.TopBar;

namespace Desktop.Tests.Scenes;

/// <summary>The top bar's template drawn on real OpenGL at half the 16:9 screen's size.</summary>
[Collection(nameof(Characters.CharacterDrawingTests))]
public sealed class TopBarDrawingTests
{
    const int WIDTH = 683;
    const int HEIGHT = 384;

    [Fact]
    public void The_bar_fills_from_its_left_end_and_an_empty_bar_keeps_its_heart_at_the_start()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            var camera = new SceneObject("Camera") { LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z) };
            camera.Add(new Camera { m_ClearColor = Color.Hex("#FDE7EF"), m_TargetTexture = target });
            var bar = EngineObject.Clone(TopBarScene.Template(), null);
            var fame = bar.FameDisplay!;
            fame.m_ProgressBar!.Initialize(250, null, 100);
            fame.m_LevelText!.UpdateText("7");
            host.Step();
            host.Step();
            Keep(target, "topbar.png");

            // A point at a fifth of the bar is filled pink; one at four fifths shows the empty track.
            var left = Screen(TopBarScene.BAR_X - TopBarScene.FILL_HALF_WIDTH * 0.6f, TopBarScene.ROW_Y + 4);
            var right = Screen(TopBarScene.BAR_X + TopBarScene.FILL_HALF_WIDTH * 0.6f, TopBarScene.ROW_Y + 4);
            var (r, g, b, _) = Probe.Pixel(target, left.X, left.Y);
            Assert.True(r > 200 && g < 170 && b < 170, $"fill ({r}, {g}, {b})");
            var (r2, _, _, _) = Probe.Pixel(target, right.X, right.Y);
            Assert.True(r2 < 200, $"track red {r2}");

            // Empty, the bar puts its fill away but still shows a heart at its start, where it fills from.
            fame.m_ProgressBar.Initialize(250, null, 0);
            host.Step();
            host.Step();
            var start = Screen(TopBarScene.BAR_X - TopBarScene.FILL_HALF_WIDTH + 16f, TopBarScene.ROW_Y + 4);
            var (heartR, heartG, heartB, _) = Probe.Pixel(target, start.X, start.Y);
            Assert.True(
                heartR > 200 && heartG < 170 && heartB < 170,
                $"empty bar's heart ({heartR}, {heartG}, {heartB})"
            );
        });
    }

    static (int X, int Y) Screen(float x, float y) => ((int)(WIDTH / 2 + x / 2), (int)(HEIGHT / 2 + y / 2));

    static void Keep(RenderTexture target, string name)
    {
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
            FixtureFiles.Write(Path.Combine(folder, name), target.ToTexture2D().EncodeToPng());
    }
}
