/*
 * Checks when TrustedClock believes its time, using a hand-moved clock and a store held in memory.
 * Make joins the two with an NtpClient, and xUnit builds the class anew for each case, so no saved
 * value leaks into the next. Server answers are either handed straight to OnInternetTimeReceived
 * or, in the last test, fetched from a TimeResponder through real sockets. Saved values from an
 * earlier run have to be in the store before Make is called.
 */
using Tolva.Foundation.Time;
using TolvaStudios.Utilities.Timing;

namespace Tolva.Tests.Foundation.Time;

public class TrustedClockTests
{
    /// <summary>
    /// Holds two clocks: Device is the wall clock a user can change, and the timestamp is the
    /// steady count. Setting Device moves the first alone, while Advance moves both.
    /// </summary>
    sealed class SteppedClock(DateTime utc) : TimeProvider
    {
        long m_Ticks;

        public DateTime Device { get; set; } = utc;

        public override DateTimeOffset GetUtcNow() => new(Device);

        /// <summary>
        /// One timestamp unit is one tick of 100 nanoseconds, matching what Advance adds.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => m_Ticks;

        public void Advance(double seconds)
        {
            m_Ticks += (long)(seconds * TimeSpan.TicksPerSecond);
            Device = Device.AddSeconds(seconds);
        }
    }

    sealed class Store : ITrustedTimeStore
    {
        public readonly Dictionary<string, string> Values = [];

        public string? Load(string key) => Values.GetValueOrDefault(key);

        public void Save(string key, string value) => Values[key] = value;
    }

    static readonly DateTime m_Now = new(2026, 12, 31, 23, 59, 59, DateTimeKind.Utc);

    readonly SteppedClock m_Clock = new(m_Now);
    readonly Store m_Store = new();

    TrustedClock Make() => new(m_Clock, new NtpClient(), m_Store);

    [Fact]
    public void A_fresh_install_offline_follows_the_device_clock_untrusted()
    {
        var time = Make();

        Assert.Equal(m_Now, time.UtcTime);
        time.Refresh();
        m_Clock.Advance(10);

        Assert.Equal(m_Now.AddSeconds(10), time.UtcTime);
        Assert.False(time.IsTrusted);
        Assert.False(time.NtpClient.IsRequestActive);
    }

    [Fact]
    public void A_server_answer_is_saved_and_anchors_the_time_against_clock_changes()
    {
        var time = Make();
        var changes = new List<bool>();
        time.TrustChanged += changes.Add;
        time.Refresh();
        var server = m_Now.AddHours(-1);

        time.OnInternetTimeReceived(server);
        // The device clock jumps 30 days but the timestamp does not, so only the 5 seconds of
        // Advance may show in UtcTime.
        m_Clock.Device = m_Now.AddDays(30);
        m_Clock.Advance(5);

        Assert.Equal(server.AddSeconds(5), time.UtcTime);
        Assert.Equal("12/31/2026 22:59:59", m_Store.Values[TrustedClock.UTC_SERVER_TIME]);
        Assert.Equal("0", m_Store.Values[TrustedClock.SECONDS_SINCE_SERVER_RESPONSE]);
        Assert.True(time.IsTrusted);
        Assert.Equal([true], changes);

        time.OnInternetTimeReceived(server);
        // An answer a day earlier must neither replace the saved time nor raise TrustChanged
        // again.
        time.OnInternetTimeReceived(server.AddDays(-1));
        Assert.Equal("12/31/2026 22:59:59", m_Store.Values[TrustedClock.UTC_SERVER_TIME]);
        Assert.Equal([true], changes);
    }

    /// <summary>
    /// The saved time and the seconds count are limited separately. In the last case their sum lies
    /// only five hours ahead of now, as far off as the trusted second case, yet 21,600 seconds is
    /// too many by itself, while 21,000 passes.
    /// </summary>
    [Theory]
    [InlineData(-5, 21_000, true)]
    [InlineData(5, 0, true)]
    [InlineData(-7, 0, false)]
    [InlineData(-1, 21_600, false)]
    public void A_later_run_is_trusted_near_the_saved_server_time(int hoursFromNow, int seconds, bool trusted)
    {
        m_Store.Values[TrustedClock.UTC_SERVER_TIME] = m_Now
            .AddHours(hoursFromNow)
            .ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_Store.Values[TrustedClock.SECONDS_SINCE_SERVER_RESPONSE] = seconds.ToString();

        var time = Make();
        time.Refresh();

        Assert.Equal(trusted, time.IsTrusted);
    }

    [Fact]
    public void The_counter_rises_once_in_each_whole_second_that_is_a_multiple_of_the_interval()
    {
        var time = Make();
        time.RefreshInterval = 300;

        // Ten frames fall in each whole second, so a rise per frame would give far more than 900.
        // The run lasts 601 seconds so that second 600 is included, and three rises of 300 make
        // the total.
        for (var frame = 0; frame < 601 * 10; frame++)
        {
            time.Update(0.1f);
            m_Clock.Advance(0.1);
        }

        // Seconds 0, 300 and 600.
        Assert.Equal("900", m_Store.Values[TrustedClock.SECONDS_SINCE_SERVER_RESPONSE]);
    }

    [Fact]
    public void Online_it_asks_the_time_server_and_becomes_trusted()
    {
        var server = new DateTime(2026, 12, 31, 23, 0, 0, DateTimeKind.Utc);
        using var responder = new TimeResponder(_ => TimeResponder.Answer(server));
        var time = new TrustedClock(m_Clock, new NtpClient("127.0.0.1", responder.Port), m_Store)
        {
            IsInternetReachable = true,
        };

        time.Refresh();
        // The request's time-out is counted in frames of game time, so each frame takes as long in real time.
        Waiting.Until(() => time.IsTrusted, () => time.Update(0.02f), "the time server's answer", frameSeconds: 0.02f);

        // Exact equality holds because m_Clock is never advanced here: the real time spent waiting
        // does not reach the timestamp.
        Assert.Equal(server, time.UtcTime);
    }
}
