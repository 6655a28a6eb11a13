namespace Tolva.Ads.Model;

/// <summary>The ad library's clock: whole Unix seconds, UTC.</summary>
public static class AdUtils
{
    /// <summary>The trusted UTC time; the calendar clock until a trusted time service is set.</summary>
    public static Func<DateTime> ValidatedUtcNow { get; set; } = static () => WallClock.UtcNow;

    public static double GetUnixTimestamp() => WholeSeconds(WallClock.UtcNow - DateTime.UnixEpoch);

    public static DateTime FromUnixTimeStamp(double seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    public static double GetSecondsSinceDisplayed(double timestamp) =>
        WholeSeconds(WallClock.UtcNow - FromUnixTimeStamp(timestamp));

    public static double GetSecondsSinceInitialization(double timestamp) => GetSecondsSinceDisplayed(timestamp);

    public static double GetValidatedSecondsSinceDisplayed(double timestamp) =>
        WholeSeconds(ValidatedUtcNow() - FromUnixTimeStamp(timestamp));

    /// <summary>Single precision on purpose: this is the stored form of the daily window's start.</summary>
    public static float GetValidatedUnixTimestamp() => (float)WholeSeconds(ValidatedUtcNow() - DateTime.UnixEpoch);

    static double WholeSeconds(TimeSpan span) => System.Math.Truncate(span.TotalSeconds);
}
