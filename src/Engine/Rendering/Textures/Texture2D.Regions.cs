using Engine.Rendering.Device;
using SkiaSharp;

namespace Engine.Rendering.Textures;

/// <summary>
/// Parts of a picture read without a managed copy of the whole: sprites cut out of a baked page, or a sprite's
/// pixels looked over. Only the region's pixels go on the managed heap; a whole 2048-pixel page would be 16 MB among
/// its large objects, which only a full collection gives back.
/// </summary>
public sealed partial class Texture2D
{
    /// <summary>
    /// The pixels of each region of the picture file, rows bottom first as a texture holds them, the regions counted
    /// from the picture's bottom left; null when the file is not a readable picture within
    /// <see cref="MAX_DECODED_SIDE"/> or a region is not inside it. Only the regions' pixels are managed: the picture
    /// is decoded into a mapping of its own, unmapped once they are copied. For a worker.
    /// </summary>
    public static byte[][]? DecodeRegions(string file, ReadOnlySpan<sPixelRect> regions)
    {
        using var data = SKData.Create(file);
        return data is null ? null : DecodeRegions(data, regions, mapped: true);
    }

    /// <summary>
    /// The pixels of a region of the texture, rows bottom first, counted from its bottom left: from the pixels it
    /// holds, or, for a <see cref="Deferred"/> page holding none, decoded from its file into the image library's
    /// memory and freed once the region is copied, the page left holding none. The library's memory is reused from
    /// one read to the next, where a mapping of its own would be new memory, faulted in page by page, at every read.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The region is not inside the texture.</exception>
    /// <exception cref="InvalidOperationException">The page no longer decodes or gave up its pixels.</exception>
    public byte[] ReadRegion(sPixelRect region)
    {
        if (!region.IsInside(Width, Height))
            throw new ArgumentOutOfRangeException(nameof(region), $"{region} is not inside {Width} × {Height}.");
        if (m_Encoded is not null && m_Pixels is null)
        {
            using var data = SKData.CreateCopy(m_Encoded());
            return DecodeRegions(data, [region], mapped: false, (Width, Height)) is [var decoded]
                ? decoded
                : throw new InvalidOperationException($"The page \"{Name}\" no longer decodes.");
        }
        var (x, y, w, h) = region;
        var pixels = new byte[w * h * 4];
        var source = Pixels;
        for (var row = 0; row < h; row++)
            source.AsSpan(((y + row) * Width + x) * 4, w * 4).CopyTo(pixels.AsSpan(row * w * 4));
        return pixels;
    }

    // Decoded on a worker, the picture goes into a mapping of its own: the library's memory freed there would stay
    // with that worker's heap. A page's file must still be the page's size.
    static byte[][]? DecodeRegions(
        SKData data,
        ReadOnlySpan<sPixelRect> regions,
        bool mapped,
        (int Width, int Height)? size = null
    )
    {
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (SizeRefusal(width, height) is not null || (size is { } expected && expected != (width, height)))
            return null;
        foreach (var region in regions)
        {
            if (!region.IsInside(width, height))
                return null;
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var page = mapped ? DecodedPage.Mapped(codec, info) : DecodedPage.Allocated(codec, info);
        if (page is null)
            return null;
        var source = page.Bitmap.GetPixelSpan();
        var rowBytes = page.Bitmap.RowBytes;
        var pixels = new byte[regions.Length][];
        for (var i = 0; i < regions.Length; i++)
        {
            var (x, y, w, h) = regions[i];
            pixels[i] = new byte[w * h * 4];
            // The file runs from the top; a texture's rows from the bottom.
            for (var row = 0; row < h; row++)
                source.Slice((height - 1 - (y + row)) * rowBytes + x * 4, w * 4).CopyTo(pixels[i].AsSpan(row * w * 4));
        }
        return pixels;
    }
}
