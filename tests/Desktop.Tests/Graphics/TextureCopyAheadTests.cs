using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

/// <summary>
/// A picture's device copy made ahead of its pixels: the pixels go into that copy, on their upload or on the first
/// draw, and the copy is never seen empty.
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
}
