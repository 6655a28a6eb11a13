using System.Globalization;
using Tolva.Foundation.Logging;
using TolvaStudios.Utilities.Timing;

namespace Tolva.Foundation.Time;

/// <summary>A UTC time that moving the device clock cannot change, anchored to the last server time, and whether to trust it.</summary>
/// <remarks>
/// The time is a reference plus the real time elapsed since it was taken. Before any server answer in
/// this run the reference is the device clock. It is trusted while it lies within the error margin of the
/// last saved server time and fewer seconds than that margin have passed since that answer.
/// </remarks>
public sealed class TrustedClock(TimeProvider clock, NtpClient ntpClient, ITrustedTimeStore? store)
{
    public const string DEBUG_TAG = "ValidatedTime";
    public const string SECONDS_SINCE_SERVER_RESPONSE = "SecondsSinceServerResponse";
    public const string UTC_SERVER_TIME = "UtcServerTime";
    public static readonly TimeSpan DEFAULT_ERROR_MARGIN = TimeSpan.FromHours(6);
    public const int DEFAULT_REFRESH_INTERVAL = 300;

    const float SERVER_TIMEOUT = 1f;

    readonly long m_StartTimestamp = clock.GetTimestamp();
    bool m_HasReceivedServerResponse;
    DateTime? m_ReferenceTime;
    double m_ReferenceTimestamp;
    long m_LastCheckedSecond = -1;

    /// <summary>Raised with the new state when an accepted answer changes the trust.</summary>
    public event Action<bool>? TrustChanged;

    public TimeSpan ErrorMargin { get; set; } = DEFAULT_ERROR_MARGIN;

    /// <summary>Seconds between checks of the trust; 0 checks every frame.</summary>
    public int RefreshInterval { get; set; } = DEFAULT_REFRESH_INTERVAL;

    /// <summary>Whether the internet can be reached; set by the reachability monitor.</summary>
    public bool IsInternetReachable { get; set; }

    public NtpClient NtpClient => ntpClient;

    /// <summary>The trusted UTC time; the device clock until the first refresh.</summary>
    public DateTime UtcTime
    {
        get
        {
            if (m_ReferenceTime is not { } reference)
                return clock.GetUtcNow().UtcDateTime;
            return reference.AddSeconds(RealSeconds - m_ReferenceTimestamp);
        }
        private set
        {
            m_ReferenceTime = value;
            m_ReferenceTimestamp = RealSeconds;
        }
    }

    public DateTime LocalTime => TimeZoneInfo.ConvertTimeFromUtc(UtcTime, clock.LocalTimeZone);

    public bool IsTrusted
    {
        get
        {
            var serverTime = UtcServerTime;
            var utc = UtcTime;
            var difference = utc > serverTime ? utc - serverTime : serverTime - utc;
            return difference <= ErrorMargin && ErrorMargin.TotalSeconds > SecondsSinceServerResponse;
        }
    }

    DateTime UtcServerTime
    {
        get =>
            store?.Load(UTC_SERVER_TIME) is { } text
            && DateTime.TryParse(
                text,
                CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
                out var time
            )
                ? DateTime.SpecifyKind(time, DateTimeKind.Utc)
                : DateTime.MinValue;
        set => store?.Save(UTC_SERVER_TIME, value.ToString(CultureInfo.InvariantCulture));
    }

    int SecondsSinceServerResponse
    {
        get =>
            store?.Load(SECONDS_SINCE_SERVER_RESPONSE) is { } text
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)
                ? seconds
                : 0;
        set => store?.Save(SECONDS_SINCE_SERVER_RESPONSE, value.ToString(CultureInfo.InvariantCulture));
    }

    double RealSeconds => clock.GetElapsedTime(m_StartTimestamp).TotalSeconds;

    /// <summary>Re-anchors to the device clock until a server has answered, and asks the server when online.</summary>
    public void Refresh()
    {
        if (!m_HasReceivedServerResponse)
            UtcTime = clock.GetUtcNow().UtcDateTime;
        if (IsInternetReachable)
            ntpClient.RequestInternetTime(OnInternetTimeReceived, null, SERVER_TIMEOUT);
    }

    /// <summary>The per-frame check: counts time since the last answer and asks again while untrusted.</summary>
    public void Update(float deltaSeconds)
    {
        ntpClient.Update(deltaSeconds);
        if (RefreshInterval <= 0)
        {
            if (!IsTrusted)
                Refresh();
            return;
        }
        var second = (long)RealSeconds;
        if (second == m_LastCheckedSecond || second % RefreshInterval != 0)
            return;
        m_LastCheckedSecond = second;
        SecondsSinceServerResponse += RefreshInterval;
        if (!IsTrusted)
            Refresh();
    }

    /// <summary>Accepts a server time later than the saved one; the saved time never goes back.</summary>
    public void OnInternetTimeReceived(DateTime time)
    {
        Detolva.Log(DEBUG_TAG, "NTP Time Received: " + time.ToString(CultureInfo.InvariantCulture));
        if (time <= UtcServerTime)
            return;
        var wasTrusted = IsTrusted;
        m_HasReceivedServerResponse = true;
        SecondsSinceServerResponse = 0;
        UtcServerTime = time;
        UtcTime = time;
        if (TrustChanged is not null && IsTrusted != wasTrusted)
            TrustChanged(!wasTrusted);
    }

    public override string ToString() =>
        string.Format(
            CultureInfo.CurrentCulture,
            "IsTrusted=\"{0}\", LocalTime=\"{1}\", UtcTime=\"{2}\"",
            IsTrusted,
            LocalTime,
            UtcTime
        );
}
