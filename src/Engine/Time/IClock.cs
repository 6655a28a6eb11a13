namespace Engine.Time;

/// <summary>A monotonic source of real seconds; the frame loop reads it, tests replace it.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary start; never goes back.</summary>
    double Seconds { get; }
}
