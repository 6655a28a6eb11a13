using Engine.Math;

namespace TolvaStudios.Rendering.ColorRamps;

/// <summary>
/// Colours over positions 0 to 1, authored as colour keys and alpha keys, each list sorted by position. Between two
/// keys the value blends linearly, or holds the earlier key's value in <see cref="eMode.Fixed"/>; before the first
/// and after the last key it holds that key's value.
/// </summary>
[Serializable]
public sealed class ColorGradient
{
    public enum eMode
    {
        Blend = 0,
        Fixed = 1,
    }

    [Serializable]
    public struct sColorKey(Color color, float time)
    {
        public Color color = color;
        public float time = time;
    }

    [Serializable]
    public struct sAlphaKey(float alpha, float time)
    {
        public float alpha = alpha;
        public float time = time;
    }

    public List<sColorKey> m_ColorKeys = [];
    public List<sAlphaKey> m_AlphaKeys = [];
    public eMode m_Mode = eMode.Blend;

    public ColorGradient() { }

    /// <summary>A gradient of opaque colours spread evenly from 0 to 1.</summary>
    public ColorGradient(params Color[] colors)
    {
        for (var i = 0; i < colors.Length; i++)
        {
            var time = colors.Length == 1 ? 0f : i / (float)(colors.Length - 1);
            m_ColorKeys.Add(new sColorKey(colors[i] with { A = 1f }, time));
        }
        m_AlphaKeys.Add(new sAlphaKey(1f, 0f));
    }

    /// <summary>The colour at the position; white where no colour key exists, opaque where no alpha key exists.</summary>
    public Color Evaluate(float time)
    {
        var color = Color.White;
        if (m_ColorKeys.Count > 0)
        {
            var (from, to, t) = Span(m_ColorKeys.Count, i => m_ColorKeys[i].time, time);
            color = Color.LerpUnclamped(m_ColorKeys[from].color, m_ColorKeys[to].color, t);
        }
        var alpha = 1f;
        if (m_AlphaKeys.Count > 0)
        {
            var (from, to, t) = Span(m_AlphaKeys.Count, i => m_AlphaKeys[i].time, time);
            alpha = m_AlphaKeys[from].alpha + (m_AlphaKeys[to].alpha - m_AlphaKeys[from].alpha) * t;
        }
        return color with { A = alpha };
    }

    // The two keys around the position and how far it lies between them.
    (int From, int To, float T) Span(int count, Func<int, float> timeAt, float time)
    {
        if (time <= timeAt(0))
            return (0, 0, 0f);
        for (var i = 1; i < count; i++)
        {
            var end = timeAt(i);
            if (time > end)
                continue;
            var start = timeAt(i - 1);
            if (m_Mode == eMode.Fixed)
                return time < end ? (i - 1, i - 1, 0f) : (i, i, 0f);
            return end > start ? (i - 1, i, (time - start) / (end - start)) : (i, i, 0f);
        }
        return (count - 1, count - 1, 0f);
    }
}
