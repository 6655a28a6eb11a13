using Engine.Hosting;
using Pommeline.Scenes;
using Pommeline.Scenes.Kit;

namespace Pommeline.Tests.Scenes;

/// <summary>The kit's pictures that scenes cut out of the baked atlas and draw whole: particles and a repeating tile.</summary>
public sealed class KitCutoutTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    [Fact]
    public void Particle_pictures_keep_their_square_and_the_pattern_tile_meets_itself_at_every_edge()
    {
        fresh.Invoke(typeof(KitCutoutTests), nameof(Check), Shell.ShellFlowTests.ContentRoot());
    }

    static void Check(string content)
    {
        using var host = new HeadlessHost();
        Resources.Root = content;
        // A particle maps the whole picture onto its square: a trimmed or stretched picture would draw another size.
        foreach (var name in (string[])[KitArt.GLOW_ORB, KitArt.GLOW_SPARKLE])
        {
            var picture = KitArt.Cutout(KitArt.ATLAS, name);
            Assert.NotNull(picture);
            Assert.Equal(picture.Width, picture.Height);
            Assert.True(picture.GetPixel(picture.Width / 2, picture.Height / 2).A > 0.99f, name);
            Assert.True(picture.GetPixel(0, 0).A < 0.01f, name);
        }

        var tile = KitArt.Cutout(KitArt.ATLAS, KitArt.HEART_PATTERN);
        Assert.NotNull(tile);
        Assert.Equal(tile.Width, tile.Height);
        var last = tile.Width - 1;
        for (var i = 0; i < tile.Width; i++)
        {
            Meets(tile.GetPixel(i, 0), tile.GetPixel(i, last), $"column {i}");
            Meets(tile.GetPixel(0, i), tile.GetPixel(last, i), $"row {i}");
        }
    }

    /// <summary>The pictures cut on a worker after the first screen are the ones a scene would cut in its own frame.</summary>
    [Fact]
    public void Pictures_cut_ahead_on_a_worker_match_those_cut_in_the_frame()
    {
        var content = Shell.ShellFlowTests.ContentRoot();
        var inFrame = (List<byte[]>)fresh.Invoke(typeof(KitCutoutTests), nameof(Cut), content, false)!;
        var ahead = (List<byte[]>)FreshRun.Invoke(typeof(KitCutoutTests), nameof(Cut), content, true)!;
        Assert.Equal(inFrame, ahead);
    }

    static readonly string[] CUT_NAMES = [KitArt.GLOW_ORB, KitArt.FLYING_HEART, KitArt.HEART_PATTERN];

    static List<byte[]> Cut(string content, bool ahead)
    {
        using var host = new HeadlessHost();
        Resources.Root = content;
        if (ahead)
        {
            KitArt.CutAhead(KitArt.ATLAS, CUT_NAMES);
            Assert.True(
                SpinWait.SpinUntil(() => !KitArt.IsCuttingAhead, Waiting.PATIENCE),
                Waiting.NeverCame("the kit's cut-outs")
            );
        }
        return [.. CUT_NAMES.Select(name => KitArt.Cutout(KitArt.ATLAS, name)!.PixelData.ToArray())];
    }

    /// <summary>
    /// Cut from a page whose file is cut short on a bad disk, a picture is none, told of once, as one not baked is:
    /// the screen that asked sets itself up without it rather than throwing.
    /// </summary>
    [Fact]
    public void A_picture_cut_from_a_page_cut_short_is_none_and_told_of_once()
    {
        FreshRun.Invoke(typeof(KitCutoutTests), nameof(CutFromShortPages), Shell.ShellFlowTests.ContentRoot());
    }

    static void CutFromShortPages(string content)
    {
        var root = Directory.CreateTempSubdirectory("kit-cut-short-").FullName;
        try
        {
            var baked = Path.Combine(content, "art", "Kit");
            var kit = Directory.CreateDirectory(Path.Combine(root, "art", "Kit")).FullName;
            File.Copy(Path.Combine(baked, "KitData.json"), Path.Combine(kit, "KitData.json"));
            // The header and its size are whole, as the loader reads them; the rows stop partway.
            foreach (var page in Directory.GetFiles(baked, "*.png"))
            {
                var bytes = File.ReadAllBytes(page);
                FixtureFiles.Write(Path.Combine(kit, Path.GetFileName(page)), bytes[..(bytes.Length / 2)]);
            }
            using var log = new LogGuard();
            log.Expect(KitArt.GLOW_ORB);
            // A new start, as the launch begins one: what an earlier run in this copy cut from whole pages is not
            // this start's to draw.
            EachStart.Begin();
            using var host = new HeadlessHost();
            Resources.Root = root;
            for (var ask = 0; ask < 2; ask++)
                Assert.Null(KitArt.Cutout(KitArt.ATLAS, KitArt.GLOW_ORB));
            Assert.Contains("could not be cut out", Assert.Single(log.ExpectedErrors));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Opposite edges of a repeating tile lie side by side on the screen: both opaque, and of one colour.
    static void Meets(Color edge, Color opposite, string where)
    {
        Assert.True(edge.A > 0.99f && opposite.A > 0.99f, $"a clear texel on the tile's edge at {where}");
        Assert.True(MathF.Abs(edge.R - opposite.R) + MathF.Abs(edge.G - opposite.G) < 0.1f, $"a seam at {where}");
    }
}
