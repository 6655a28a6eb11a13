using Engine.Math;
using Engine.Rendering;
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
                Assert.NotEqual(Texture2D.Clear.Prepare(device), picture.Prepare(device));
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

    [Theory]
    [EveryValue]
    public void A_texture_that_cannot_reach_the_device_is_told_once_draws_clear_holds_nothing_and_draws_once_loaded_anew(
        eFault fault
    )
    {
        using var faulty = new FaultyDevice("Faulty");
        var (log, device, clear) = faulty;
        var fixture = Make(fault, device);
        using var texture = fixture.Texture;

        for (var frame = 0; frame < 3; frame++)
        {
            NextFrame();
            Assert.Equal(clear, texture.Prepare(device));
            if (texture is RenderTexture target)
                Assert.Equal(0, target.PrepareTarget(device));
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
        var drawn = texture.Prepare(device);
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
                Assert.NotEqual(0, target.PrepareTarget(device));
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
        using var faulty = new FaultyDevice("Flaky");
        var (log, device, clear) = faulty;
        var reads = 0;
        using var page = Texture2D.Deferred(
            2,
            1,
            () => ++reads <= failedReads ? throw new IOException("The disk did not answer.") : m_Png
        );
        page.Name = "Flaky";

        for (var screen = 0; screen < 6; screen++)
        {
            // Read once at the first screen, it fails there alone; failing each time, it stays clear throughout.
            var broken = failedReads > 1 || screen == 0;
            for (var frame = 0; frame < 3; frame++)
            {
                NextFrame();
                var drawn = page.Prepare(device);
                Assert.Equal(broken, page.IsUndrawable);
                if (broken)
                    Assert.Equal(clear, drawn);
                else
                    Assert.NotEqual(clear, drawn);
            }
            // The next screen's cover comes up a while later; one that came up at once would not try it again.
            PrefetchScope.Open().Dispose();
            Assert.Equal(broken, page.IsUndrawable);
            if (broken)
                Assert.Equal(clear, page.Prepare(device));
            else
                Assert.NotEqual(clear, page.Prepare(device));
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
        Assert.NotEqual(clear, page.Prepare(device));
        Assert.Equal(TRIES + 1, reads);
        Assert.Equal(m_Uploaded, device.Uploaded);
    }

    /// <summary>
    /// A texture loaded anew in every frame, as a movie's frames are, that the device refuses each time is told of
    /// once, and promises no opacity while it draws as clear, though each new frame gives the promise again.
    /// </summary>
    [Fact]
    public void A_refused_texture_loaded_anew_every_frame_is_told_once_and_never_counts_as_opaque()
    {
        using var faulty = new FaultyDevice("Movie");
        var (log, device, clear) = faulty;
        using var frames = new Texture2D(2, 1) { Name = "Movie" };
        device.Refuses = true;

        for (var frame = 0; frame < 5; frame++)
        {
            NextFrame();
            frames.Apply();
            frames.IsOpaque = true;
            Assert.Equal(frame == 0, frames.IsOpaque);
            Assert.Equal(clear, frames.Prepare(device));
            Assert.False(frames.IsOpaque);
        }
        Assert.Contains("refused the upload", Assert.Single(log.ExpectedErrors));

        // Up at last, its frames promise their opacity again, and a later fault is told of anew.
        device.Refuses = false;
        NextFrame();
        frames.Apply();
        frames.IsOpaque = true;
        Assert.NotEqual(clear, frames.Prepare(device));
        Assert.True(frames.IsOpaque);
        device.Refuses = true;
        NextFrame();
        frames.Apply();
        Assert.Equal(clear, frames.Prepare(device));
        Assert.Equal(2, log.ExpectedErrors.Count);
    }

    /// <summary>
    /// A solid texture refused draws as clear and hides nothing meanwhile; tried again at a later screen and up, it
    /// is opaque again, and its tries start afresh: refused again on another device, it is tried again as often.
    /// </summary>
    [Fact]
    public void A_solid_texture_refused_and_then_up_again_is_opaque_again_with_its_tries_afresh()
    {
        using var faulty = new FaultyDevice("Solid");
        var (log, device, clear) = faulty;
        using var solid = Texture2D.Solid(Color.Red);
        solid.Name = "Solid";
        Assert.True(solid.IsOpaque);
        static void NextScreen()
        {
            for (var frame = 0; frame < 120; frame++)
                NextFrame();
            PrefetchScope.Open().Dispose();
            NextFrame();
        }

        device.RefusesCopies = true;
        Assert.Equal(clear, solid.Prepare(device));
        Assert.False(solid.IsOpaque);
        device.RefusesCopies = false;
        NextScreen();
        Assert.NotEqual(clear, solid.Prepare(device));
        Assert.True(solid.IsOpaque);
        Assert.False(solid.IsUndrawable);

        // Two failures more: counted on from the first, the second would be the last try, and none would follow.
        var other = new UploadDevice();
        var otherClear = Texture2D.Clear.Prepare(other);
        other.RefusesCopies = true;
        Assert.Equal(otherClear, solid.Prepare(other));
        NextScreen();
        Assert.Equal(otherClear, solid.Prepare(other));
        Assert.DoesNotContain("until it is loaded anew", log.ExpectedErrors[^1]);
        other.RefusesCopies = false;
        NextScreen();
        Assert.NotEqual(otherClear, solid.Prepare(other));
        Assert.False(solid.IsUndrawable);
        Assert.True(solid.IsOpaque);
        Assert.Equal(3, log.ExpectedErrors.Count);
    }

    /// <summary>
    /// A texture moved to a device that refuses it gives back nothing there: the number of its copy on the device
    /// before may name another texture's copy on this one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_texture_refused_by_the_device_it_moves_to_deletes_none_of_that_devices_textures(bool coverage)
    {
        using var log = new LogGuard();
        log.Expect("\"Moved\"");
        var before = new UploadDevice();
        using Texture texture = coverage
            ? new AlphaTexture(2, 1) { Name = "Moved" }
            : new Texture2D(2, 1) { Name = "Moved" };
        var old = texture.Prepare(before);

        // The device it moves to holds a copy of its own under the same number: the clear texture's.
        var after = new UploadDevice();
        var clear = Texture2D.Clear.Prepare(after);
        Assert.Equal(old, clear);
        after.RefusesCopies = true;
        NextFrame();
        Assert.Equal(clear, texture.Prepare(after));
        Assert.True(texture.IsUndrawable);
        Assert.Empty(after.Deleted);
        Assert.False(Texture2D.IsSpare(after, clear));
        Assert.Single(log.ExpectedErrors);
    }

    /// <summary>
    /// A picture's copy made ahead of its pixels, on a device that refuses it, is told of once, as its draw would tell
    /// it, and the picture draws clear after with nothing held; one given up already gets no copy made ahead at all.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_made_ahead_for_a_picture_that_cannot_reach_the_device_is_told_once_and_holds_nothing(
        bool givenUpBefore
    )
    {
        using var faulty = new FaultyDevice("Faulty");
        var (log, device, clear) = faulty;
        using var picture = Texture2D.Decode(m_Png)!;
        picture.Name = "Faulty";
        var previous = Renderer.Device;
        Renderer.Device = device;
        try
        {
            if (givenUpBefore)
            {
                device.Refuses = true;
                Assert.Equal(clear, picture.Prepare(device));
                Assert.True(picture.IsUndrawable);
                device.Refuses = false;
            }
            else
                device.RefusesCopies = true;
            var created = device.CreatedCount;

            picture.MakeCopyNow();
            Assert.True(picture.IsUndrawable);
            Assert.False(picture.HasDeviceCopy);
            for (var frame = 0; frame < 3; frame++)
            {
                NextFrame();
                picture.UploadNow();
                Assert.Equal(clear, picture.Prepare(device));
            }
            Assert.Contains("\"Faulty\"", Assert.Single(log.ExpectedErrors));
            Assert.Equal(created, device.CreatedCount);
            var spares = Enumerable.Range(1, device.CreatedCount).Count(handle => Texture2D.IsSpare(device, handle));
            Assert.Equal(device.CreatedCount - 1, device.Deleted.Count + spares);
        }
        finally
        {
            Renderer.Device = previous;
        }
    }

    /// <summary>
    /// A copy made ahead on one device and made again on another is only forgotten on the first, as a draw's move
    /// forgets it: it went with that device, and its number may name one of the device drawing now. A copy made
    /// ahead and not yet filled goes back with the picture disposed.
    /// </summary>
    [Fact]
    public void A_copy_made_ahead_is_forgotten_on_a_device_left_and_given_back_with_its_picture()
    {
        var before = new UploadDevice();
        var after = new UploadDevice();
        var clear = Texture2D.Clear.Prepare(after);
        var previous = Renderer.Device;
        try
        {
            var picture = Texture2D.Decode(m_Png)!;
            Renderer.Device = before;
            picture.MakeCopyNow();
            Assert.True(picture.HasDeviceCopy);
            Assert.False(picture.IsOnDevice);
            Renderer.Device = after;
            picture.MakeCopyNow();
            Assert.Empty(before.Deleted);
            Assert.Equal(0, Texture2D.SpareCount);
            Assert.Empty(after.Deleted);
            Assert.False(picture.IsOnDevice);

            NextFrame();
            var drawn = picture.Prepare(after);
            Assert.NotEqual(clear, drawn);
            Assert.Equal(m_Uploaded, after.Uploaded);
            Assert.Equal(2, after.CreatedCount);

            picture.Dispose();
            Assert.Equal(new[] { drawn }, after.Deleted);

            // Disposed before its pixels go in, a copy made ahead goes back too.
            var unsent = Texture2D.Decode(m_Png)!;
            unsent.MakeCopyNow();
            Assert.Equal(3, after.CreatedCount);
            unsent.Dispose();
            Assert.Equal(new[] { drawn, 3 }, after.Deleted);
            Assert.Empty(before.Deleted);
        }
        finally
        {
            Renderer.Device = previous;
        }
    }
}
