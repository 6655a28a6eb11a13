/*
 * Checks the arithmetic that fits a game picture into a display or window, and the parsing of the
 * window size option. Aspects are clamped, the area is centred between bars, and the pointer cases
 * reuse the rectangle that Letterbox returns, so those two methods must agree on where the bars
 * lie.
 */
using Desktop.Window;
using Engine.Rendering.Device;

namespace Desktop.Tests.Window;

public class ScreenShapeTests
{
    /// <summary>
    /// Square and upright displays are raised to 4:3; 3440 x 1440, about 2.39, is lowered to 13:6.
    /// A size of zero gives 16:9.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 16f / 9f)]
    [InlineData(1024, 1024, 4f / 3f)]
    [InlineData(1080, 1920, 4f / 3f)]
    [InlineData(3440, 1440, 13f / 6f)]
    [InlineData(0, 0, 16f / 9f)]
    public void The_shape_follows_the_display_within_four_by_three_to_thirteen_by_six(int w, int h, float aspect) =>
        Assert.Equal(aspect, ScreenShape.ChooseAspect(w, h), 4);

    [Theory]
    [InlineData(2000, 900, 16f / 9f, 200, 0, 1600, 900)]
    [InlineData(1600, 1200, 16f / 9f, 0, 150, 1600, 900)]
    [InlineData(1600, 900, 16f / 9f, 0, 0, 1600, 900)]
    public void The_game_area_keeps_its_shape_with_bars(int w, int h, float aspect, int x, int y, int aw, int ah) =>
        Assert.Equal(new sPixelRect(x, y, aw, ah), ScreenShape.Letterbox(w, h, aspect));

    [Fact]
    public void Pointer_positions_map_through_the_pixel_density_and_bars_to_game_pixels_from_the_bottom_left()
    {
        // A window of 1000 x 600 points at density 2 draws 2000 x 1200 pixels, the 16:9 area 2000 x 1125 with 37 pixels of bar below.
        var area = ScreenShape.Letterbox(2000, 1200, 16f / 9f);

        // 581.5 points are 1163 pixels from the top, so 37 from the bottom, and taking off the bar
        // leaves 0.
        Assert.Equal(new Vector2(0f, 0f), ScreenShape.ToGamePixels(new Vector2(0f, 581.5f), 2f, 1200, area));
        Assert.Equal(new Vector2(1000f, 563f), ScreenShape.ToGamePixels(new Vector2(500f, 300f), 2f, 1200, area));
        // A pointer over the upper bar is not clamped: 1200 - 10 - 37 = 1153, above the area's
        // 1125.
        Assert.True(ScreenShape.ToGamePixels(new Vector2(500f, 5f), 2f, 1200, area).Y > area.Height);
    }

    [Theory]
    [InlineData(new[] { "--data", "d" }, true, 0, 0)]
    [InlineData(new[] { "--window", "1664x768" }, true, 1664, 768)]
    [InlineData(new[] { "--window=1024x768", "--data", "d" }, true, 1024, 768)]
    [InlineData(new[] { "--window" }, false, 0, 0)]
    [InlineData(new[] { "--window", "1024" }, false, 0, 0)]
    [InlineData(new[] { "--window", "-5x768" }, false, 0, 0)]
    [InlineData(new[] { "--window", "100x100" }, false, 0, 0)]
    public void The_window_option_takes_a_width_and_height(string[] arguments, bool valid, int width, int height)
    {
        // An absent option is valid and gives (0, 0), the same size as a refused one, so only the
        // result and the error tell them apart.
        Assert.Equal(valid, ScreenShape.TryParseWindowSize(arguments, out var size, out var error));
        Assert.Equal((width, height), size);
        Assert.Equal(valid, error is null);
    }
}
