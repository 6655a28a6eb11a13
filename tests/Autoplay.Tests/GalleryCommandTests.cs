using System.Buffers.Binary;
using Desktop.Window;

namespace Autoplay.Tests;

/// <summary>The gallery's pictures, taken by the tool in a process of its own as a person runs it.</summary>
public sealed class GalleryCommandTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-gallery-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// A short gallery at two sizes names each file it wrote, each in its size's folder and drawn at that size (a
    /// screen wider than 13:6 keeps the game at 13:6, the rest bars); a screen that is not in the gallery is refused
    /// before the game starts.
    /// </summary>
    [Fact]
    public void The_gallery_writes_each_screen_it_names_at_each_size_asked()
    {
        var (code, output) = AutoplayRuns.Run(
            AutoplayRuns.PATIENCE,
            "gallery",
            "--out",
            m_Folder,
            "--sizes",
            "1024x768,2560x1080",
            "--screens",
            "boutique-first"
        );
        if (output.Contains(nameof(DisplayUnavailableException), StringComparison.Ordinal))
            Assert.Skip("no OpenGL context on the offscreen driver");
        Assert.True(code == 0, output);
        foreach (var (size, drawn) in new[] { ("1024x768", (1024, 768)), ("2560x1080", (2340, 1080)) })
        {
            var file = Path.Combine(m_Folder, size, "boutique-first.png");
            Assert.Contains($"Wrote {file}", output, StringComparison.Ordinal);
            Assert.Equal(drawn, PngSize(file));
        }

        var (refused, said) = AutoplayRuns.Run(
            AutoplayRuns.PATIENCE,
            "gallery",
            "--out",
            m_Folder,
            "--screens",
            "boutique-first,attic"
        );
        Assert.Equal(2, refused);
        Assert.Contains("There is no screen \"attic\"", said, StringComparison.Ordinal);
    }

    /// <summary>The width and height in a PNG file's header.</summary>
    static (int Width, int Height) PngSize(string path)
    {
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }
}
