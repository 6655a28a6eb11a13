using TolvaStudios.Utilities;

namespace Tolva.Network.Utilities;

/// <summary>The network's clock readings: calendar dates from the trusted time, Unix seconds from the device clock.</summary>
public static class Timestamp
{
    static readonly DateTime m_UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Trusted UTC time, so install dates and day counts do not follow a device clock set by hand.</summary>
    public static DateTime GetUTCDateTime() => ValidatedTime.UtcTime;

    public static DateTime GetDateTime() => GetUTCDateTime().Date;

    public static double GetUnixTimestamp() => Math.Truncate(GetUnixTimestampUnTruncated());

    public static double GetUnixTimestampUnTruncated() => (WallClock.UtcNow - m_UnixEpoch).TotalSeconds;
}
