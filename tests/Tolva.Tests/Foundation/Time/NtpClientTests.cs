using TolvaStudios.Utilities.Timing;

namespace Tolva.Tests.Foundation.Time;

public class NtpClientTests
{
    static readonly DateTime m_ServerTime = new(2026, 3, 14, 15, 9, 26, 500, DateTimeKind.Utc);

    const float FRAME_SECONDS = 0.02f;

    // Frames of 20 ms of game time, each taking at least as long in real time: the time-outs are the client's own,
    // counted in game time, and the loopback server's answer must have the real time they stand for.
    static void RunFrames(NtpClient client, Func<bool> done) =>
        Waiting.Until(
            done,
            () => client.Update(FRAME_SECONDS),
            "the time server's answer or the request's time-out",
            frameSeconds: FRAME_SECONDS
        );

    // The server reads its datagrams on a thread of its own: the last one sent may still be on its way when the
    // client gives up on it.
    static int Received(TimeResponder server, int expected)
    {
        Waiting.For(() => server.Requests >= expected, () => { }, frameSeconds: 0.005f);
        return server.Requests;
    }

    const float PATIENT_TIMEOUT = 60f;

    [Fact]
    public void Requests_made_while_one_runs_join_it_and_each_callback_runs_once()
    {
        using var server = new TimeResponder(_ => TimeResponder.Answer(m_ServerTime));
        var client = new NtpClient("127.0.0.1", server.Port);
        var first = new List<DateTime>();
        var second = new List<DateTime>();
        Action<DateTime> onFirst = first.Add;

        // A time-out far past any loopback answer, so that a busy machine's late answer is no second attempt.
        client.RequestInternetTime(onFirst, null, PATIENT_TIMEOUT);
        client.RequestInternetTime(onFirst, null, PATIENT_TIMEOUT);
        client.RequestInternetTime(second.Add, null, PATIENT_TIMEOUT);
        RunFrames(client, () => !client.IsRequestActive);

        Assert.Equal([m_ServerTime], first);
        Assert.Equal([m_ServerTime], second);
        Assert.Equal(1, server.Requests);
        Assert.Equal(0x23, server.Received[0][0]);
        Assert.All(server.Received[0][1..], b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(4, 16, 0)]
    [InlineData(4, 2, 3)]
    public void An_answer_that_is_no_valid_server_time_is_a_failed_attempt(int mode, int stratum, int leap)
    {
        var future = new DateTime(2099, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        using var server = new TimeResponder(n =>
            n == 1 ? TimeResponder.Answer(future, mode, stratum, leap) : TimeResponder.Answer(m_ServerTime)
        );
        var client = new NtpClient("127.0.0.1", server.Port);
        DateTime? received = null;
        var frames = 0;

        // The refused answer ends its attempt at once; the time-out only has to outlast the second answer, which a
        // busy machine's thread pool can hold back for more than a second.
        client.RequestInternetTime(time => received = time, null, PATIENT_TIMEOUT);
        RunFrames(
            client,
            () =>
            {
                frames++;
                return !client.IsRequestActive;
            }
        );

        Assert.Equal(m_ServerTime, received);
        Assert.Equal(2, server.Requests);
        // An attempt that waited out its time-out after the refused answer would take this many frames at the least.
        Assert.True(
            frames < PATIENT_TIMEOUT / FRAME_SECONDS,
            $"The refused answer's attempt ran on for {frames} frames."
        );
    }

    [Fact]
    public void A_server_that_sends_no_time_is_asked_five_times_then_the_time_out_callbacks_run()
    {
        using var server = new TimeResponder(_ => new byte[48]);
        var client = new NtpClient("127.0.0.1", server.Port);
        var timeouts = 0;
        var responses = 0;

        client.RequestInternetTime(_ => responses++, () => timeouts++, 1f);
        RunFrames(client, () => !client.IsRequestActive);

        Assert.Equal((0, 1, 5), (responses, timeouts, Received(server, 5)));
    }

    [Fact]
    public void A_silent_server_costs_five_step_time_outs()
    {
        using var server = new TimeResponder(_ => null);
        var client = new NtpClient("127.0.0.1", server.Port);
        var timeouts = 0;
        var frames = 0;

        client.RequestInternetTime(null, () => timeouts++, 0.1f);
        RunFrames(
            client,
            () =>
            {
                frames++;
                return !client.IsRequestActive;
            }
        );

        Assert.Equal(1, timeouts);
        Assert.Equal(5, Received(server, 5));
        // Five time-outs of five frames each at the least. Each step that a worker finishes in time (the lookup, the
        // connection, the send) starts the time-out again, so an attempt lasts at most four time-outs however late
        // the workers run.
        Assert.InRange(frames, 25, 5 * 4 * 5 + 1);
    }

    [Fact]
    public void Without_a_server_name_nothing_is_sent_and_the_request_fails()
    {
        var client = new NtpClient();
        var timeouts = 0;

        client.RequestInternetTime(_ => Assert.Fail("no server was set"), () => timeouts++, 1f);
        RunFrames(client, () => !client.IsRequestActive);

        Assert.Equal(1, timeouts);
    }

    [Fact]
    public void Timestamps_convert_to_milliseconds_and_bad_input_is_refused()
    {
        var data = new byte[48];
        data[40] = 0xE9;
        data[41] = 0x3C;
        data[42] = 0x7F;
        data[43] = 0x00;
        data[44] = 0x80;

        Assert.Equal(3_913_056_000_500UL, NtpDatagram.ToTimestamp(data, 40));
        Assert.Throws<ArgumentOutOfRangeException>(() => NtpDatagram.ToTimestamp(data, 41));
        Assert.Throws<ArgumentOutOfRangeException>(() => NtpDatagram.ToTimestamp(data, -1));
        Assert.Throws<ArgumentNullException>(() => NtpDatagram.ToTimestamp(null!, 0));
        Assert.Throws<ArgumentException>(() => new NtpDatagram(new byte[47]));
        Assert.Throws<ArgumentNullException>(() => new NtpDatagram(null!));
    }
}
