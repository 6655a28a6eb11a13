namespace Tolva.Foundation.Extensions;

/// <summary>Unix time: seconds or milliseconds since the start of 1970, UTC.</summary>
public static class DateTimeExtensions
{
    public static readonly DateTime EPOCH = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static DateTime FromUnixTime(double seconds) => EPOCH.AddSeconds(seconds);

    public static DateTime FromUnixTimeMilli(double milliseconds) => EPOCH.AddMilliseconds(milliseconds);

    /// <summary>Whole seconds since <see cref="EPOCH"/>, cut toward zero; the time's kind is not looked at.</summary>
    public static long ToUnixTime(this DateTime time) => (long)(time - EPOCH).TotalSeconds;
}
