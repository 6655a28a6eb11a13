namespace Bakery.Atlases;

/// <summary>Edge treatment that keeps filtering from pulling in colour that is not the sprite's.</summary>
public static class Bleed
{
    /// <summary>A copy framed by <paramref name="padding"/> pixels that repeat the nearest edge pixel.</summary>
    /// <remarks>Texture filtering at the border then sees the sprite's own edge, not a neighbour in the page.</remarks>
    public static RgbaImage Pad(RgbaImage image, int padding)
    {
        var padded = new RgbaImage(image.Width + 2 * padding, image.Height + 2 * padding);
        for (var y = 0; y < padded.Height; y++)
        {
            var sourceY = Math.Clamp(y - padding, 0, image.Height - 1);
            for (var x = 0; x < padded.Width; x++)
            {
                var sourceX = Math.Clamp(x - padding, 0, image.Width - 1);
                image
                    .Pixels.AsSpan(image.Offset(sourceX, sourceY), 4)
                    .CopyTo(padded.Pixels.AsSpan(padded.Offset(x, y)));
            }
        }
        return padded;
    }

    /// <summary>
    /// Gives fully transparent pixels the mean colour of their drawn neighbours, ring by ring, keeping alpha 0.
    /// </summary>
    /// <remarks>
    /// With straight alpha, a filtered sample at an edge mixes the colour of the transparent texels in. For
    /// greyscale art that colour is a ramp coordinate, so it must be the edge's own, never black.
    /// </remarks>
    public static void ColourUnderTransparency(RgbaImage image, int rings)
    {
        var pixels = image.Pixels;
        var filled = new bool[image.Width * image.Height];
        for (var i = 0; i < filled.Length; i++)
            filled[i] = pixels[i * 4 + 3] > 0;

        var ring = new List<(int Index, byte R, byte G, byte B)>();
        for (var pass = 0; pass < rings; pass++)
        {
            ring.Clear();
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var index = y * image.Width + x;
                    if (filled[index])
                        continue;
                    int r = 0,
                        g = 0,
                        b = 0,
                        count = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx,
                                ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= image.Width || ny >= image.Height)
                                continue;
                            var neighbour = ny * image.Width + nx;
                            if (!filled[neighbour])
                                continue;
                            r += pixels[neighbour * 4];
                            g += pixels[neighbour * 4 + 1];
                            b += pixels[neighbour * 4 + 2];
                            count++;
                        }
                    }
                    if (count > 0)
                        ring.Add((index, (byte)(r / count), (byte)(g / count), (byte)(b / count)));
                }
            }
            if (ring.Count == 0)
                return;
            foreach (var (index, r, g, b) in ring)
            {
                pixels[index * 4] = r;
                pixels[index * 4 + 1] = g;
                pixels[index * 4 + 2] = b;
                filled[index] = true;
            }
        }
    }
}
