using Engine.Math;

namespace Tolva.Foundation.Colors;

/// <summary>Averages of colours in hue, saturation and lightness, the hue taken around the colour circle.</summary>
public static class HSLUtility
{
    /// <summary>Between two colours at <paramref name="t"/>, the hue along the shorter arc; t is not clamped.</summary>
    public static HSLColor Average(HSLColor c1, HSLColor c2, float t)
    {
        float first = c1.h,
            second = c2.h;
        var best = MathF.Abs(c1.h - c2.h);
        var d1 = MathF.Abs(c1.h + 360f - c2.h);
        var d2 = MathF.Abs(c1.h - (c2.h + 360f));
        if (d1 < best)
        {
            first = c1.h + 360f;
            best = d1;
        }
        if (d2 < best)
        {
            first = c1.h;
            second = c2.h + 360f;
        }
        var h = (first + (second - first) * t) % 360f;
        return new HSLColor(h, Lerp(c1.s, c2.s, t), Lerp(c1.l, c2.l, t), Lerp(c1.a, c2.a, t));
    }

    public static Color AverageColor(Color c1, Color c2, float t) =>
        Average(HSLColor.FromRGBA(c1), HSLColor.FromRGBA(c2), t).ToRGBA();

    /// <summary>The circular mean of the hues and the mean of the rest; greys (hue 0) pull the hue toward 0.</summary>
    /// <remarks>Needs at least one colour.</remarks>
    public static HSLColor Average(IReadOnlyList<HSLColor> colors)
    {
        const float PI = 3.1415927f;
        float cosines = 0f,
            sines = 0f,
            s = 0f,
            l = 0f,
            a = 0f;
        foreach (var color in colors)
        {
            var angle = color.h / 180f * PI;
            cosines += MathF.Cos(angle);
            sines += MathF.Sin(angle);
            s += color.s;
            l += color.l;
            a += color.a;
        }
        float n = colors.Count;
        var h = MathF.Atan2(sines / n, cosines / n) * 180f / PI % 360f;
        if (h < 0f)
            h += 360f;
        return new HSLColor(h, s / n, l / n, a / n);
    }

    /// <summary>The average of the colours; white when there are none.</summary>
    public static Color AverageColor(IEnumerable<Color> colors)
    {
        var list = new List<HSLColor>();
        foreach (var color in colors)
            list.Add(HSLColor.FromRGBA(color));
        return list.Count == 0 ? Color.White : Average(list).ToRGBA();
    }

    static float Lerp(float from, float to, float t) => from + (to - from) * t;
}
