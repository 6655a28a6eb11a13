using Engine.Math;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Engine.Tests.Storage;
using Support;

namespace Engine.Tests.Rendering;

public class PictureRegionTests
{
    /// <summary>
    /// Each region read from the file, or from a page that holds no pixels, holds what the whole picture holds
    /// there, rows bottom first as a texture's: at the corners, across the whole width, one region inside another
    /// and one pixel alone; the page is left holding none, and one whose pixels were written gives those. A region
    /// past the picture's edge (even one whose far edge is past the largest int) or of no pixels, and a file that is
    /// no picture, give nothing; a page whose file is now of another size no longer decodes.
    /// </summary>
    [Fact]
    public void Regions_read_from_a_file_are_those_of_the_whole_picture_and_one_outside_it_gives_nothing()
    {
        using var folder = new TemporaryFolder();
        using var original = new Texture2D(37, 23);
        var colours = new Color[37 * 23];
        for (var i = 0; i < colours.Length; i++)
            colours[i] = new Color((i % 37) / 36f, (i / 37) / 22f, (i * 7 % 11) / 10f, (i % 5 + 1) / 5f);
        original.SetPixels(colours);
        var png = original.EncodeToPng();
        FixtureFiles.Write(folder.File("page.png"), png);
        FixtureFiles.Write(folder.File("junk.png"), [1, 2, 3, 4]);
        using var whole = Texture2D.Decode(File.ReadAllBytes(folder.File("page.png")))!;

        sPixelRect[] regions =
        [
            new(0, 0, 5, 4),
            new(30, 18, 7, 5),
            new(0, 10, 37, 3),
            new(2, 1, 30, 20),
            new(36, 22, 1, 1),
        ];
        var read = Texture2D.DecodeRegions(folder.File("page.png"), regions);
        Assert.NotNull(read);
        using var page = Texture2D.Deferred(37, 23, () => png);
        for (var i = 0; i < regions.Length; i++)
        {
            var expected = Region(whole, regions[i]);
            Assert.Equal(expected, read[i]);
            Assert.Equal(expected, page.ReadRegion(regions[i]));
            Assert.False(page.IsReadable);
        }
        page.SetPixel(0, 0, Color.Clear);
        Assert.Equal(new byte[4], page.ReadRegion(new(0, 0, 1, 1)));
        Assert.Equal(Region(whole, new(1, 0, 4, 3)), page.ReadRegion(new(1, 0, 4, 3)));
        Assert.Throws<ArgumentOutOfRangeException>(() => page.ReadRegion(new(30, 0, 8, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => page.ReadRegion(new(0, 0, 0, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => page.ReadRegion(new(1, 0, int.MaxValue, 1)));

        Assert.Null(Texture2D.DecodeRegions(folder.File("page.png"), [new(0, 0, 5, 4), new(33, 0, 5, 1)]));
        Assert.Null(Texture2D.DecodeRegions(folder.File("page.png"), [new(0, 20, 1, 4)]));
        Assert.Null(Texture2D.DecodeRegions(folder.File("page.png"), [new(0, 0, 0, 1)]));
        Assert.Null(Texture2D.DecodeRegions(folder.File("page.png"), [new(0, 1, 1, int.MaxValue)]));
        Assert.Null(Texture2D.DecodeRegions(folder.File("junk.png"), [new(0, 0, 1, 1)]));
        Assert.Null(Texture2D.DecodeRegions(folder.File("missing.png"), [new(0, 0, 1, 1)]));

        using var smaller = Texture2D.Deferred(36, 23, () => png);
        Assert.Throws<InvalidOperationException>(() => smaller.ReadRegion(new(0, 0, 1, 1)));
    }

    /// <summary>
    /// A page whose file is cut short on the disk reads as nothing rather than as the rows before the cut: a region
    /// of it, from the page or from the file, and its pixels all fail, as its draw does, and the page holds none.
    /// </summary>
    [Fact]
    public void A_page_whose_file_is_cut_short_reads_no_region_and_no_pixels()
    {
        using var folder = new TemporaryFolder();
        using var original = new Texture2D(37, 23);
        var colours = new Color[37 * 23];
        for (var i = 0; i < colours.Length; i++)
            colours[i] = new Color((i * 13 % 37) / 36f, (i * 5 % 23) / 22f, (i * 7 % 11) / 10f, 1f);
        original.SetPixels(colours);
        var png = original.EncodeToPng();
        // The header and its size are whole, as the loader read them; the rows stop partway.
        var cut = png[..(png.Length / 2)];
        FixtureFiles.Write(folder.File("cut.png"), cut);
        using var page = Texture2D.Deferred(37, 23, () => cut);

        Assert.Null(Texture2D.DecodeRegions(folder.File("cut.png"), [new(0, 0, 1, 1)]));
        Assert.Throws<InvalidOperationException>(() => page.ReadRegion(new(0, 0, 1, 1)));
        var reads = new (string What, Action Read)[]
        {
            ("a pixel", () => page.GetPixel(0, 22)),
            ("the pixel data", () => _ = page.PixelData.Length),
            ("every pixel", () => page.GetPixels()),
        };
        foreach (var (what, read) in reads)
        {
            var error = Assert.Throws<InvalidOperationException>(read);
            Assert.Contains("could not be decoded: unreadable", error.Message);
            Assert.False(page.IsReadable, what);
        }
    }

    static byte[] Region(Texture2D whole, sPixelRect region)
    {
        var (x, y, w, h) = region;
        var pixels = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
            whole.PixelData.Slice(((y + row) * whole.Width + x) * 4, w * 4).CopyTo(pixels.AsSpan(row * w * 4));
        return pixels;
    }

    /// <summary>
    /// A small region of a large page, read from its file or from the page, costs about its own pixels in managed
    /// memory, not the page's: a page decoded whole took its 16 MB among the large objects, which only a full
    /// collection gives back.
    /// </summary>
    [Fact]
    public void A_region_of_a_large_page_allocates_about_its_own_pixels()
    {
        using var folder = new TemporaryFolder();
        byte[] png;
        using (var drawn = new Texture2D(2048, 2048))
        {
            drawn.SetPixel(100, 2000, Color.Red);
            png = drawn.EncodeToPng();
            FixtureFiles.Write(folder.File("page.png"), png);
        }
        using var page = Texture2D.Deferred(2048, 2048, () => png);
        var reads = new (string Source, Func<byte[]?> Read)[]
        {
            ("the file", () => Texture2D.DecodeRegions(folder.File("page.png"), [new(90, 1990, 64, 32)])?[0]),
            ("the page", () => page.ReadRegion(new(90, 1990, 64, 32))),
        };
        foreach (var (source, read) in reads)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var pixels = read();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotNull(pixels);
            Assert.Equal(255, pixels[((2000 - 1990) * 64 + 10) * 4]);
            Assert.True(
                allocated < 256 * 1024,
                $"{allocated} bytes allocated for a region of {64 * 32 * 4} from {source}"
            );
        }
    }
}
