/*
 * Measures how long the app stays in the background and logs an event when the absence is long
 * enough. Init subscribes to background changes; leaving stores a timestamp, and returning
 * consumes it and compares the time away with the interval. The event joins the record's counters
 * with an entry point derived from the view on screen.
 */
using System.Globalization;
using Tolva.Flow;
using Tolva.Network.Core;
using Tolva.Network.Utilities;
using Tolva.Telemetry;

namespace Tolva.Network.Tracking;

/// <summary>Sends "ResumeLaunch" when the app comes back after at least the configured time in the background.</summary>
public static class ResumeLaunch
{
    public const string GAME_LOOP = "GameLoop";
    public static readonly DateTime STARTING_DATE = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Maps view keys to the entry points reported; a key not listed here is reported as GAME_LOOP.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> m_SupportedViews =
    [
        new("CROSS_PROMO_DRAWER", "LandingPage"),
        new("LANDING_PAGE", "LandingPage"),
        new("SETTINGS", "Settings"),
        new("AGE_GATE", "AgeGate"),
    ];

    /// <summary>
    /// Seconds since STARTING_DATE at the last departure; 0 means that none is pending.
    /// </summary>
    static double m_ToBackgroundTimeStamp;
    static bool m_IsTracking;

    public static void Init()
    {
        // A second subscription would handle each change twice, so repeated calls return here.
        if (m_IsTracking)
            return;
        m_IsTracking = true;
        NetworkSceneHelper.BackgroundChanged += OnBackgroundChanged;
    }

    static double Now => (Timestamp.GetUTCDateTime() - STARTING_DATE).TotalSeconds;

    static void OnBackgroundChanged(bool toBackground)
    {
        var interval =
            TolvaNetworkService.Configuration?.ResumeLaunchInterval
            ?? TolvaNetworkConfiguration.DEFAULT_RESUME_LAUNCH_INTERVAL;
        if (toBackground)
        {
            m_ToBackgroundTimeStamp = Now;
            return;
        }
        // With no departure recorded there is no absence to measure.
        if (m_ToBackgroundTimeStamp == 0)
            return;
        var away = Now - m_ToBackgroundTimeStamp;
        // Cleared before the comparison, so each departure is measured at most once, even when the
        // absence was too short.
        m_ToBackgroundTimeStamp = 0;
        // Both values are in seconds, and an absence exactly as long as the interval counts.
        if (interval <= away)
            SendResume(away);
    }

    static void SendResume(double secondsAway)
    {
        if (TolvaNetworkService.User?.UserTelemetry is not { } record)
            return;
        var parameters = TolvaNetworkTelemetry.Identity(record);
        parameters["initial_launch_date"] = TolvaNetworkTelemetry.InitialLaunchDate();
        parameters["total_nb_install"] = record.TotalNbInstall.ToString(CultureInfo.InvariantCulture);
        parameters["total_nb_launch"] = record.TotalNbLaunch.ToString(CultureInfo.InvariantCulture);
        // Reported in minutes: 90 seconds away becomes 1.5.
        parameters["duration_minimized"] = MathExtensions
            .TruncateToTwoDecimals((float)(secondsAway / 60))
            .ToString(CultureInfo.InvariantCulture);
        TolvaNetworkTelemetry.SetConnectionStatus(parameters);
        parameters["resume_entry_point"] = EntryPoint();
        TolvaTelemetry.LogEvent("ResumeLaunch", parameters);
    }

    static string EntryPoint()
    {
        if (
            FlowManager.IsInstanceNull
            || FlowManager.Instance.CurrentView is not { } current
            || !current.IsAlive()
            || current.Key is not { } key
        )
            return GAME_LOOP;
        foreach (var (view, entryPoint) in m_SupportedViews)
        {
            if (view == key)
                return entryPoint;
        }
        return GAME_LOOP;
    }
}
