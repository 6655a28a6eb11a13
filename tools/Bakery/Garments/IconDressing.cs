using Bakery.Atlases;
using Engine.Math;
using Pommeline.Dressup.Clothing;

namespace Bakery.Garments;

/// <summary>
/// What an icon shows of a garment beyond its pieces, as the garment shader and the sticker masks show it worn:
/// the fabric laid over the greyscale pieces in its own ramp, and the stickers cut at the garment's edge.
/// </summary>
static class IconDressing
{
    const float PATTERN_TEXTURE_SIZE = 128f;
    const float DEGREES_TO_RADIANS = 0.017453292f;
    const float OUTLINE_GREY = 0.08f;

    /// <summary>A fabric tile with its ink ramp, size and turn.</summary>
    public sealed record sPattern(RgbaImage Tile, Color[] Ink, Vector2 Scale, float Turn);

    /// <summary>A sticker's art with where its centre sits in the world, its scale, and whether its piece clips it.</summary>
    public sealed record sSticker(SvgSprite Art, Vector2 Centre, float Scale, bool Clipped);

    /// <summary>The garment's fabric, or null when it has none.</summary>
    public static sPattern? Pattern(GarmentSources sources, ClothingData garment, Func<string, Color[]> stops)
    {
        var fabric = garment.Fabric;
        if (fabric.ID == GarmentSources.NO_FABRIC)
            return null;
        var file = sources.Path($"{GarmentSources.FABRIC_ART}/{fabric.ID}.svg");
        using var svg = SvgSprite.Load(file, sources.Show(file));
        var tile = svg.Draw(1f, 0, 0, (int)MathF.Ceiling(svg.ViewBox.Width), (int)MathF.Ceiling(svg.ViewBox.Height));
        // One tile spans 128 times the fabric's scale in world units, as on the character.
        var scale = new Vector2(
            1f / (NonZero(fabric.Scale.X) * PATTERN_TEXTURE_SIZE),
            1f / (NonZero(fabric.Scale.Y) * PATTERN_TEXTURE_SIZE)
        );
        return new sPattern(tile, stops(fabric.ColorRamp.ID), scale, -fabric.EulerAngles.Z * DEGREES_TO_RADIANS);
    }

    static float NonZero(float value) => value == 0f ? 1f : value;

