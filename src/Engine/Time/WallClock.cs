namespace Engine.Time;

/// <summary>The calendar time. Tests set it; once set it runs on with real time from the given moment.</summary>
public static class WallClock
{
    static DateTime? m_SetAt;
    static double m_SetAtReal;

    /// <summary>The time zone for <see cref="LocalNow"/>; the machine's unless set.</summary>
    public static TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    public static DateTime UtcNow
    {
        get
        {
            if (m_SetAt is { } setAt)
                return setAt.AddSeconds(FrameTime.RealSeconds - m_SetAtReal);
            return MachineUtcNow;
        }
    }

    /// <summary>
    /// The machine's calendar time, which tests cannot set: for comparing with the times the file system gives,
    /// which are on the machine's calendar whatever the game's reads.
    /// </summary>
#pragma warning disable RS0030 // The one place that reads the machine's calendar.
    public static DateTime MachineUtcNow => DateTime.UtcNow;
#pragma warning restore RS0030

    public static DateTime LocalNow =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone), DateTimeKind.Local);

    /// <summary>Makes the clock read the given moment now.</summary>
    public static void Set(DateTime utcNow)
    {
        m_SetAt =
            utcNow.Kind == DateTimeKind.Local
                ? utcNow.ToUniversalTime()
                : DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        m_SetAtReal = FrameTime.RealSeconds;
    }

    /// <summary>Returns to the machine's calendar and time zone.</summary>
    public static void Reset()
    {
        m_SetAt = null;
        TimeZone = TimeZoneInfo.Local;
    }
}
