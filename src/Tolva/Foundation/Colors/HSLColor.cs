using Engine.Math;

namespace Tolva.Foundation.Colors;

/// <summary>A colour as hue (degrees, 0 to 360), saturation, lightness and alpha (0 to 1), clamped, never wrapped.</summary>
public struct HSLColor
{
    float m_H;
    float m_S;
    float m_L;
    float m_A;

    public HSLColor(float h, float s, float l, float a = 1f)
    {
        m_H = Math.Clamp(h, 0f, 360f);
        m_S = Math.Clamp(s, 0f, 1f);
        m_L = Math.Clamp(l, 0f, 1f);
        m_A = Math.Clamp(a, 0f, 1f);
    }

    public HSLColor(Color color) => this = FromRGBA(color);

    public float h
    {
        readonly get => m_H;
        set => m_H = Math.Clamp(value, 0f, 360f);
    }

    public float s
    {
        readonly get => m_S;
        set => m_S = Math.Clamp(value, 0f, 1f);
    }

    public float l
    {
        readonly get => m_L;
        set => m_L = Math.Clamp(value, 0f, 1f);
    }

    public float a
    {
        readonly get => m_A;
        set => m_A = Math.Clamp(value, 0f, 1f);
    }

    public static HSLColor FromRGBA(Color color)
    {
        var min = MathF.Min(MathF.Min(color.R, color.G), color.B);
        var max = MathF.Max(MathF.Max(color.R, color.G), color.B);
        var l = (min + max) * 0.5f;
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
        h -= 360f * MathF.Floor(h / 360f);
        return new HSLColor(h, s, l, color.A);
    }

    public readonly Color ToRGBA()
    {
        if (m_S == 0f)
            return new Color(m_L, m_L, m_L, m_A);
        var high = m_L <= 0.5f ? m_L * (1f + m_S) : m_L + m_S - m_L * m_S;
        var low = 2f * m_L - high;
        return new Color(Value(low, high, m_H + 120f), Value(low, high, m_H), Value(low, high, m_H - 120f), m_A);
    }

    /// <summary>One channel of <see cref="ToRGBA"/>: the ramp between low and high at a hue.</summary>
    public static float Value(float low, float high, float hue)
    {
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

    public override readonly string ToString() => $"HSLA({m_H:F3}, {m_S:F3}, {m_L:F3}, {m_A:F3})";
}
