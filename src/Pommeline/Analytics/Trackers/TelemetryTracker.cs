using System.Globalization;

namespace Pommeline.Analytics.Trackers;

/// <summary>Watches one stretch of play and logs one of the game's events when it ends.</summary>
public abstract class TelemetryTracker
{
    protected DateTime m_StartTime = WallClock.UtcNow;

    /// <summary>The whole seconds since the stretch started, as decimal text.</summary>
    public string GetDuration()
    {
        var seconds = (long)Math.Floor((WallClock.UtcNow - m_StartTime).TotalSeconds);
        return Math.Max(0, seconds).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stops the watching; the owner calls it when the stretch is abandoned or its screen closes.</summary>
    public virtual void Clean() { }
}
