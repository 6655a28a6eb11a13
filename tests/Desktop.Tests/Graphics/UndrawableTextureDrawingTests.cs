using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;
using Support;

namespace Desktop.Tests.Graphics;

/// <summary>
/// A texture that is not a page and cannot reach the device (longer on a side than the device makes, or a picture
/// read again from a file now cut short) is told of once, by name, and draws as nothing, while the rest of the frame
/// draws; it leaves nothing on the device, and a picture whose file is mended draws again once loaded anew.
/// </summary>
public class UndrawableTextureDrawingTests
{
    public enum eFault
    {
        PictureTooLong,
        CoverageTooLong,

        // Drawn into by a camera of its own first, then sampled.
        TargetTooLong,
        PictureReadFromFileCutShort,
    }

    static byte[] RedPng()
    {
        using var picture = new Texture2D(8, 8);
        picture.SetPixels(Enumerable.Repeat(Color.Red, 64).ToArray());
        return picture.EncodeToPng();
    }

    [Theory]
    [InlineData(eFault.PictureTooLong)]
    [InlineData(eFault.CoverageTooLong)]
    [InlineData(eFault.TargetTooLong)]
    [InlineData(eFault.PictureReadFromFileCutShort)]
    public void A_texture_the_device_cannot_take_is_told_once_draws_nothing_and_the_frame_goes_on(eFault fault)
    {
        GlContext.Run(window =>
        {
            using var log = new LogGuard();
            log.Expect("\"Faulty\"");
            var tooLong = window.Device.LargestTextureSide + 1;
            var png = RedPng();
            var file = png;
            using Texture texture = fault switch
            {
                eFault.PictureTooLong => new Texture2D(tooLong, 1),
                eFault.CoverageTooLong => new AlphaTexture(tooLong, 1),
                eFault.TargetTooLong => new RenderTexture(tooLong, 1),
                _ => Texture2D.Decode(png)!,
            };
            texture.Name = "Faulty";
            using var red = Texture2D.Solid(Color.Red);
            red.IsOpaque = false;

            // The texture on the left, a plain red quad after it on the right: the frame goes on past it.
            var items = new DrawList();
            items.Add(Probe.Quad(300f, Color.White), Probe.Sprite(texture), Probe.At(-200f, 0f, 0f));
            items.Add(Probe.Quad(300f, Color.White), Probe.Sprite(red), Probe.At(200f, 0f, -1f));
            void Draw()
            {
                if (texture is RenderTexture target)
                {
                    var into = new DrawList();
                    into.Add(Probe.Quad(300f, Color.White), Probe.Sprite(red), Probe.At(0f, 0f, 0f));
                    Renderer.Render(Probe.Camera(4f / 3f, target), into);
                }
                Renderer.Render(Probe.Camera(4f / 3f), items);
            }

            // What the rest of the frame holds on the device, which the faulty texture adds nothing to.
            var rest = new DrawList();
            rest.Add(Probe.Quad(300f, Color.White), Probe.Sprite(red), Probe.At(200f, 0f, -1f));
            rest.Add(Probe.Quad(300f, Color.White), Probe.Sprite(Texture2D.Clear), Probe.At(-200f, 0f, 0f));
            Renderer.Render(Probe.Camera(4f / 3f), rest);
            var held = window.Device.HeldTextures();

            if (texture is Texture2D picture && fault == eFault.PictureReadFromFileCutShort)
            {
                // Drawn once from its file, its pixels given up; the file is then cut short, and a load anew reads it.
                picture.ReleasePixelsAfterUpload(() => Texture2D.Decode(file));
                Draw();
                Assert.Equal((255, 0, 0, 255), Probe.Pixel(null, 97, 120));
                file = png[..(png.Length / 2)];
                picture.Apply();
            }
            for (var frame = 0; frame < 3; frame++)
            {
                Draw();
                Assert.Equal((0, 0, 0, 0), Probe.Pixel(null, 97, 120));
                Assert.Equal((255, 0, 0, 255), Probe.Pixel(null, 222, 120));
            }
            Assert.Contains("\"Faulty\"", Assert.Single(log.ExpectedErrors));
            Assert.True(texture.IsUndrawable);
            Assert.Equal(held, window.Device.HeldTextures());

            if (texture is Texture2D mended && fault == eFault.PictureReadFromFileCutShort)
            {
                file = png;
                mended.Apply();
                Draw();
                Assert.Equal((255, 0, 0, 255), Probe.Pixel(null, 97, 120));
                Assert.False(mended.IsUndrawable);
                Assert.Single(log.ExpectedErrors);
            }
        });
    }

    /// <summary>
    /// A pass into a render target the device refused draws nothing anywhere: neither its clear nor its items reach
    /// the screen drawn before it.
    /// </summary>
    [Fact]
    public void A_pass_into_a_refused_target_leaves_the_screen_as_it_was()
    {
        GlContext.Run(window =>
        {
            using var log = new LogGuard();
            log.Expect("\"Refused\"");
            using var target = new RenderTexture(window.Device.LargestTextureSide + 1, 4) { Name = "Refused" };
            var screen = new DrawList();
            screen.Add(Probe.Quad(2000f, Color.Red), Probe.Sprite(), Probe.At(0f, 0f, 0f));
            Renderer.Render(Probe.Camera(4f / 3f), screen);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(null, 10, 0));

            var into = new DrawList();
            into.Add(Probe.Quad(2000f, Color.Blue), Probe.Sprite(), Probe.At(0f, 0f, 0f));
            Renderer.Render(Probe.Camera(4f / 3f, target, Color.Green), into);

            Assert.True(target.IsUndrawable);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(null, 10, 0));
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(null, 97, 120));
            // Read back, it is no picture: the read fails where it is asked for rather than hand back a clear one.
            var error = Assert.Throws<InvalidOperationException>(() => target.ToTexture2D());
            Assert.Contains("\"Refused\"", error.Message);
            Assert.Single(log.ExpectedErrors);
        });
    }
}
