namespace Engine.Time;

/// <summary>A clock that moves only when told to, so a run does not depend on the machine's speed.</summary>
public sealed class SteppedClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clock cannot go back.");
        Seconds += seconds;
    }
}
