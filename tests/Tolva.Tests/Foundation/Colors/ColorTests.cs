/*
 * Pins down the colour arithmetic: conversion between RGB and hue, saturation and lightness,
 * shading, averaging, and reading and writing colours as text. Hues are in degrees, the other
 * components run from 0 to 1. Expected values are worked out by hand and mostly compared through
 * one tolerant helper, while exact equality is kept for parsing failures, hex texts and clamping.
 * Tests of logged messages open a log capture before the call they check.
 */
using Engine.Hosting;
using Engine.Math;
using Tolva.Foundation.Colors;

namespace Tolva.Tests.Foundation.Colors;

public class ColorTests
{
    /// <summary>
    /// Compares to four decimals, so rounding in the conversions passes. An HSLColor can be passed
    /// as well, since it converts implicitly to Color.
    /// </summary>
    static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    /// <summary>
    /// For the last row, the largest channel is 0.6 and the smallest 0.2: lightness is 0.8 / 2 =
    /// 0.4, saturation 0.4 / 0.8 = 0.5, and hue 240 + 60 * (0.2 - 0.4) / 0.4 = 210. Grey has no hue
    /// of its own and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0.5f)]
    [InlineData(0, 1, 0, 120, 1, 0.5f)]
    [InlineData(0, 0, 1, 240, 1, 0.5f)]
    [InlineData(1, 0, 1, 300, 1, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0, 0, 0.5f)]
    [InlineData(0.2f, 0.4f, 0.6f, 210, 0.5f, 0.4f)]
    public void Colours_convert_to_hue_saturation_lightness_and_back(
        float r,
        float g,
        float b,
        float h,
        float s,
        float l
    )
    {
        var hsl = HSLColor.FromRGBA(new Color(r, g, b, 0.25f));

        Assert.Equal(h, hsl.h, 3);
        Assert.Equal(s, hsl.s, 4);
        Assert.Equal(l, hsl.l, 4);
        Near(new Color(r, g, b, 0.25f), hsl);
    }

    [Fact]
    public void Components_are_clamped_and_hue_360_is_red()
    {
        // Hue is clamped to 360, not wrapped to 40, so 360 is a legal stored value and the
        // conversion must treat it like 0.
        var clamped = new HSLColor(400, 2, -1);

        Assert.Equal((360f, 1f, 0f, 1f), (clamped.h, clamped.s, clamped.l, clamped.a));
        Assert.Equal(new HSLColor(0, 1, 0.5f).ToRGBA(), new HSLColor(360, 1, 0.5f).ToRGBA());
    }

    [Fact]
    public void Shades_move_lightness_and_saturation()
    {
        // Amounts are shares of the distance left: darkening red by 0.5 takes lightness from 0.5
        // to 0.25, lightening takes it to 0.75. Likewise, saturating (0.6, 0.4, 0.4) by 0.5 takes
        // saturation from 0.2 to 0.6. An amount of 0 changes nothing.
        Near(new Color(0.5f, 0, 0), Color.Red.Darken(0.5f));
        Near(new Color(1, 0.5f, 0.5f), Color.Red.Lighten(0.5f));
        Near(Color.White, Color.White.Lighten(0.3f));
        Near(Color.Grey, Color.Red.Desaturate(1).Lighten(0));
        Near(new Color(0.8f, 0.2f, 0.2f), new Color(0.6f, 0.4f, 0.4f).Saturate(0.5f).Saturate(0).Desaturate(0));
        Near(new Color(0.99f, 0.99f, 0.99f), Color.White.ToLuminosity());
    }

    /// <summary>
    /// The prefix and the opening parenthesis are optional. A number in its own parentheses reads
    /// as negative, so (0.5) gives -0.5, and exponents are accepted.
    /// </summary>
    [Theory]
    [InlineData("RGBA(1.000, 0.500, 0.000, 1.000)", 1, 0.5f, 0, 1)]
    [InlineData("(0.25,1e-1, (0.5) ,1)", 0.25f, 0.1f, -0.5f, 1)]
    [InlineData("0.1, 0.2, 0.3, 0.4)", 0.1f, 0.2f, 0.3f, 0.4f)]
    public void Colour_texts_parse_in_the_invariant_culture(string text, float r, float g, float b, float a)
    {
        Near(new Color(r, g, b, a), default(Color).Parse(text));
    }

