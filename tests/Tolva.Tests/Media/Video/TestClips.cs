using Engine.Video.Container;
using Engine.Video.Playback;
using SkiaSharp;

namespace Tolva.Tests.Media.Video;

/// <summary>Small movies for the video tests: flat frames of a colour each, and a quiet sound track per language.</summary>
static class TestClips
{
    public const int WIDTH = 64;
    public const int HEIGHT = 36;

    public static SKColor FrameColour(int frame) =>
        new((byte)(40 + 25 * (frame % 8)), (byte)(220 - 25 * (frame % 8)), (byte)(frame % 2 == 0 ? 60 : 190));

    public static byte[] Movie(int frames, int framesPerSecond, params string[] languages)
    {
        var writer = new MovieWriter(WIDTH, HEIGHT, framesPerSecond);
        for (var i = 0; i < frames; i++)
            writer.AddFrame(Frame(FrameColour(i)));
        foreach (var language in languages)
            writer.AddAudioTrack(language, 8000, 1, new short[8000 * frames / framesPerSecond]);
        return writer.ToArray();
    }

    /// <summary>Steps frames until the condition holds; the decoder works in real time on a thread of its own.</summary>
    public static bool StepUntil(this HeadlessHost loop, Func<bool> condition) =>
        Waiting.For(condition, loop.Step, frameSeconds: 0);

    public static VideoClip Clip(string name, int frames = 8, int framesPerSecond = 8, params string[] languages) =>
        VideoClip.FromBytes(name, Movie(frames, framesPerSecond, languages));

    static byte[] Frame(SKColor colour)
    {
        using var bitmap = new SKBitmap(WIDTH, HEIGHT);
        bitmap.Erase(colour);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 95);
        return data.ToArray();
    }
}
