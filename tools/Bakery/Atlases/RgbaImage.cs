namespace Bakery.Atlases;

/// <summary>A picture as straight (not premultiplied) RGBA bytes, rows from the top.</summary>
public sealed class RgbaImage(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public int Offset(int x, int y) => (y * Width + x) * 4;

    public byte Alpha(int x, int y) => Pixels[Offset(x, y) + 3];

    /// <summary>Copies this picture into another, with its top left at (x, y).</summary>
    public void CopyTo(RgbaImage target, int x, int y)
    {
        for (var row = 0; row < Height; row++)
            Pixels.AsSpan(Offset(0, row), Width * 4).CopyTo(target.Pixels.AsSpan(target.Offset(x, y + row)));
    }

    /// <summary>The part of this picture inside a rectangle; whatever lies outside the picture is transparent.</summary>
    public RgbaImage Crop(int left, int top, int width, int height)
    {
        var crop = new RgbaImage(width, height);
        for (var row = 0; row < height; row++)
        {
            var y = top + row;
            if (y < 0 || y >= Height)
                continue;
            var from = System.Math.Max(left, 0);
            var to = System.Math.Min(left + width, Width);
            if (to > from)
                Pixels
                    .AsSpan(Offset(from, y), (to - from) * 4)
                    .CopyTo(crop.Pixels.AsSpan(crop.Offset(from - left, row)));
        }
        return crop;
    }
}
