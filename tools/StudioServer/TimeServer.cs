/*
 * Answers time requests over UDP from a background loop that the constructor starts and Dispose
 * ends. Each datagram is turned into a reply by Answer, which is static and depends only on the
 * request and the time given. The time comes from the caller's clock, so an offset can be built
 * into it.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace StudioServer;

/// <summary>A time service on loopback that answers each request with a valid version-4 server packet.</summary>
public sealed class TimeServer : IDisposable
{
    static readonly DateTime m_Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    readonly UdpClient m_Socket;
    readonly Func<DateTime> m_Clock;
    readonly CancellationTokenSource m_Stop = new();

    public TimeServer(int port, Func<DateTime> clock)
    {
        m_Socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
        m_Clock = clock;
        // Read back from the socket because port 0 lets the system choose.
        Port = ((IPEndPoint)m_Socket.Client.LocalEndPoint!).Port;
        // Started last, since the loop uses the socket and the clock.
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    async Task Serve()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            UdpReceiveResult request;
            try
            {
                request = await m_Socket.ReceiveAsync(m_Stop.Token);
            }
            catch (Exception exception)
                when (exception is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Answer reads up to byte 47, so a shorter datagram would make it throw and end the
            // loop.
            if (request.Buffer.Length < 48)
                continue;
            var answer = Answer(request.Buffer, m_Clock());
            await m_Socket.SendAsync(answer, request.RemoteEndPoint);
        }
    }

    /// <summary>Leap indicator 0, version 4, mode server, stratum 2, the request's transmit time as origin.</summary>
    public static byte[] Answer(ReadOnlySpan<byte> request, DateTime now)
    {
        var packet = new byte[48];
        packet[0] = (0 << 6) | (4 << 3) | 4;
        packet[1] = 2;
        packet[2] = request[2];
        packet[3] = unchecked((byte)-20);
        "LOCL"u8.CopyTo(packet.AsSpan(12));
        WriteTimestamp(packet.AsSpan(16), now);
        request.Slice(40, 8).CopyTo(packet.AsSpan(24));
        // Receive and transmit times are equal, so the client computes no processing delay.
        WriteTimestamp(packet.AsSpan(32), now);
        WriteTimestamp(packet.AsSpan(40), now);
        return packet;
    }

    static void WriteTimestamp(Span<byte> into, DateTime utc)
    {
        var since = utc - m_Epoch;
        var seconds = (ulong)since.Ticks / TimeSpan.TicksPerSecond;
        // The leftover ticks are scaled to units of 1/2^32 second: half a second is 5,000,000
        // ticks and gives 0x80000000. Multiplying first keeps the precision, and the product fits
        // in 64 bits.
        var fraction = (ulong)since.Ticks % TimeSpan.TicksPerSecond * 0x1_0000_0000UL / TimeSpan.TicksPerSecond;
        BinaryPrimitives.WriteUInt32BigEndian(into, (uint)seconds);
        BinaryPrimitives.WriteUInt32BigEndian(into[4..], (uint)fraction);
    }

    public void Dispose()
    {
        // Cancelled first, so a pending receive ends in an exception that Serve catches.
        m_Stop.Cancel();
        m_Socket.Dispose();
        m_Stop.Dispose();
    }
}
