using System.Reflection;
using Engine.Math;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Engine.Tests.Storage;
using static Engine.Tests.Rendering.TexturePixelReleaseTests;

namespace Engine.Tests.Rendering;

/// <summary>
/// A texture that is not a page (a picture read from a file or made at run time, its coverage, a render texture)
/// that cannot reach the device is given up in its draw as a broken page is: told once by name, drawn as clear,
/// its copy given back. Loaded anew, or at a later screen's start while it has tries left, it is tried again.
/// </summary>
[Collection(nameof(SerialCollection))]
public class UndrawableTextureTests
{
    static readonly Color HalfRed = new(1f, 0f, 0f, 0.5f);
    static readonly byte[] m_Png = Png();

    // Half red, then clear: uploaded premultiplied.
    static readonly byte[] m_Uploaded = [128, 0, 0, 128, 0, 0, 0, 0];

    public UndrawableTextureTests()
    {
        NextFrame();
        ForgetSpares();
    }

    static byte[] Png()
    {
        using var original = new Texture2D(2, 1);
        original.SetPixel(0, 0, HalfRed);
        return original.EncodeToPng();
    }

    public enum eFault
    {
        // A picture that gave up its pixels after its upload, read again from a file now cut short, or gone.
        SourceCutShort,
        SourceGone,

        // A picture whose upload or copy the device refuses, its pixels kept or given up after the upload.
        UploadRefused,
        UploadRefusedOfReleased,
        CopyRefused,

        CoverageRefused,
        TargetRefused,
    }

    sealed class Fixture
    {
        public required Texture Texture { get; init; }
        public bool Broken { get; set; } = true;
    }

    static Fixture Make(eFault fault, UploadDevice device)
    {
        switch (fault)
        {
            case eFault.SourceCutShort or eFault.SourceGone:
            {
                var picture = Texture2D.Decode(m_Png)!;
                picture.Name = "Faulty";
                var fixture = new Fixture { Texture = picture, Broken = false };
                picture.ReleasePixelsAfterUpload(() =>
                    !fixture.Broken ? Texture2D.Decode(m_Png)
                    : fault == eFault.SourceGone ? throw new FileNotFoundException("The picture's file is gone.")
                    : Texture2D.Decode(m_Png.AsSpan(0, m_Png.Length / 2))
                );
                // Up once, its pixels given up; its file then breaks, and a load anew reads it again.
                Assert.NotEqual(PrepareAny(Texture2D.Clear, device), PrepareAny(picture, device));
                Assert.False(picture.IsReadable);
                fixture.Broken = true;
                picture.Apply();
                return fixture;
            }
            case eFault.CoverageRefused:
            {
                var coverage = new AlphaTexture(2, 1) { Name = "Faulty" };
                coverage.AlphaData[0] = 255;
                coverage.Apply();
                device.RefusesCopies = true;
                return new Fixture { Texture = coverage };
            }
            case eFault.TargetRefused:
                device.RefusesCopies = true;
                return new Fixture { Texture = new RenderTexture(2, 1) { Name = "Faulty" } };
            default:
            {
                var picture = Texture2D.Decode(m_Png)!;
                picture.Name = "Faulty";
                if (fault == eFault.UploadRefusedOfReleased)
                    picture.ReleasePixelsAfterUpload();
                device.Refuses = fault != eFault.CopyRefused;
                device.RefusesCopies = fault == eFault.CopyRefused;
                return new Fixture { Texture = picture };
            }
        }
    }

    // Drawn into, a render target the device refused takes nothing: its target is none.
    static int PrepareTarget(RenderTexture target, IGraphicsDevice device) =>
        (int)
            typeof(RenderTexture)
                .GetMethod("PrepareTarget", BindingFlags.NonPublic | BindingFlags.Instance)!
                .Invoke(target, [device])!;

    static int PrepareAny(Texture texture, IGraphicsDevice device) =>
        (int)
            texture
                .GetType()
                .GetMethod("Prepare", BindingFlags.NonPublic | BindingFlags.Instance)!
                .Invoke(texture, [device])!;