    [Theory]
    [InlineData("RGBA(1, 0.5, 0)")]
    [InlineData("RGBA(1, x, 0, 1)")]
    [InlineData("(")]
    [InlineData("")]
    public void Unreadable_colour_texts_give_white_with_a_warning(string text)
    {
        using var log = new LogCapture();

        Assert.Equal(Color.White, default(Color).Parse(text));
        Assert.True(log.Has(eLogLevel.Warning, "Invalid color from parsing: " + text + " returning white instead."));
    }

    [Fact]
    public void The_colour_own_text_reads_back()
    {
        var color = new Color(0.25f, 0.5f, 0.75f, 1f);

        Assert.Equal(color, default(Color).Parse(color.ToString()));
    }

    [Fact]
    public void Hex_texts_are_six_digits_both_ways()
    {
        using var log = new LogCapture();

        // Channels are cut, not rounded: 0.05 * 255 = 12.75 gives 0C and 127.5 gives 7F. Alpha is
        // left out of the text, so reading takes it as an argument.
        Assert.Equal("0C0C0C", new Color(0.05f, 0.05f, 0.05f).ToHex());
        Assert.Equal("FFFFFF", ColorExtensions.ToHex(Color.White));
        Assert.Equal("007FFF", ColorExtensions.ToHex(new Color(0, 0.5f, 1, 0)));
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), ColorExtensions.FromHex("FF8000", 1));
        Assert.Equal(new Color(1, 128 / 255f, 0, 0.5f), ColorExtensions.FromHex("ff8000", 0.5f));
        // A wrong length logs an error and gives transparent black, whereas six characters that
        // are not hex digits throw.
        Assert.Equal(new Color(0, 0, 0, 0), ColorExtensions.FromHex("#FF8000", 1));
        Assert.True(log.Has(eLogLevel.Error, "ColorExtensions FromHex: string passed in is not 6 characters long!"));
        Assert.Throws<FormatException>(() => ColorExtensions.FromHex("GG0000", 1));
    }

    /// <summary>
    /// A plain mean of 350 and 10 would be 180, the opposite side of the circle; the short way
    /// round gives 0. Hues 180 degrees apart have two equal arcs, and 0 with 180 must settle on 90.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0)]
    [InlineData(10, 350, 0)]
    [InlineData(0, 180, 90)]
    [InlineData(300, 60, 0)]
    public void Two_hues_average_along_the_shorter_arc(float h1, float h2, float expected)
    {
        var average = HSLUtility.Average(new HSLColor(h1, 0.2f, 0.4f), new HSLColor(h2, 0.6f, 0.8f), 0.5f);

        Assert.Equal(expected, average.h, 3);
        Assert.Equal(0.4f, average.s, 5);
        Assert.Equal(0.6f, average.l, 5);
    }

    [Fact]
    public void Many_colours_average_around_the_circle_and_none_give_white()
    {
        // The second colour has no saturation, yet its hue counts in full: 350 and 30 meet at 10.
        var average = HSLUtility.Average([new HSLColor(350, 1, 0.5f), new HSLColor(30, 0, 0.3f)]);

        Assert.Equal(10f, average.h, 3);
        Assert.Equal(0.5f, average.s, 5);
        Assert.Equal(0.4f, average.l, 5);
        Assert.Equal(Color.White, HSLUtility.AverageColor([]));
        // Averaging happens in hue, saturation and lightness: hues 0 and 240 meet at 300 with
        // lightness 0.25, giving (0.5, 0, 0.5), where a mean of the RGB channels would give (0.25,
        // 0, 0.25).
        Near(new Color(0.5f, 0, 0.5f), HSLUtility.AverageColor([new Color(0.5f, 0, 0), new Color(0, 0, 0.5f)]));
        Near(new Color(0.875f, 0.625f, 0.625f), HSLUtility.AverageColor(Color.Red, Color.White, 0.5f));
    }
}
