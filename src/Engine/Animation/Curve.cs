namespace Engine.Animation;

/// <summary>A float that changes over time, given by keys. Before the first key and after the last it holds their values.</summary>
public sealed class Curve
{
    sKey[] m_Keys;

    /// <summary>A curve through the keys, which are sorted by time.</summary>
    public Curve(params ReadOnlySpan<sKey> keys)
    {
        m_Keys = keys.ToArray();
        Array.Sort(m_Keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys in time order. A copy: set <see cref="Keys"/> to change them.</summary>
    public sKey[] Keys
    {
        get => (sKey[])m_Keys.Clone();
        set
        {
            m_Keys = (sKey[])value.Clone();
            Array.Sort(m_Keys, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public int KeyCount => m_Keys.Length;

    public float StartTime => m_Keys.Length == 0 ? 0 : m_Keys[0].Time;

    public float EndTime => m_Keys.Length == 0 ? 0 : m_Keys[^1].Time;

    public static Curve Constant(float value) => new(new sKey(0, value));

    /// <summary>A straight line from one value to another.</summary>
    public static Curve Linear(float startTime, float from, float endTime, float to) =>
        Eased(startTime, from, endTime, to, eEase.Linear);

    /// <summary>One eased segment from one value to another.</summary>
    public static Curve Eased(float startTime, float from, float endTime, float to, eEase ease) =>
        new(new sKey(startTime, from, Ease: ease), new sKey(endTime, to));

    /// <summary>Keys at the given times and values, each segment with the same easing.</summary>
    public static Curve Through(eEase ease, params ReadOnlySpan<(float Time, float Value)> points)
    {
        var keys = new sKey[points.Length];
        for (var i = 0; i < points.Length; i++)
            keys[i] = new sKey(points[i].Time, points[i].Value, Ease: ease);
        return new Curve(keys);
    }

    public float Evaluate(float time)
    {
        var keys = m_Keys;
        if (keys.Length == 0)
            return 0;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        // Binary search for the segment: the last key at or before the time.
        int low = 0,
            high = keys.Length - 1;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (keys[mid].Time <= time)
                low = mid;
            else
                high = mid;
        }
        ref readonly var a = ref keys[low];
        ref readonly var b = ref keys[high];
        var span = b.Time - a.Time;
        if (span <= 0)
            return b.Value;
        var t = (time - a.Time) / span;
        if (a.Ease is { } ease)
            return a.Value + (b.Value - a.Value) * Easing.Evaluate(ease, t);
        // Cubic Hermite; the slopes are per second, so they scale by the segment's length.
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value
            + (t3 - 2 * t2 + t) * span * a.OutSlope
            + (-2 * t3 + 3 * t2) * b.Value
            + (t3 - t2) * span * b.InSlope;
    }
}
