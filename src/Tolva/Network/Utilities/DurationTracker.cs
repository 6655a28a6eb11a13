namespace Tolva.Network.Utilities;

/// <summary>A stopwatch in Unix seconds, for the durations that gates and downloads report.</summary>
public sealed class DurationTracker
{
    double m_StartTime;
    double m_EndTime;

    public void Begin(bool unTruncated) => m_StartTime = Now(unTruncated);

    /// <summary>The seconds since <see cref="Begin"/>; the tracker is idle again afterwards.</summary>
    public double End(bool unTruncated)
    {
        var elapsed = Now(unTruncated) - m_StartTime;
        m_StartTime = 0;
        m_EndTime = 0;
        return elapsed;
    }

    /// <summary>The seconds since <see cref="Begin"/>, leaving the tracker running.</summary>
    public double CurrentTimeElapsed(bool unTruncated)
    {
        m_EndTime = Now(unTruncated);
        return m_EndTime - m_StartTime;
    }

    static double Now(bool unTruncated) =>
        unTruncated ? Timestamp.GetUnixTimestampUnTruncated() : Timestamp.GetUnixTimestamp();
}
