using Engine.Rendering.Device;
using SkiaSharp;

namespace Engine.Rendering.Textures;

/// <summary>Parts of a picture file read without a managed copy of the whole: sprites cut out of a baked page.</summary>
public sealed partial class Texture2D
{
    /// <summary>
    /// The pixels of each region of the picture file, rows bottom first as a texture holds them, the regions counted
    /// from the picture's bottom left; null when the file is not a readable picture within
    /// <see cref="MAX_DECODED_SIDE"/> or a region is not inside it. Only the regions' pixels are managed: the picture
    /// is decoded into a mapping of its own, unmapped once they are copied. Read into a texture, a 2048-pixel page
    /// took 16 MB among the managed heap's large objects, which only a full collection gives back, for a few regions
    /// of a few hundred kilobytes. Any thread.
    /// </summary>
    public static byte[][]? DecodeRegions(string file, ReadOnlySpan<sPixelRect> regions)
    {
        using var data = SKData.Create(file);
        using var codec = data is null ? null : SKCodec.Create(data);
        if (codec is null)
            return null;
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (SizeRefusal(width, height) is not null)
            return null;
        foreach (var (x, y, w, h) in regions)
        {
            if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > width || y + h > height)
                return null;
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var page = DecodedPage.Mapped(codec, info);
        if (page is null)
            return null;
        var source = page.Pixels;
        var pixels = new byte[regions.Length][];
        for (var i = 0; i < regions.Length; i++)
        {
            var (x, y, w, h) = regions[i];
            pixels[i] = new byte[w * h * 4];
            // The file runs from the top; a texture's rows from the bottom.
            for (var row = 0; row < h; row++)
                source.Slice(((height - 1 - (y + row)) * width + x) * 4, w * 4).CopyTo(pixels[i].AsSpan(row * w * 4));
        }
        return pixels;
    }
}
