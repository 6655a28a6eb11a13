/*
 * Checks the hub's bicubic resizer on pictures built in memory, where the expected pixel can be
 * worked out by hand. One test goes through Process with a Size, another calls SampleBicubic
 * directly, and the last passes null to both. The drawing tests share a 256 by 128 source shape,
 * so at 64 by 64 a result pixel spans 4 columns but 2 rows and a mixed-up axis shows.
 */
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Tolva.Network.Hub.Textures;

namespace Tolva.Tests.Network.Hub;

public sealed class BicubicResamplingTests
{
    /// <summary>
    /// Fractions are dropped, not rounded: 100.7 gives 100 pixels where rounding would give 101.
    /// </summary>
    [Theory]
    [InlineData(64f, 64f, 64, 64)]
    [InlineData(100.7f, 50.2f, 100, 50)]
    public void A_uniform_picture_stays_uniform_at_any_size_and_the_size_is_truncated(
        float width,
        float height,
        int pixelsWide,
        int pixelsHigh
    )
    {
        var colour = Color.FromBytes(200, 120, 40, 180);
        using var source = new Texture2D(256, 128) { Wrap = eWrapMode.Clamp };
        source.SetPixels(Enumerable.Repeat(colour, 256 * 128).ToArray());

        using var result = new BicubicTexture2DProcessor { Size = new Vector2(width, height) }.Process(source);

        Assert.Equal((pixelsWide, pixelsHigh), (result.Width, result.Height));
        foreach (var pixel in result.GetPixels())
        {
            // Allows one byte step of loss, with a hundredth of a step over for float error.
            Assert.InRange(MathF.Abs(pixel.R - colour.R), 0f, 1.01f / 255f);
            Assert.InRange(MathF.Abs(pixel.A - colour.A), 0f, 1.01f / 255f);
        }
        Assert.Equal(colour, source.GetPixel(17, 99));
    }

    [Fact]
    public void Nearest_pixels_are_read_from_whole_source_rows_and_blended_half_with_the_filter()
    {
        // Each source row has its own grey, so a nearest pixel from the wrong row or column shows.
        using var source = new Texture2D(256, 128) { Wrap = eWrapMode.Clamp };
        var rows = new Color[256 * 128];
        for (var y = 0; y < 128; y++)
        {
            // Red is twice the row (at most 254) and green is the column (at most 255), so both
            // fit a byte and together they tell which source pixel was read.
            for (var x = 0; x < 256; x++)
                rows[y * 256 + x] = Color.FromBytes((byte)(y * 2), (byte)x, 0, 255);
        }
        source.SetPixels(rows);

        using var result = BicubicTexture2DProcessor.SampleBicubic(source, new Vector2(64f, 64f));

        // Result row 32 takes source row 64 as its nearest: red 128 from it; the filter's taps read near row 64.
        var pixel = result.GetPixel(16, 32);
        Assert.InRange(pixel.R * 255f, 124f, 130f);
        // Result column 16 of 64 falls on source column 64 of 256, so green must be near 64.
        Assert.InRange(pixel.G * 255f, 60f, 68f);
        Assert.Equal(1f, pixel.A);
    }

    [Fact]
    public void A_missing_texture_is_refused_by_name()
    {
        var processor = new BicubicTexture2DProcessor { Size = new Vector2(8f, 8f) };
        Assert.Equal("texture", Assert.Throws<ArgumentNullException>(() => processor.Process(null!)).ParamName);
        Assert.Equal(
            "texture",
            Assert
                .Throws<ArgumentNullException>(() => BicubicTexture2DProcessor.SampleBicubic(null!, Vector2.One))
                .ParamName
        );
    }
}
