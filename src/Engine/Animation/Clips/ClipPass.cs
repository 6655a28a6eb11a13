namespace Engine.Animation.Clips;

/// <summary>Something told of the events a pass crosses; false stops the rest, when the callback changed the playing.</summary>
interface IClipEventSink
{
    bool Fire(ClipPass pass, in sClipEvent e);
}

/// <summary>
/// One playing of a clip from its start to its end, in either direction, with the events it has crossed. Each
/// event on the way fires exactly once: the starting time counts on the first step, every later step fires what
/// lies after the last time up to and including the new one, and at the end the time holds.
/// </summary>
sealed class ClipPass
{
    bool m_Fresh;

    public AnimationClip? Clip { get; private set; }

    public int[] Map { get; private set; } = [];

    public float Time { get; private set; }

    /// <summary>Counts the starts, so a callback that began another pass can be noticed.</summary>
    public int Serial { get; private set; }

    public bool IsPlaying => Clip is not null;

    /// <summary>Whether the time has reached the end it runs toward and holds there.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>Begins a pass, at the start when running forward or at the end when running backward.</summary>
    public void Start(AnimationClip clip, int[] map, float speed, float? time = null)
    {
        Clip = clip;
        Map = map;
        Time = System.Math.Clamp(time ?? (speed < 0 ? clip.Length : 0), 0, clip.Length);
        m_Fresh = true;
        HasEnded = false;
        Serial++;
    }

    /// <summary>Points the pass at targets bound afresh, keeping its time.</summary>
    public void Remap(int[] map) => Map = map;

    public void Stop()
    {
        Clip = null;
        Map = [];
        HasEnded = false;
        Serial++;
    }

    /// <summary>Moves the time by the step, which may be negative, and fires what it crossed in order.</summary>
    /// <returns>False when a callback stopped or replaced this pass.</returns>
    public bool Advance(float step, IClipEventSink sink)
    {
        if (Clip is not { } clip)
            return false;
        var length = clip.Length;
        var from = Time;
        if (m_Fresh)
        {
            m_Fresh = false;
            HasEnded = step < 0 ? Time <= 0 : Time >= length && length > 0;
            return FireAt(from, step < 0, sink);
        }
        var to = System.Math.Clamp(from + step, 0, length);
        Time = to;
        if (step > 0)
            HasEnded = to >= length;
        else if (step < 0)
            HasEnded = to <= 0;
        if (to == from)
            return true;
        return Fire(from, to, sink);
    }

    /// <summary>Moves on as a looping clip: each time the end is reached a fresh pass starts from the other end.</summary>
    public bool Wrap(float step, IClipEventSink sink)
    {
        if (Clip is not { } clip || clip.Length <= 0 || m_Fresh)
            return Advance(step, sink);
        var left = step;
        // A long frame may cover several passes; each fires its events once. The cap keeps a huge step finite.
        for (var passes = 0; passes < 64; passes++)
        {
            var room = left >= 0 ? clip.Length - Time : -Time;
            if (MathF.Abs(left) < MathF.Abs(room))
                return Advance(left, sink);
            if (!Advance(room, sink))
                return false;
            left -= room;
            if (left == 0)
                return true;
            Start(clip, Map, left);
            if (!Advance(left, sink))
                return false;
        }
        return true;
    }

    bool FireAt(float time, bool backward, IClipEventSink sink)
    {
        var events = Clip!.Events;
        var serial = Serial;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            var hit = backward ? t >= time : t <= time;
            if (hit && (!sink.Fire(this, events[i]) || Serial != serial))
                return false;
        }
        return true;
    }

    bool Fire(float from, float to, IClipEventSink sink)
    {
        var events = Clip!.Events;
        var serial = Serial;
        if (to > from)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var t = events[i].Time;
                if (t > from && t <= to && (!sink.Fire(this, events[i]) || Serial != serial))
                    return false;
            }
        }
        else
        {
            for (var i = events.Count - 1; i >= 0; i--)
            {
                var t = events[i].Time;
                if (t < from && t >= to && (!sink.Fire(this, events[i]) || Serial != serial))
                    return false;
            }
        }
        return true;
    }
}
