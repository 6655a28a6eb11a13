/*
 * Plays the server side of the NTP exchange over UDP, so a test can decide each reply without a
 * network. The constructor starts a receive loop that runs until Dispose, passing the running
 * request number, from 1, to the test's delegate. Bytes from Answer go back to the sender, and
 * null leaves the request unanswered. The loop shares the request list and the counter with the
 * test's thread, hence the lock and the interlocked access.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Tolva.Tests.Foundation.Time;

/// <summary>A time server on the loopback address that answers each request as the test says, or not at all.</summary>
sealed class TimeResponder : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Port reads back.
    /// </summary>
    readonly UdpClient m_Socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    readonly Func<int, byte[]?> m_Answer;
    readonly CancellationTokenSource m_Stop = new();
    int m_Requests;

    public TimeResponder(Func<int, byte[]?> answer)
    {
        m_Answer = answer;
        _ = ServeAsync();
    }

    public int Port => ((IPEndPoint)m_Socket.Client.LocalEndPoint!).Port;

    public int Requests => Volatile.Read(ref m_Requests);

    public readonly List<byte[]> Received = [];

    /// <summary>An answer with the given header fields and transmit time.</summary>
    public static byte[] Answer(DateTime time, int mode = 4, int stratum = 2, int leap = 0)
    {
        var bytes = new byte[48];
        bytes[0] = (byte)((leap << 6) | (4 << 3) | mode);
        bytes[1] = (byte)stratum;
        var since = time - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var seconds = (ulong)since.Ticks / TimeSpan.TicksPerSecond;
        // The remainder below one second becomes a 32-bit binary fraction: half a second is
        // 5,000,000 ticks, which gives 0x80000000. The shift needs 64 bits, as the remainder can
        // reach 9,999,999.
        var fraction = ((ulong)since.Ticks % TimeSpan.TicksPerSecond << 32) / TimeSpan.TicksPerSecond;
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(40), (uint)seconds);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(44), (uint)fraction);
        return bytes;
    }

    async Task ServeAsync()
    {
        try
        {
            while (!m_Stop.IsCancellationRequested)
            {
                var request = await m_Socket.ReceiveAsync(m_Stop.Token);
                // Stored before the counter rises, so once Requests reads n, the first n requests
                // are in the list.
                lock (Received)
                    Received.Add(request.Buffer);
                var answer = m_Answer(Interlocked.Increment(ref m_Requests));
                if (answer is not null)
                    await m_Socket.SendAsync(answer, request.RemoteEndPoint, m_Stop.Token);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        // Cancelling ends a pending receive with an exception that ServeAsync catches, and closing
        // the socket under it is caught as well.
        m_Stop.Cancel();
        m_Socket.Dispose();
    }
}