    [Theory]
    [InlineData(eFault.SourceCutShort)]
    [InlineData(eFault.SourceGone)]
    [InlineData(eFault.UploadRefused)]
    [InlineData(eFault.UploadRefusedOfReleased)]
    [InlineData(eFault.CopyRefused)]
    [InlineData(eFault.CoverageRefused)]
    [InlineData(eFault.TargetRefused)]
    public void A_texture_that_cannot_reach_the_device_is_told_once_draws_clear_holds_nothing_and_draws_once_loaded_anew(
        eFault fault
    )
    {
        using var log = new LogGuard();
        log.Expect("\"Faulty\"");
        var device = new UploadDevice();
        var clear = PrepareAny(Texture2D.Clear, device);
        var fixture = Make(fault, device);
        using var texture = fixture.Texture;

        for (var frame = 0; frame < 3; frame++)
        {
            NextFrame();
            Assert.Equal(clear, PrepareAny(texture, device));
            if (texture is RenderTexture target)
                Assert.Equal(0, PrepareTarget(target, device));
        }
        Assert.Contains("\"Faulty\"", Assert.Single(log.ExpectedErrors));
        Assert.True(texture.IsUndrawable);
        // Every copy made but the clear texture's went back: none is left on the device for it.
        var spares = Enumerable.Range(1, device.CreatedCount).Count(handle => Texture2D.IsSpare(device, handle));
        Assert.Equal(device.CreatedCount - 1, device.Deleted.Count + spares);
        Assert.DoesNotContain(0, device.Deleted);

        // Mended and loaded anew, it draws: a render texture, which has no load, at the next screen's start.
        fixture.Broken = false;
        device.Refuses = device.RefusesCopies = false;
        device.Forget();
        switch (texture)
        {
            case Texture2D picture:
                picture.Apply();
                break;
            case AlphaTexture coverage:
                coverage.Apply();
                break;
            default:
                for (var frame = 0; frame < 120; frame++)
                    NextFrame();
                PrefetchScope.Open().Dispose();
                break;
        }
        NextFrame();
        var drawn = PrepareAny(texture, device);
        Assert.NotEqual(clear, drawn);
        Assert.False(texture.IsUndrawable);
        switch (texture)
        {
            case Texture2D:
                Assert.Equal(m_Uploaded, device.Uploaded);
                break;
            case AlphaTexture:
                Assert.Equal(new byte[] { 255, 0 }, device.Uploaded);
                break;
            case RenderTexture target:
                Assert.NotEqual(0, PrepareTarget(target, device));
                break;
        }
        Assert.Single(log.ExpectedErrors);
    }

    /// <summary>
    /// A page whose file was unreadable for a moment stays clear through the screen that found it so, and draws
    /// again from the start of a screen that comes a while later; one that fails each time is read at most
    /// <c>TRIES</c> times, told each time, and then waits to be loaded anew, which reads it again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    public void A_page_given_up_is_tried_again_at_later_screens_starts_a_bounded_number_of_times(int failedReads)
    {
        const int TRIES = 3;
        using var log = new LogGuard();
        log.Expect("\"Flaky\"");
        var device = new UploadDevice();
        var clear = PrepareAny(Texture2D.Clear, device);
        var reads = 0;
        using var page = Texture2D.Deferred(
            2,
            1,
            () => ++reads <= failedReads ? throw new IOException("The disk did not answer.") : m_Png
        );
        page.Name = "Flaky";

        for (var screen = 0; screen < 6; screen++)
        {
            for (var frame = 0; frame < 3; frame++)
            {
                NextFrame();
                var drawn = PrepareAny(page, device);
                Assert.Equal(page.IsUndrawable, drawn == clear);
            }
            // The next screen's cover comes up a while later; one that came up at once would not try it again.
            PrefetchScope.Open().Dispose();
            Assert.Equal(page.IsUndrawable, PrepareAny(page, device) == clear);
            for (var frame = 0; frame < 120; frame++)
                NextFrame();
            PrefetchScope.Open().Dispose();
        }

        if (failedReads == 1)
        {
            Assert.False(page.IsUndrawable);
            Assert.Equal(2, reads);
            Assert.Equal(m_Uploaded, device.Uploaded);
            Assert.Single(log.ExpectedErrors);
            return;
        }
        Assert.True(page.IsUndrawable);
        Assert.Equal(TRIES, reads);
        Assert.Equal(TRIES, log.ExpectedErrors.Count);
        Assert.Contains("until it is loaded anew", log.ExpectedErrors[^1]);

        // Loaded anew, it is read again at once, with its tries afresh.
        failedReads = 0;
        page.Apply();
        NextFrame();
        Assert.NotEqual(clear, PrepareAny(page, device));
        Assert.Equal(TRIES + 1, reads);
        Assert.Equal(m_Uploaded, device.Uploaded);
    }
}
