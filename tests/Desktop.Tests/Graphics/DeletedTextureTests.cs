using System.Globalization;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

// The test judges the renderer's memory by the whole process's mappings, which another test's textures would change.
[Collection(nameof(DeletedTextureTests))]
[CollectionDefinition(nameof(DeletedTextureTests), DisableParallelization = true)]
public class DeletedTextureTests
{
    // Large enough that the C library maps its storage on its own, so that the storage's going shows as the
    // mapping's, apart from everything else the process holds.
    const int SIDE = 4096;
    const long BYTES = (long)SIDE * SIDE * 4;

    // Translucent, so that no layer hides the ones behind it and every pass draws all it is given.
    static readonly Color m_Veil = new(0.5f, 0.5f, 0.5f, 0.5f);

    [Fact]
    public void A_texture_drawn_through_a_burst_of_targets_leaves_the_software_renderer_once_deleted()
    {
        GlContext.Run(window =>
        {
            if (!OperatingSystem.IsLinux())
                Assert.Skip("The process's mappings are read as Linux lists them.");
            if (!window.Device.KeepsBatches)
                Assert.Skip($"The renderer is {window.Device.RendererName}, which keeps no batches.");
            using var first = new RenderTexture(1024, 1024);
            using var second = new RenderTexture(1024, 1024);
            using var large = new Texture2D(SIDE, SIDE);
            large.Apply();
            // After the texture's own pixels, so that what comes is the renderer's copy, sent on the first draw.
            var before = LargeMappings();
            // Each pass fills its target several times over, so the renderer's threads fall far behind the
            // passes sent: left to itself, it would take up a new batch for each.
            for (var i = 0; i < 64; i++)
                Renderer.Render(Probe.Camera(1f, i % 2 == 0 ? first : second), Layers(large, 4));
            _ = Probe.Pixel(second, 0, 0);
            var (start, end) = Assert.Single(LargeMappings().Except(before));

            large.Dispose();
            // A heavy pass of four layers over the whole target and a light one of one after it, read back: the
            // light one starts while the heavy one is still being drawn, as a frame's passes do.
            var gone = false;
            for (var i = 0; i < 100 && !gone; i++)
            {
                Renderer.Render(Probe.Camera(1f, first), Layers(Texture2D.White, 4));
                Renderer.Render(Probe.Camera(1f, second), Layers(Texture2D.White, 1));
                _ = Probe.Pixel(second, 0, 0);
                // By address rather than by the mapping's bounds: the kernel may merge a neighbour into the
                // mapping, or the storage's pages into a neighbour, and still hold them.
                gone = !IsMapped(start);
            }
            Assert.True(gone, $"The deleted texture's storage at {start:x}-{end:x} is still mapped.");
        });
    }

    static DrawList Layers(Texture texture, int count)
    {
        var items = new DrawList();
        var material = Probe.Sprite(texture);
        for (var i = 0; i < count; i++)
            items.Add(Probe.Quad(800f, m_Veil), material, Probe.At(0f, 0f, -i));
        return items;
    }

    /// <summary>The anonymous mappings a little larger than the texture's pixels, from first byte to past the last.</summary>
    static HashSet<(ulong Start, ulong End)> LargeMappings()
    {
        var found = new HashSet<(ulong, ulong)>();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            if (Bounds(line) is not var (start, end, anonymous) || !anonymous)
                continue;
            var size = (long)(end - start);
            if (size >= BYTES && size < BYTES + (1L << 20))
                found.Add((start, end));
        }
        return found;
    }

    /// <summary>Whether any mapping of the process, of whatever kind, holds this address.</summary>
    static bool IsMapped(ulong address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            if (Bounds(line) is var (start, end, _) && start <= address && address < end)
                return true;
        }
        return false;
    }

    /// <summary>A line's range and whether it names no file.</summary>
    static (ulong Start, ulong End, bool Anonymous)? Bounds(string line)
    {
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 5 || fields[0].Split('-') is not [var from, var to])
            return null;
        return (Hex(from), Hex(to), fields.Length == 5);
    }

    static ulong Hex(string text) => ulong.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
