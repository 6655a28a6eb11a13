/*
 * Checks how a camera's aspect ratio, viewport and orthographic size follow from the screen size
 * and a set of shape limits. A test sets the static screen size first, then lets
 * CameraSizeCalculator work from it, and reads the results off the calculator or off a camera they
 * were applied to. The screen outlives the test, so its size is put back at the end.
 */
using Engine.Rendering.Components;
using Tolva.Cameras;

namespace Tolva.Tests.Cameras;

[Collection(EngineHost.NAME)]
public sealed class CameraAspectTests : EngineTest, IDisposable
{
    /// <summary>
    /// The class lists IDisposable again, so a call through that interface lands here and not on
    /// the hidden base method. That is why the base has to be called by hand.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        Screen.SetSize(Screen.HEADLESS_WIDTH, Screen.HEADLESS_HEIGHT);
        GC.SuppressFinalize(this);
    }

    /// <summary>The game's limits: from 4:3 to 13:6, keeping the height.</summary>
    static CameraAspect Game() =>
        new()
        {
            m_ScreenSizeTallest = new Vector2(4, 3),
            m_ScreenSizeWidest = new Vector2(13, 6),
            m_FitTo = CameraAspect.eDimension.HEIGHT,
            m_ChangeOrthographicSize = false,
        };

    /// <summary>
    /// Inside the limits the ratio is simply width / height. 2520x1080 is 2.33333, held to 13:6, so
    /// the picture covers 2.16667 / 2.33333 = 0.92857 of the width and half the rest, 0.03571, lies
    /// on each side.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1.33333f, 0f, 0f, 1f, 1f)]
    [InlineData(1920, 1080, 1.77778f, 0f, 0f, 1f, 1f)]
    [InlineData(2600, 1200, 2.16667f, 0f, 0f, 1f, 1f)]
    [InlineData(2520, 1080, 2.16667f, 0.03571f, 0f, 0.92857f, 1f)]
    [InlineData(1280, 1024, 1.33333f, 0f, 0.03125f, 1f, 0.9375f)]
    public void The_game_keeps_its_height_and_gets_bars_only_outside_four_by_three_to_thirteen_by_six(
        int width,
        int height,
        float aspect,
        float x,
        float y,
        float w,
        float h
    )
    {
        Screen.SetSize(width, height);
        var calculator = new CameraSizeCalculator { AspectLimits = Game() };

        calculator.CalculateAspect();

        Assert.Equal(aspect, calculator.AspectRatio, 4);
        Assert.Equal(new Rect(x, y, w, h), Round(calculator.ViewPort));
        Assert.Null(calculator.OrthographicSize);
    }

    /// <summary>
    /// The half width stays 384: 288 x 4/3 and 216 x 16/9 both give it. 2960x1440 is wider than
    /// 2:1, so no size is given and the bars take over.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 1.33333f, 288f, 1f)]
    [InlineData(1920, 1080, 1.77778f, 216f, 1f)]
    [InlineData(2960, 1440, 2f, null, 0.97297f)]
    [InlineData(1536, 2048, 1.33333f, 288f, 0.5625f)]
    public void Fitting_to_width_keeps_the_visible_width_until_the_widest_shape(
        int width,
        int height,
        float aspect,
        float? size,
        float covered
    )
    {
        Screen.SetSize(width, height);
        // The sizes are given the wrong way round on purpose: the smaller ratio is the minimum either way.
        var limits = new CameraAspect
        {
            m_ScreenSizeTallest = new Vector2(2, 1),
            m_ScreenSizeWidest = new Vector2(4, 3),
        };
        var calculator = new CameraSizeCalculator { AspectLimits = limits };

        calculator.CalculateAspect();

        Assert.Equal(aspect, calculator.AspectRatio, 4);
        Assert.Equal(size, calculator.OrthographicSize);
        var viewport = Round(calculator.ViewPort);
        // Bars lie along one axis only and the other side is 1, so the smaller side is the covered
        // share.
        Assert.Equal(covered, MathF.Min(viewport.Width, viewport.Height), 4);
    }

    [Fact]
    public void Without_the_limits_asset_cameras_keep_their_own_settings()
    {
        var calculator = new CameraSizeCalculator();
        var camera = new SceneObject("Camera").Add(new Camera { m_OrthographicSize = 100f });

        calculator.CalculateAspect();
        calculator.ApplyAspect(camera);

        Assert.Equal(100f, camera.m_OrthographicSize);
        Assert.Equal(0f, camera.m_Aspect);
    }

    /// <summary>
    /// Rect equality is exact, so both sides need the same five decimals.
    /// </summary>
    static Rect Round(Rect rect) =>
        new(MathF.Round(rect.X, 5), MathF.Round(rect.Y, 5), MathF.Round(rect.Width, 5), MathF.Round(rect.Height, 5));
}
