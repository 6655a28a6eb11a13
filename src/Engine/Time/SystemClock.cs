/*
 * Turns the ticks of Stopwatch into seconds by dividing by its frequency.
 */
using System.Diagnostics;

namespace Engine.Time;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public double Seconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
