/*
 * Gives a test a private content folder to fill with text sources, bake and look into. Add writes
 * sources and can be chained, Bake runs the full list of steps over them, and Output and Png reach
 * the results. Bakes of one instance share its output folder, so a second one meets what the first
 * left; Dispose deletes both folders.
 */
using Bakery;
using SkiaSharp;

namespace Bakery.Tests;

/// <summary>A throwaway content folder with its output folder beside it, for baking small fixtures.</summary>
sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps tests that run at the same time out of each other's files.
    /// </summary>
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "bakery-tests", Guid.NewGuid().ToString("N"));

    public ContentFolder() => Context = new BakeContext(Path.Combine(m_Root, "content"), Path.Combine(m_Root, "out"));

    public BakeContext Context { get; }

    public ContentFolder Add(string relative, string text)
    {
        var path = Path.Combine(Context.Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Support.FixtureFiles.Write(path, text);
        return this;
    }

    public void Remove(string relative)
    {
        var path = Path.Combine(Context.Content, relative);
        // Takes a folder with all it holds, or a single file.
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
        else
            File.Delete(path);
    }

    public BakeResult Bake() => new Baker(Context).Run(BakeSteps.For(Context));

    public string Output(string relative) => Path.Combine(Context.Output, relative);

    /// <summary>A baked PNG as straight RGBA, to probe pixels in.</summary>
    public Picture Png(string relative)
    {
        using var codec = SKCodec.Create(Output(relative));
        // Unpremultiplied alpha is asked for, so colours under soft edges can be read as they were
        // stored.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bitmap.GetPixels()));
        // The pixels are copied out because the bitmap is freed on return.
        return new Picture(info.Width, info.Height, bitmap.GetPixelSpan().ToArray());
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Root))
            Directory.Delete(m_Root, recursive: true);
    }
}

/// <summary>Decoded pixels; (x, y) from the top left, or by texture coordinates with v up.</summary>
sealed record Picture(int Width, int Height, byte[] Pixels)
{
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // Four bytes a pixel, rows from the top: in a picture 10 wide, (3, 2) starts at byte 92.
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// At v 0 the flip gives Height, one row too far, so it is held to the last row. The u side is
    /// not held and must stay below 1.
    /// </summary>
    public (byte R, byte G, byte B, byte A) AtUv(Vector2 uv) =>
        At((int)(uv.X * Width), System.Math.Min((int)((1 - uv.Y) * Height), Height - 1));
}
