using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;
using Support;

namespace Desktop.Tests.Graphics;

/// <summary>
/// A baked page that cannot reach the device (its file cut short on a bad disk, not a picture, or gone) is told of
/// once, by name, and draws as nothing, while the rest of the frame draws; loaded anew, it draws again.
/// </summary>
public class BrokenPageTests
{
    // A size of its own, so that the device's copies of it are told apart from every other texture's.
    const int WIDTH = 48;
    const int HEIGHT = 40;

    static readonly byte[] m_Png = RedPng();

    static byte[] RedPng()
    {
        using var picture = new Texture2D(WIDTH, HEIGHT);
        picture.SetPixels(Enumerable.Repeat(Color.Red, WIDTH * HEIGHT).ToArray());
        return picture.EncodeToPng();
    }

    public enum eFault
    {
        CutShort,
        NotAPicture,
        FileGone,
    }

    static byte[] Broken(eFault fault) =>
        fault switch
        {
            // The header and its size are whole, as the loader read them; the rows stop partway.
            eFault.CutShort => m_Png[..(m_Png.Length / 2)],
            eFault.NotAPicture => [.. Enumerable.Repeat((byte)0x5A, m_Png.Length)],
            _ => throw new FileNotFoundException("The page's file is gone."),
        };

    [Theory]
    [InlineData(eFault.CutShort, false)]
    [InlineData(eFault.NotAPicture, false)]
    [InlineData(eFault.FileGone, false)]
    [InlineData(eFault.CutShort, true)]
    [InlineData(eFault.FileGone, true)]
    public void A_page_that_cannot_be_uploaded_is_logged_once_draws_nothing_and_draws_again_once_loaded_anew(
        eFault fault,
        bool decodedAhead
    )
    {
        GlContext.Run(window =>
        {
            using var log = new LogGuard();
            log.Expect("\"Broken_1x_0\"");
            var fixedOnDisk = false;
            using var page = Texture2D.Deferred(WIDTH, HEIGHT, () => fixedOnDisk ? m_Png : Broken(fault));
            page.Name = "Broken_1x_0";
            using var red = Texture2D.Solid(Color.Red);
            red.IsOpaque = false;
            var copiesBefore = Copies(window);

            // The page on the left, a plain red quad after it on the right: the frame goes on past the page.
            var items = new DrawList();
            items.Add(Probe.Quad(300f, Color.White), Probe.Sprite(page), Probe.At(-200f, 0f, 0f));
            items.Add(Probe.Quad(300f, Color.White), Probe.Sprite(red), Probe.At(200f, 0f, -1f));
            void Draw()
            {
                // Into the screen behind a cover, the page decodes on a worker.
                var cover = decodedAhead ? PrefetchScope.Open() : null;
                try
                {
                    Renderer.Render(Probe.Camera(4f / 3f), items);
                }
                finally
                {
                    cover?.Dispose();
                }
            }

            // Decoded ahead, the page draws as clear until its worker is done, and its failure is told then.
            Waiting.Until(() => log.ExpectedErrors.Count > 0, Draw, "the page's failure", frameSeconds: 0);
            for (var frame = 0; frame < 3; frame++)
            {
                Draw();
                Assert.Equal((0, 0, 0, 0), Probe.Pixel(null, 97, 120));
                Assert.Equal((255, 0, 0, 255), Probe.Pixel(null, 222, 120));
            }
            var told = Assert.Single(log.ExpectedErrors);
            Assert.Contains("\"Broken_1x_0\"", told);
            // Its copy went back to the device, and it is not counted as on its way.
            Assert.True(page.IsUndrawable);
            Assert.False(page.IsOnDevice);
            Assert.Equal(copiesBefore, Copies(window));
            Assert.Equal(0, Texture2D.PagesDecodingAhead);

            // Its file mended and the page loaded anew, it draws again: behind a cover, once its worker is done.
            fixedOnDisk = true;
            page.Apply();
            Waiting.Until(
                () => Probe.Pixel(null, 97, 120) == (255, 0, 0, 255),
                Draw,
                "the mended page's drawing",
                frameSeconds: 0
            );
            Assert.Single(log.ExpectedErrors);
            Assert.False(page.IsUndrawable);
        });
    }

    static int Copies(Desktop.Window.DesktopWindow window) =>
        window.Device.HeldTextures().FirstOrDefault(held => (held.Width, held.Height) == (WIDTH, HEIGHT)).Count;
}
