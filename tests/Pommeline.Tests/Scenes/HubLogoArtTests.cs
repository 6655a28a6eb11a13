using SkiaSharp;

namespace Pommeline.Tests.Scenes;

/// <summary>The studio's app logos as the bake draws them for the hub to serve, above each app's icon in its popup.</summary>
public sealed class HubLogoArtTests
{
    // Under the icon the popup leaves the logo a short wide box: a name split where it would fit whole shows as two
    // small lines, which a child reads as two names.
    [Fact]
    public void A_logo_whose_lines_would_fit_side_by_side_is_drawn_on_one_line()
    {
        var logos = Directory.GetFiles(BakedHubFolder(), "*_Logo_512.png");
        Assert.True(logos.Length >= 8, $"only {logos.Length} logos were baked");
        foreach (var path in logos)
        {
            using var logo = SKBitmap.Decode(path);
            var lines = Lines(logo);
            Assert.NotEmpty(lines);
            if (lines.Count < 2)
                continue;
            // Side by side, with a space of a quarter of a line's height between words.
            var space = lines.Max(line => line.Bottom - line.Top) / 4;
            var together = lines.Sum(line => line.Right - line.Left) + space * (lines.Count - 1);
            Assert.True(
                together > logo.Width,
                $"{Path.GetFileName(path)} draws {lines.Count} lines that would stand {together} wide on one line of {logo.Width}"
            );
        }
    }

    /// <summary>
    /// The bands of rows that letters fill, each as wide as the long runs of ink across its middle third: the
    /// outline joins a line's letters into one run there, and the logo's small sparkles make only short ones.
    /// </summary>
    static List<(int Top, int Bottom, int Left, int Right)> Lines(SKBitmap logo)
    {
        const int ROW_INK = 60;
        const int LONG_RUN = 40;
        bool Ink(int x, int y) => logo.GetPixel(x, y).Alpha > 128;
        var lines = new List<(int, int, int, int)>();
        var top = -1;
        for (var y = 0; y <= logo.Height; y++)
        {
            var inked = y < logo.Height && Enumerable.Range(0, logo.Width).Count(x => Ink(x, y)) >= ROW_INK;
            if (inked && top < 0)
                top = y;
            if (inked || top < 0)
                continue;
            var third = (y - top) / 3;
            var (left, right) = (int.MaxValue, int.MinValue);
            for (var row = top + third; row < y - third; row++)
            {
                for (var x = 0; x < logo.Width; )
                {
                    var start = x;
                    while (x < logo.Width && Ink(x, row))
                        x++;
                    if (x - start >= LONG_RUN)
                        (left, right) = (Math.Min(left, start), Math.Max(right, x));
                    x = Math.Max(x, start + 1);
                }
            }
            if (left < right)
                lines.Add((top, y, left, right));
            top = -1;
        }
        return lines;
    }

    static string BakedHubFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var hub = Path.Combine(folder.FullName, "artifacts", "baked", "hub", "prod");
            if (Directory.Exists(hub))
                return hub;
        }
        throw new DirectoryNotFoundException("The baked hub pictures were not found above the test binaries.");
    }
}