    /// <summary>
    /// Lays the pattern over a recoloured greyscale piece whose top left pixel is at the world point given, the
    /// grey of each texel kept in <paramref name="grey"/> from before recolouring.
    /// </summary>
    public static void Lay(RgbaImage image, byte[] grey, sPattern pattern, Vector2 topLeft, float pixelsPerUnit)
    {
        var (sin, cos) = MathF.SinCos(pattern.Turn);
        var tile = pattern.Tile;
        var pixels = image.Pixels;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var i = image.Offset(x, y);
                if (pixels[i + 3] == 0)
                    continue;
                var world = topLeft + new Vector2((x + 0.5f) / pixelsPerUnit, -(y + 0.5f) / pixelsPerUnit);
                var u = (world.X * cos - world.Y * sin) * pattern.Scale.X;
                var v = (world.X * sin + world.Y * cos) * pattern.Scale.Y;
                // Tile rows run top down, pattern v upward.
                var tx = Wrap((int)MathF.Floor(u * tile.Width), tile.Width);
                var ty = Wrap(tile.Height - 1 - (int)MathF.Floor(v * tile.Height), tile.Height);
                var t = tile.Offset(tx, ty);
                var ink = Ramp(pattern.Ink, tile.Pixels[t] / 255f);
                // As on the character, the print leaves the outline, the darkest greys, uncovered.
                var cover =
                    tile.Pixels[t + 3] / 255f * ink.A * SmoothStep(OUTLINE_GREY, OUTLINE_GREY * 3f, grey[i / 4] / 255f);
                if (cover <= 0f)
                    continue;
                var shade = 0.5f + 0.5f * grey[i / 4] / 255f;
                for (var c = 0; c < 3; c++)
                {
                    var inked =
                        c switch
                        {
                            0 => ink.R,
                            1 => ink.G,
                            _ => ink.B,
                        } * shade;
                    pixels[i + c] = ToByte(pixels[i + c] / 255f * (1f - cover) + inked * cover);
                }
            }
        }
    }

    /// <summary>The grey of every texel, the ramp coordinate, before it is recoloured.</summary>
    public static byte[] Greys(RgbaImage image)
    {
        var greys = new byte[image.Width * image.Height];
        for (var i = 0; i < greys.Length; i++)
            greys[i] = image.Pixels[i * 4];
        return greys;
    }

    /// <summary>The garment's stickers placed on their pieces; a sticker whose piece is not drawn is left out.</summary>
    public static List<sSticker> Stickers(GarmentSources sources, ClothingData garment, Func<string, Vector2?> pivotOf)
    {
        var stickers = new List<sSticker>();
        foreach (var sticker in garment.Decoration)
        {
            if (pivotOf(sticker.AnchorName) is not { } pivot)
                continue;
            var file = sources.Path($"{GarmentSources.STICKER_ART}/{sticker.ID}.svg");
            var art = SvgSprite.Load(file, sources.Show(file));
            var greyscale = sources.Pieces.TryGetValue(sticker.AnchorName, out var piece) && piece.Greyscale;
            stickers.Add(
                new sSticker(
                    art,
                    pivot + new Vector2(sticker.Position.X, sticker.Position.Y),
                    sticker.Scale.Y,
                    greyscale
                )
            );
        }
        return stickers;
    }

    /// <summary>Draws a sticker over the canvas, cut to what the garment covers there when its piece clips it.</summary>
    public static void Stick(RgbaImage canvas, sSticker sticker, Vector2 canvasTopLeft, float pixelsPerUnit)
    {
        var density = pixelsPerUnit * sticker.Scale;
        var box = sticker.Art.ViewBox;
        var width = Math.Max(1, (int)MathF.Ceiling(box.Width * density));
        var height = Math.Max(1, (int)MathF.Ceiling(box.Height * density));
        var drawn = sticker.Art.Draw(density, 0, 0, width, height);
        // The art's pivot is its centre; place that on the sticker's world centre.
        var left = sticker.Centre.X - (sticker.Art.Pivot.X - box.Left) * sticker.Scale;
        var top = sticker.Centre.Y + (sticker.Art.Pivot.Y - box.Top) * sticker.Scale;
        var ox = (int)MathF.Round((left - canvasTopLeft.X) * pixelsPerUnit);
        var oy = (int)MathF.Round((canvasTopLeft.Y - top) * pixelsPerUnit);
        for (var y = 0; y < drawn.Height; y++)
        {
            var cy = oy + y;
            if (cy < 0 || cy >= canvas.Height)
                continue;
            for (var x = 0; x < drawn.Width; x++)
            {
                var cx = ox + x;
                if (cx < 0 || cx >= canvas.Width)
                    continue;
                var s = drawn.Offset(x, y);
                var c = canvas.Offset(cx, cy);
                var alpha = drawn.Pixels[s + 3] / 255f;
                if (sticker.Clipped)
                    alpha *= canvas.Pixels[c + 3] / 255f;
                if (alpha <= 0f)
                    continue;
                for (var k = 0; k < 3; k++)
                    canvas.Pixels[c + k] = ToByte(
                        (drawn.Pixels[s + k] * alpha + canvas.Pixels[c + k] * (1f - alpha)) / 255f
                    );
                canvas.Pixels[c + 3] = ToByte(alpha + canvas.Pixels[c + 3] / 255f * (1f - alpha));
            }
        }
    }

    static Color Ramp(Color[] stops, float position)
    {
        var at = position * (stops.Length - 1);
        var low = Math.Min((int)at, stops.Length - 2);
        return Color.Lerp(stops[low], stops[low + 1], at - low);
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static int Wrap(int value, int size) => ((value % size) + size) % size;

    static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
