using Engine.Animation.Bindings;
using Engine.Animation.Clips;

namespace Engine.Animation.Sequences;

/// <summary>Plays a clip on a tree from a start time: transforms and component numbers below the root. It writes
/// nothing before its start and holds the clip's last pose after its end.</summary>
[Serializable]
public sealed class ClipTrack(SceneObject root, AnimationClip clip, float start = 0) : SequenceTrack
{
    PoseTargets? m_Targets;
    int[] m_Map = [];

    [field: Authored]
    public SceneObject Root { get; } = root;

    [field: Authored]
    public AnimationClip Clip { get; } = clip;

    [field: Authored]
    public float Start { get; } = start;

    public override float End => Start + Clip.Length;

    protected internal override void Evaluate(float time)
    {
        if (time < Start || !Root.IsAlive())
            return;
        if (m_Targets is null)
        {
            m_Targets = new PoseTargets(Root);
            m_Map = m_Targets.Bind(Clip);
        }
        m_Targets.Begin();
        m_Targets.Sample(Clip, m_Map, System.Math.Min(time - Start, Clip.Length), 1);
        m_Targets.Write();
    }
}

/// <summary>Switches an object on inside its spans and off outside them.</summary>
[Serializable]
public sealed class ActivationTrack(SceneObject target, params (float Start, float End)[] spans) : SequenceTrack
{
    [Authored]
    readonly (float Start, float End)[] m_Spans = spans;

    [field: Authored]
    public SceneObject Target { get; } = target;

    public override float End
    {
        get
        {
            var end = 0f;
            foreach (var span in m_Spans)
                end = MathF.Max(end, span.End);
            return end;
        }
    }

    protected internal override void Evaluate(float time)
    {
        if (!Target.IsAlive())
            return;
        var active = false;
        foreach (var (start, end) in m_Spans)
            active |= time >= start && time < end;
        Target.SetActive(active);
    }
}

/// <summary>Drives one number of a component along a curve.</summary>
[Serializable]
public sealed class FieldTrack : SequenceTrack
{
    [Authored]
    readonly FieldBinding m_Binding;

    public FieldTrack(Component target, string field, Curve curve)
    {
        Target = target;
        Curve = curve;
        m_Binding =
            FieldBinding.Find(target.GetType(), field)
            ?? throw new ArgumentException(
                $"{target.GetType().Name} has no animatable number \"{field}\".",
                nameof(field)
            );
    }

    [field: Authored]
    public Component Target { get; }

    [field: Authored]
    public Curve Curve { get; }

    public override float End => Curve.EndTime;

    protected internal override void Evaluate(float time)
    {
        if (Target.IsAlive())
            m_Binding.Set(Target, Curve.Evaluate(time));
    }
}

/// <summary>Marks at times: calls to make, or signals the sequence raises by name.</summary>
/// <remarks>A clone keeps the signals; its calls are dropped, as delegates are never cloned.</remarks>
[Serializable]
public sealed class MarkTrack : SequenceTrack
{
    [Authored]
    readonly List<(float Time, Action? Call, string? Signal)> m_Marks = [];

    public override float End
    {
        get
        {
            var end = 0f;
            foreach (var mark in m_Marks)
                end = MathF.Max(end, mark.Time);
            return end;
        }
    }

    /// <summary>Calls the method when the time passes the mark.</summary>
    public MarkTrack Call(float time, Action call) => Insert((time, call, null));

    /// <summary>Raises <see cref="Sequence.Signaled"/> with the name when the time passes the mark.</summary>
    public MarkTrack Signal(float time, string name) => Insert((time, null, name));

    MarkTrack Insert((float Time, Action? Call, string? Signal) mark)
    {
        var at = m_Marks.Count;
        while (at > 0 && m_Marks[at - 1].Time > mark.Time)
            at--;
        m_Marks.Insert(at, mark);
        return this;
    }

    internal override bool Cross(Sequence sequence, float from, float to, bool fromIncluded)
    {
        for (var i = 0; i < m_Marks.Count; i++)
        {
            var (time, call, signal) = m_Marks[i];
            var hit = (fromIncluded ? time >= from : time > from) && time <= to;
            if (hit && !sequence.Fire(call, signal))
                return false;
        }
        return true;
    }
}
