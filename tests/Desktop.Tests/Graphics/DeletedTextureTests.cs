using System.Globalization;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

public class DeletedTextureTests
{
    // Large enough that the C library maps its storage on its own, so that the storage's going shows as the
    // mapping's, apart from everything else the process holds.
    const int SIDE = 4096;
    const long BYTES = (long)SIDE * SIDE * 4;

    [Fact]
    public void A_texture_drawn_through_a_burst_of_targets_leaves_the_software_renderer_once_deleted()
    {
        GlContext.Run(window =>
        {
            if (!window.Device.RendererName.StartsWith("llvmpipe", StringComparison.Ordinal))
                Assert.Skip($"The renderer is {window.Device.RendererName}, which keeps no batches.");
            using var first = new RenderTexture(1024, 1024);
            using var second = new RenderTexture(1024, 1024);
            var large = new Texture2D(SIDE, SIDE);
            large.Apply();
            // After the texture's own pixels, so that what comes is the renderer's copy, sent on the first draw.
            var before = LargeMappings();
            // Each pass fills its target several times over, so the renderer's threads fall far behind the
            // passes sent: left to itself, it would take up a new batch for each.
            for (var i = 0; i < 64; i++)
                Renderer.Render(Probe.Camera(1f, i % 2 == 0 ? first : second), Layers(large, 4));
            _ = Probe.Pixel(second, 0, 0);
            var storage = LargeMappings().Except(before).ToArray();
            Assert.Single(storage);

            large.Dispose();
            // A heavy pass and a light one after it, read back: the light one starts while the heavy one is still
            // being drawn, as a frame's passes do.
            var gone = false;
            for (var i = 0; i < 100 && !gone; i++)
            {
                Renderer.Render(Probe.Camera(1f, first), Layers(Texture2D.White, 4));
                Renderer.Render(Probe.Camera(1f, second), Layers(Texture2D.White, 1));
                _ = Probe.Pixel(second, 0, 0);
                gone = !LargeMappings().Contains(storage[0]);
            }
            Assert.True(gone, "The deleted texture's storage is still mapped.");
        });
    }

    static DrawList Layers(Texture texture, int count)
    {
        var items = new DrawList();
        var material = Probe.Sprite(texture);
        for (var i = 0; i < count; i++)
            items.Add(Probe.Quad(800f, Color.White), material, Probe.At(0f, 0f, -i));
        return items;
    }

    /// <summary>The start addresses of the anonymous mappings a little larger than the texture's pixels.</summary>
    static HashSet<ulong> LargeMappings()
    {
        var starts = new HashSet<ulong>();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 5 || fields[0].Split('-') is not [var from, var to])
                continue;
            var start = ulong.Parse(from, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var size = (long)(ulong.Parse(to, NumberStyles.HexNumber, CultureInfo.InvariantCulture) - start);
            if (size >= BYTES && size < BYTES + (1L << 20))
                starts.Add(start);
        }
        return starts;
    }
}
