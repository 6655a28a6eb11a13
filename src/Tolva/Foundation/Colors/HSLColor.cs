/*
 * Converts colours between red, green, blue and hue, saturation, lightness, so one part can be
 * changed alone. FromRGBA, behind the Color constructor and the implicit operator, ends in the
 * four-argument constructor, which clamps as the setters do. ToRGBA goes back, asking Value for
 * each channel at its own shifted hue.
 */
using Engine.Math;

namespace Tolva.Foundation.Colors;

/// <summary>A colour as hue (degrees, 0 to 360), saturation, lightness and alpha (0 to 1), clamped, never wrapped.</summary>
public struct HSLColor
{
    float m_h;
    float m_s;
    float m_l;
    float m_a;

    public HSLColor(float h, float s, float l, float a = 1f)
    {
        m_h = Math.Clamp(h, 0f, 360f);
        m_s = Math.Clamp(s, 0f, 1f);
        m_l = Math.Clamp(l, 0f, 1f);
        m_a = Math.Clamp(a, 0f, 1f);
    }

    public HSLColor(Color color) => this = FromRGBA(color);

    public float h
    {
        readonly get => m_h;
        set => m_h = Math.Clamp(value, 0f, 360f);
    }

    public float s
    {
        readonly get => m_s;
        set => m_s = Math.Clamp(value, 0f, 1f);
    }

    public float l
    {
        readonly get => m_l;
        set => m_l = Math.Clamp(value, 0f, 1f);
    }

    public float a
    {
        readonly get => m_a;
        set => m_a = Math.Clamp(value, 0f, 1f);
    }

    public static HSLColor FromRGBA(Color color)
    {
        var min = MathF.Min(MathF.Min(color.R, color.G), color.B);
        var max = MathF.Max(MathF.Max(color.R, color.G), color.B);
        var l = (min + max) * 0.5f;
        // Greys leave here with hue 0, because d would be zero and the sector divides by it.
        if (min == max)
            return new HSLColor(0f, 0f, l, color.A);
        var d = max - min;
        var s = d / (l <= 0.5f ? min + max : 2f - (min + max));
        float sector;
        if (color.R == max)
            sector = (color.G - color.B) / d;
        else if (color.G == max)
            sector = (color.B - color.R) / d + 2f;
        else
            sector = (color.R - color.G) / d + 4f;
        var h = sector * 60f;
        // A negative sector comes from red highest with blue above green: (1, 0, 0.5) gives -30
        // degrees, raised here to 330, where the constructor would clamp it to 0.
        h -= 360f * MathF.Floor(h / 360f);
        return new HSLColor(h, s, l, color.A);
    }

    public readonly Color ToRGBA()
    {
        if (m_s == 0f)
            return new Color(m_l, m_l, m_l, m_a);
        var high = m_l <= 0.5f ? m_l * (1f + m_s) : m_l + m_s - m_l * m_s;
        var low = 2f * m_l - high;
        // Hue 30, saturation 1, lightness 0.5 gives low 0 and high 1: red at 150 reads 1, green at
        // 30 reads 0.5, blue at -90 reads 0.
        return new Color(Value(low, high, m_h + 120f), Value(low, high, m_h), Value(low, high, m_h - 120f), m_a);
    }

    /// <summary>One channel of <see cref="ToRGBA"/>: the ramp between low and high at a hue.</summary>
    public static float Value(float low, float high, float hue)
    {
        // ToRGBA passes hues from -120 to 480, so they are wrapped before a ramp section is
        // chosen.
        while (hue > 360f)
            hue -= 360f;
        while (hue < 0f)
            hue += 360f;
        if (hue < 60f)
            return low + (high - low) * hue / 60f;
        if (hue < 180f)
            return high;
        if (hue < 240f)
            return low + (high - low) * (240f - hue) / 60f;
        return low;
    }

    public static implicit operator HSLColor(Color color) => FromRGBA(color);

    public static implicit operator Color(HSLColor color) => color.ToRGBA();

    public override readonly string ToString() => $"HSLA({m_h:F3}, {m_s:F3}, {m_l:F3}, {m_a:F3})";
}
