namespace Engine.Time;

/// <summary>A wait of scaled or real seconds, counted from the moment it is yielded.</summary>
public sealed class WaitSeconds(float seconds, bool real)
{
    public float Seconds { get; } = seconds;

    /// <summary>Whether real time counts rather than scaled game time.</summary>
    public bool IsReal { get; } = real;
}
