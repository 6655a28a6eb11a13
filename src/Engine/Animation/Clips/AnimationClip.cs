using Engine.Animation.Bindings;

namespace Engine.Animation.Clips;

/// <summary>A named stretch of motion: curves over child transforms and component numbers, and events at times.</summary>
public sealed class AnimationClip
{
    /// <summary>The event name a clip's start is announced by, for clips that carry it.</summary>
    public const string START_EVENT = "OnAnimationClipStart";

    /// <summary>The event name a clip's end is announced by, for clips that carry it.</summary>
    public const string END_EVENT = "OnAnimationClipEnd";

    readonly List<sClipCurve> m_Curves = [];
    readonly List<sClipEvent> m_Events = [];
    int[]? m_CurveHashes;
    float? m_Length;

    public AnimationClip(string name, float? length = null)
    {
        Name = name;
        m_Length = length;
    }

    public string Name { get; set; }

    /// <summary>Seconds from start to end: as set, or else the last key or event.</summary>
    public float Length
    {
        get
        {
            if (m_Length is { } length)
                return length;
            var end = 0f;
            foreach (var curve in m_Curves)
                end = MathF.Max(end, curve.Curve.EndTime);
            foreach (var e in m_Events)
                end = MathF.Max(end, e.Time);
            return end;
        }
        set => m_Length = MathF.Max(0, value);
    }

    public eClipWrap Wrap { get; set; }

    public IReadOnlyList<sClipCurve> Curves => m_Curves;

    /// <summary>
    /// For each curve, the hash of what it animates (path, component, property), worked out once for the clip: the
    /// many animators that play one clip, a crowd of characters built from one template, each bind every curve of
    /// it, and hashing the strings afresh each time made up most of the cost of waking them.
    /// </summary>
    internal ReadOnlySpan<int> CurveHashes
    {
        get
        {
            // Adding a curve drops the table, so one that is there is whole.
            if (m_CurveHashes is null)
            {
                var hashes = new int[m_Curves.Count];
                for (var i = 0; i < hashes.Length; i++)
                {
                    var curve = m_Curves[i];
                    hashes[i] = HashCode.Combine(curve.Path, curve.Component, curve.Property);
                }
                m_CurveHashes = hashes;
            }
            return m_CurveHashes;
        }
    }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<sClipEvent> Events => m_Events;

    /// <summary>Animates a local transform channel of the object at the path: "Position.x", "Rotation.z", "Scale.y".</summary>
    public AnimationClip Animate(string path, string channel, Curve curve)
    {
        if (!TransformChannel.TryParse(channel, out _))
            throw new ArgumentException($"\"{channel}\" is not a transform channel.", nameof(channel));
        m_Curves.Add(new sClipCurve(path, null, channel, curve));
        m_CurveHashes = null;
        return this;
    }

    /// <summary>Animates a number of the first component of type T on the object at the path.</summary>
    public AnimationClip Animate<T>(string path, string field, Curve curve)
        where T : Component => Animate(path, typeof(T), field, curve);

    public AnimationClip Animate(string path, Type component, string field, Curve curve)
    {
        if (FieldBinding.Find(component, field) is null)
            throw new ArgumentException($"{component.Name} has no animatable number \"{field}\".", nameof(field));
        m_Curves.Add(new sClipCurve(path, component, field, curve));
        m_CurveHashes = null;
        return this;
    }

    public AnimationClip AddEvent(float time, string name, string parameter = "")
    {
        var e = new sClipEvent(time, name, parameter);
        var at = m_Events.Count;
        while (at > 0 && m_Events[at - 1].Time > time)
            at--;
        m_Events.Insert(at, e);
        return this;
    }

    /// <summary>Adds the start event at 0 and the end event at the clip's length.</summary>
    public AnimationClip AddStartAndEndEvents()
    {
        var length = Length;
        AddEvent(0, START_EVENT);
        return AddEvent(length, END_EVENT);
    }

    /// <summary>A clip that moves through poses, each reached at its time along its own easing.</summary>
    public static AnimationClip FromPoses(string name, params ReadOnlySpan<(float Time, Pose Pose, eEase Ease)> keys)
    {
        var clip = new AnimationClip(name);
        var channels = new Dictionary<(string Path, string Channel), List<sKey>>();
        var order = new List<(string, string)>();
        foreach (var (time, pose, _) in keys)
        {
            foreach (var (path, channel, _) in pose.Values)
            {
                if (channels.TryAdd((path, channel), []))
                    order.Add((path, channel));
            }
        }
        for (var i = 0; i < keys.Length; i++)
        {
            // A key's easing shapes the way into it, so it belongs to the key before.
            var ease = i + 1 < keys.Length ? keys[i + 1].Ease : eEase.Linear;
            foreach (var (path, channel, value) in keys[i].Pose.Values)
                channels[(path, channel)].Add(new sKey(keys[i].Time, value, Ease: ease));
        }
        foreach (var key in order)
            clip.m_Curves.Add(new sClipCurve(key.Item1, null, key.Item2, new Curve([.. channels[key]])));
        return clip;
    }
}
