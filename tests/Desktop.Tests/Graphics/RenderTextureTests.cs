using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using static SDL.SDL3;
using Gl = Silk.NET.OpenGL;

namespace Desktop.Tests.Graphics;

public class RenderTextureTests
{
    [Fact]
    public void Row_zero_is_the_bottom_in_read_back_copies_and_png_files_alike()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(32, 32);
            var items = new DrawList();
            // Covers the upper half of the view only.
            items.Add(Probe.Quad(384f, Color.Red), Probe.Sprite(), Probe.At(0f, 192f, 0f));
            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 16, 31));
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(target, 16, 0));

            using var copy = target.ToTexture2D();
            using var decoded = Texture2D.Decode(copy.EncodeToPng());
            Assert.NotNull(decoded);
            Assert.Equal(Color.Red, decoded.GetPixel(16, 31));
            Assert.Equal(0f, decoded.GetPixel(16, 0).A);
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(31)]
    [InlineData(40)]
    public void A_copy_read_in_bands_is_whole_only_after_its_last_band_and_matches_the_copy_read_at_once(int bands)
    {
        GlContext.Run(window =>
        {
            // 31 rows: three bands do not divide them evenly. Opaque red over the upper half, half-clear blue over
            // the left half, so that a band read into the wrong rows shows.
            using var target = new RenderTexture(24, 31);
            var items = new DrawList();
            items.Add(Probe.Quad(384f, Color.Red), Probe.Sprite(), Probe.At(0f, 192f, 0f));
            items.Add(Probe.Quad(400f, new Color(0f, 0f, 1f, 0.5f)), Probe.Sprite(), Probe.At(-200f, 0f, -1f));
            Renderer.Render(Probe.Camera(24f / 31f, target), items);
            using var atOnce = target.ToTexture2D();

            var read = new BandedRead(target, bands);
            var calls = 1;
            while (!read.ReadBand())
                calls++;
            using var banded = read.Finish();

            Assert.Equal(System.Math.Min(bands, 31), calls);
            Assert.True(read.ReadBand());
            Assert.Equal(atOnce.PixelData.ToArray(), banded.PixelData.ToArray());
            Assert.Contains(banded.PixelData.ToArray(), value => value is > 0 and < 255);
        });
    }

    /// <summary>
    /// A target wider than the driver takes is refused by its size before the driver is asked for anything: no
    /// framebuffer, no texture and no driver error is left, and the device goes on making targets it can.
    /// </summary>
    [Fact]
    public void A_render_target_wider_than_the_driver_takes_is_refused_by_its_size_and_leaves_nothing_held()
    {
        GlContext.Run(window =>
        {
            var gl = Gl.GL.GetApi(name => SDL_GL_GetProcAddress(name));
            var tooWide = gl.GetInteger(Gl.GetPName.MaxTextureSize) + 1;
            var device = window.Device;
            var (framebuffers, textures) = (Names(gl.IsFramebuffer), Names(gl.IsTexture));
            var held = device.HeldTextures();
            while (gl.GetError() != Gl.GLEnum.NoError) { }

            var error = Assert.Throws<InvalidOperationException>(() =>
                device.CreateRenderTarget(tooWide, 1, new sSampling(eFilterMode.Point, eWrapMode.Clamp), out _)
            );
            Assert.Contains($"{tooWide} x 1", error.Message);
            // Refused before the driver is asked, it leaves the driver nothing to report either.
            Assert.Equal(Gl.GLEnum.NoError, gl.GetError());

            Assert.Equal(framebuffers, Names(gl.IsFramebuffer));
            Assert.Equal(textures, Names(gl.IsTexture));
            Assert.Equal(held, device.HeldTextures());
            // The device still makes and draws into a target it can complete.
            using var target = new RenderTexture(4, 4);
            var items = new DrawList();
            items.Add(Probe.Quad(384f, Color.Red), Probe.Sprite(), Probe.At(0f, 0f, 0f));
            Renderer.Render(Probe.Camera(1f, target), items);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 2, 2));
        });

        // The names in use among the first several thousand, where the driver hands out new ones from the lowest.
        static HashSet<uint> Names(Func<uint, bool> inUse) =>
            [.. Enumerable.Range(1, 1 << 14).Select(name => (uint)name).Where(inUse)];
    }

    [Fact]
    public void A_copy_begun_on_one_device_is_read_on_that_device_only()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(8, 9);
            var read = new BandedRead(target, 3);
            Assert.False(read.ReadBand());
            // Without its device, the target's rows still to read are not there: no copy is made of half a picture.
            Renderer.Device = null;
            Assert.Throws<InvalidOperationException>(() => read.ReadBand());
            Renderer.Device = window.Device;
            Assert.False(read.ReadBand());
            Assert.True(read.ReadBand());
            read.Finish().Dispose();
        });
    }

    [Fact]
    public void A_render_texture_first_used_as_a_texture_mid_pass_leaves_the_pass_drawing_into_its_own_target()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            using var unused = new RenderTexture(8, 8);
            var items = new DrawList();
            // Back to front: red, a quad showing a render texture not yet made on the device, then blue on top.
            items.Add(Probe.Quad(800f, Color.Red), Probe.Sprite(), Probe.At(0f, 0f, 0f));
            items.Add(Probe.Quad(800f, Color.White), Probe.Sprite(unused), Probe.At(0f, 0f, -1f));
            items.Add(Probe.Quad(400f, Color.Blue), Probe.Sprite(), Probe.At(0f, 0f, -2f));

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(3, Renderer.ItemsDrawn);
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 8, 8));
        });
    }

    [Theory]
    [InlineData(1, 128, 128, 255)]
    [InlineData(2, 191, 191, 255)]
    public void Half_transparent_layers_accumulate_alpha_on_a_transparent_target(
        int layers,
        int premultipliedRed,
        int alpha,
        int straightRed
    )
    {
        GlContext.Run(window =>
        {
            var target = RenderTexture.GetTemporary(16, 16);
            var items = new DrawList();
            for (var i = 0; i < layers; i++)
                items.Add(Probe.Quad(800f, new Color(1f, 0f, 0f, 0.5f)), Probe.Sprite(), Probe.At(0f, 0f, -i));
            Renderer.Render(Probe.Camera(1f, target), items);

            var (r, g, b, a) = Probe.Pixel(target, 8, 8);
            Assert.InRange(r, premultipliedRed - 1, premultipliedRed + 1);
            Assert.InRange(a, alpha - 1, alpha + 1);
            Assert.Equal((0, 0), (g, b));
            using var straight = target.ToTexture2D();
            Assert.InRange(straight.PixelData[(8 * 16 + 8) * 4], straightRed - 1, straightRed);
            RenderTexture.ReleaseTemporary(target);
            Assert.Same(target, RenderTexture.GetTemporary(16, 16));
            RenderTexture.ReleaseTemporary(target);
        });
    }

    /// <summary>
    /// The area a pass reports drawn holds every pixel its items changed and at most a pixel more on a side, in the
    /// target's pixels, in a viewport at the target's corner or in its right half; items out of view report none.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, -24f, 64, 40)]
    [InlineData(0.5f, 40f, -24f, 96, 40)]
    [InlineData(0f, -383f, 250f, 11, 74)]
    [InlineData(0.5f, 900f, 0f, -1, -1)]
    public void A_pass_reports_the_pixels_its_items_may_have_drawn_on(
        float viewportLeft,
        float x,
        float y,
        int expectedX,
        int expectedY
    )
    {
        GlContext.Run(window =>
        {
            // 768 units over 96 pixels: the 80-unit quad covers ten.
            const int WIDTH = 128;
            const int HEIGHT = 96;
            using var target = new RenderTexture(WIDTH, HEIGHT);
            var pass = Probe.Camera((1f - viewportLeft) * WIDTH / HEIGHT, target);
            pass.Viewport = new Rect(viewportLeft, 0f, 1f - viewportLeft, 1f);
            var items = new DrawList();
            items.Add(Probe.Quad(80f, Color.Red), Probe.Sprite(), Probe.At(x, y, 0f));
            Renderer.Render(pass, items);

            var area = Renderer.DrawnArea;
            if (expectedX < 0)
            {
                Assert.Equal(0, area.Width * area.Height);
                return;
            }
            Assert.InRange(area.X, expectedX - 1, expectedX);
            Assert.InRange(area.Y, expectedY - 1, expectedY);
            Assert.InRange(area.X + area.Width, expectedX + 10, expectedX + 11);
            Assert.InRange(area.Y + area.Height, expectedY + 10, expectedY + 11);
            var rgba = new byte[WIDTH * HEIGHT * 4];
            Renderer.ReadPixels(target, new sPixelRect(0, 0, WIDTH, HEIGHT), rgba);
            for (var py = 0; py < HEIGHT; py++)
            for (var px = 0; px < WIDTH; px++)
            {
                var inside = px >= area.X && px < area.X + area.Width && py >= area.Y && py < area.Y + area.Height;
                if (rgba[(py * WIDTH + px) * 4 + 3] != 0)
                    Assert.True(inside, $"pixel {px}, {py} was drawn outside {area}");
            }
        });
    }

    [Fact]
    public void Textures_are_premultiplied_on_upload_unless_kept_straight()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(8, 8);
            using var texture = Texture2D.Solid(new Color(1f, 1f, 1f, 0.5f));
            var unlit = new Material(Shader.Find("Unlit/Texture")!);
            unlit.SetTexture("_MainTex", texture);
            var items = new DrawList();
            items.Add(Probe.Quad(800f, Color.White), unlit, Probe.At(0f, 0f, 0f));

            Renderer.Render(Probe.Camera(1f, target), items);
            Assert.InRange(Probe.Pixel(target, 4, 4).R, 127, 129);

            texture.StraightAlpha = true;
            texture.Apply();
            Renderer.Render(Probe.Camera(1f, target), items);
            Assert.Equal(255, Probe.Pixel(target, 4, 4).R);
        });
    }
}
