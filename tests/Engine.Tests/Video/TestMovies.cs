using Engine.Video.Container;
using SkiaSharp;

namespace Engine.Tests.Video;

/// <summary>Small movies written for the tests: flat-coloured frames, each frame a colour of its own.</summary>
static class TestMovies
{
    public const int WIDTH = 64;
    public const int HEIGHT = 36;

    /// <summary>Frame k's colour: far apart from frame to frame, so that a JPEG's rounding cannot mix them up.</summary>
    public static SKColor FrameColour(int frame) =>
        new((byte)(40 + 25 * (frame % 8)), (byte)(220 - 25 * (frame % 8)), (byte)(frame % 2 == 0 ? 60 : 190));

    public static byte[] FlatImage(SKColor colour, eMovieFrameFormat format, int width = WIDTH, int height = HEIGHT)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(colour);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(
            format == eMovieFrameFormat.Jpeg ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png,
            95
        );
        return data.ToArray();
    }

    /// <summary>A movie of the given frames at the frame rate, with a sound track per language given.</summary>
    public static MovieWriter Writer(
        int frames = 8,
        int framesPerSecond = 8,
        eMovieFrameFormat format = eMovieFrameFormat.Jpeg,
        params string[] languages
    )
    {
        var writer = new MovieWriter(WIDTH, HEIGHT, framesPerSecond, format);
        for (var i = 0; i < frames; i++)
            writer.AddFrame(FlatImage(FrameColour(i), format));
        foreach (var language in languages)
            writer.AddAudioTrack(language, 8000, 1, Tone(8000 * frames / framesPerSecond));
        return writer;
    }

    /// <summary>A quiet ramp of samples, easy to check after a round trip.</summary>
    public static short[] Tone(int samples)
    {
        var tone = new short[samples];
        for (var i = 0; i < samples; i++)
            tone[i] = (short)((i % 200) * 100 - 10000);
        return tone;
    }

    /// <summary>Whether a texture's pixel (premultiplied, opaque here) is near the colour.</summary>
    public static bool Near(SKColor expected, Engine.Math.Color actual) =>
        Near(
            expected,
            new SKColor((byte)(actual.R * 255 + 0.5f), (byte)(actual.G * 255 + 0.5f), (byte)(actual.B * 255 + 0.5f))
        );

    public static bool Near(SKColor a, SKColor b, int tolerance = 8) =>
        System.Math.Abs(a.Red - b.Red) <= tolerance
        && System.Math.Abs(a.Green - b.Green) <= tolerance
        && System.Math.Abs(a.Blue - b.Blue) <= tolerance;
}
