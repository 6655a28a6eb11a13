using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

/// <summary>
/// A picture's device copy made ahead of its pixels: the pixels go into that copy, on their upload or on the first
/// draw, and the copy is never seen empty, nor with what its storage held before.
/// </summary>
public class TextureCopyAheadTests
{
    // A size that no other texture of the test takes, so that its copies can be counted.
    const int WIDTH = 40;
    const int HEIGHT = 24;

    static Texture2D Filled(Color color) => FilledPictures.Filled(color, WIDTH, HEIGHT);

    public enum eThen
    {
        Sent,
        Drawn,
        Disposed,
    }

    [Theory]
    [EveryValue]
    public void A_copy_made_ahead_takes_the_pixels_whether_they_are_sent_or_first_drawn_and_goes_with_its_picture(
        eThen then
    )
    {
        GlContext.Run(window =>
        {
            int Copies() => FilledPictures.Copies(window.Device, WIDTH, HEIGHT);
            using var target = new RenderTexture(16, 16);
            var before = Copies();
            using var photo = Filled(Color.Red);

            photo.MakeCopyNow();
            // The copy is there, the pixels not yet.
            Assert.False(photo.IsOnDevice);
            Assert.True(photo.HasDeviceCopy);
            Assert.Equal(before + 1, Copies());
            // Made again, or sent, it keeps the copy it has.
            photo.MakeCopyNow();
            if (then == eThen.Sent)
            {
                photo.UploadNow();
                Assert.True(photo.IsOnDevice);
            }
            Assert.Equal(before + 1, Copies());
            if (then == eThen.Disposed)
            {
                // Its pixels never went in: the copy goes back all the same.
                photo.Dispose();
                Assert.False(photo.HasDeviceCopy);
                Assert.Equal(before, Copies());
                return;
            }

            FilledPictures.DrawOver(target, photo);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 8));
            Assert.True(photo.IsOnDevice);
            Assert.Equal(before + 1, Copies());
            photo.Dispose();
            Assert.Equal(before, Copies());
        });
    }

    // A megabyte and more: the least a spare is kept for. Each row has a size of its own, and no other test may take
    // either: a spare of it left by another would be taken in this one's place.
    [Theory]
    [InlineData(true, 1024, 256)]
    [InlineData(false, 1024, 320)]
    public void A_target_that_goes_leaves_its_storage_to_the_next_picture_of_its_size_only_when_it_may(
        bool leaves,
        int width,
        int height
    )
    {
        GlContext.Run(window =>
        {
            int Copies() => FilledPictures.Copies(window.Device, width, height);
            using var screen = new RenderTexture(16, 16);
            var before = Copies();
            using var drawn = new RenderTexture(width, height) { LeavesTextureToSpares = leaves };
            using (var red = Filled(Color.Red))
                FilledPictures.DrawOver(drawn, red);
            Assert.Equal(before + 1, Copies());

            // Gone, a target that may leaves its texture on the device, and the next picture of its size makes its
            // copy in it. One of a size is kept: another target of it that goes with it takes its texture along. A
            // target that may not takes its texture along, its memory freed as it goes.
            using var other = new RenderTexture(width, height) { LeavesTextureToSpares = leaves };
            other.MakeOnDevice();
            Assert.Equal(before + 2, Copies());
            drawn.Dispose();
            other.Dispose();
            Assert.Equal(leaves ? before + 1 : before, Copies());
            using var photo = FilledPictures.Filled(Color.Blue, width, height);
            photo.MakeCopyNow();
            Assert.Equal(before + 1, Copies());
            Assert.False(photo.IsOnDevice);

            // What the target held is never drawn in its place.
            FilledPictures.DrawOver(screen, photo);
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(screen, 8, 8));
        });
    }
}
