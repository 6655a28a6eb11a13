using SkiaSharp;

namespace Bakery.Atlases;

/// <summary>A sprite drawn at every resolution and trimmed to its drawn pixels, with its mesh in world units.</summary>
public sealed record SpriteCut(string Name, Vector2 Size, Vector2 Pivot, Vector2[] Vertices, RgbaImage[] Images)
{
    /// <summary>
    /// Trims at the first (sharpest) resolution and cuts every resolution to the same rectangle in world units.
    /// </summary>
    /// <remarks>
    /// Each resolution is half the one before, so the trim rectangle is widened to even pixels at the sharp one:
    /// it then falls on whole pixels at the next, and the vertices serve both.
    /// </remarks>
    public static SpriteCut From(SvgSprite sprite, IReadOnlyList<float> pixelsPerUnit, string shownAs)
    {
        var sharp = pixelsPerUnit[0];
        var full = sprite.Draw(
            sharp,
            0,
            0,
            (int)MathF.Ceiling(sprite.ViewBox.Width * sharp),
            (int)MathF.Ceiling(sprite.ViewBox.Height * sharp)
        );
        var drawn = DrawnBounds(full) ?? throw new BakeException(shownAs, "draws nothing inside its viewBox");

        var step = 1 << (pixelsPerUnit.Count - 1);
        var left = drawn.Left / step * step;
        var top = drawn.Top / step * step;
        var right = (drawn.Right + step - 1) / step * step;
        var bottom = (drawn.Bottom + step - 1) / step * step;

        var images = new RgbaImage[pixelsPerUnit.Count];
        images[0] = full.Crop(left, top, right - left, bottom - top);
        for (var r = 1; r < pixelsPerUnit.Count; r++)
        {
            var shrink = 1 << r;
            images[r] = sprite.Draw(
                pixelsPerUnit[r],
                left / shrink,
                top / shrink,
                (right - left) / shrink,
                (bottom - top) / shrink
            );
        }

        // World units from the viewBox's top left, y down, then about the pivot with y up.
        var pivot = new Vector2(sprite.Pivot.X - sprite.ViewBox.Left, sprite.Pivot.Y - sprite.ViewBox.Top);
        float x0 = left / sharp - pivot.X,
            x1 = right / sharp - pivot.X;
        float y0 = pivot.Y - bottom / sharp,
            y1 = pivot.Y - top / sharp;
        return new SpriteCut(
            sprite.Name,
            new Vector2(sprite.ViewBox.Width, sprite.ViewBox.Height),
            new Vector2(pivot.X, sprite.ViewBox.Height - pivot.Y),
            [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)],
            images
        );
    }

    static SKRectI? DrawnBounds(RgbaImage image)
    {
        int left = image.Width,
            top = image.Height,
            right = -1,
            bottom = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (image.Alpha(x, y) == 0)
                    continue;
                left = System.Math.Min(left, x);
                right = System.Math.Max(right, x);
                top = System.Math.Min(top, y);
                bottom = System.Math.Max(bottom, y);
            }
        }
        return right < 0 ? null : new SKRectI(left, top, right + 1, bottom + 1);
    }
}
