namespace Engine.Animation.Sequences;

/// <summary>One line of a <see cref="Sequence"/>: it writes its values for a time, and may fire marks it passes.</summary>
public abstract class SequenceTrack
{
    /// <summary>The time its last key or mark lies at, which a sequence without a set duration runs to.</summary>
    public abstract float End { get; }

    /// <summary>Writes what the track holds at the time.</summary>
    protected internal virtual void Evaluate(float time) { }

    /// <summary>Fires the marks from <paramref name="from"/> to <paramref name="to"/> in order: both ends included
    /// when <paramref name="fromIncluded"/>, else only the later. False when a mark's callback stopped or restarted
    /// the sequence, so the rest must wait.</summary>
    internal virtual bool Cross(Sequence sequence, float from, float to, bool fromIncluded) => true;
}
