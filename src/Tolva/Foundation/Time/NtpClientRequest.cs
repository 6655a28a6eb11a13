using System.Net;
using System.Net.Sockets;
using Engine.Hosting;

namespace TolvaStudios.Utilities.Timing;

/// <summary>One exchange with a time server: up to <see cref="AttemptCountMax"/> attempts, each step bounded by a time-out.</summary>
/// <remarks>
/// Name lookup and socket completions run on worker threads. They only restart the step timer and set
/// results and flags under the lock; <see cref="Update"/>, on the main thread, starts retries and calls
/// the owner's handlers. A late answer of an earlier attempt still counts; its late failure does not.
/// </remarks>
public sealed class NtpClientRequest(string hostName, int port)
{
    public static readonly DateTime EPOCH = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    readonly object m_Gate = new();
    readonly string m_HostName = hostName;
    readonly int m_Port = port;
    readonly List<Socket> m_Sockets = [];

    IPAddress[]? m_IpAddresses;
    int m_AttemptCount;
    int m_Attempt;
    float m_TimerRemaining;
    bool m_IsTimerRunning;
    bool m_IsRequestActive;
    bool m_DidReceiveResponse;
    bool m_DidFailAnswer;
    bool m_DidTimeoutOccur;
    DateTime m_Result;

    public int AttemptCountMax { get; set; }

    /// <summary>Seconds allowed for each step of an attempt: lookup, connection, sending and the answer.</summary>
    public float TimeoutDuration { get; set; }

    public Action<NtpClientRequest>? ResponseReceived { get; set; }

    public Action<NtpClientRequest>? TimeoutElapsed { get; set; }

    /// <summary>The server's transmit time.</summary>
    public DateTime Result
    {
        get
        {
            lock (m_Gate)
                return m_Result;
        }
    }

    public int AttemptCount => m_AttemptCount;

    /// <summary>Starts an attempt unless one is under way.</summary>
    public void Send()
    {
        int attempt;
        IPAddress[]? addresses;
        lock (m_Gate)
        {
            if (m_IsRequestActive)
                return;
            StopLocked();
            m_IsRequestActive = true;
            RestartTimerLocked();
            attempt = ++m_Attempt;
            addresses = m_IpAddresses;
            if (m_HostName.Length == 0)
            {
                // Without a server nothing is sent: the request fails at once, as when the network is down.
                m_DidTimeoutOccur = true;
                Log.Info("No time server is set, so the time is not asked for.");
                return;
            }
        }
        // Each step after the first goes on where the work of the thread that started it goes: a completion on the
        // thread pool would otherwise run it there whatever the host chose (see Workers).
        _ = RunAttemptAsync(attempt, addresses);
    }

    /// <summary>The per-frame poll: advances the step timer, retries failed attempts, reports the outcome once.</summary>
    public void Update(float deltaSeconds)
    {
        bool failed;
        lock (m_Gate)
        {
            var expired = false;
            if (m_IsTimerRunning)
            {
                m_TimerRemaining -= deltaSeconds;
                expired = m_TimerRemaining <= 0f;
                m_IsTimerRunning = !expired;
            }
            failed = !m_DidReceiveResponse && !m_DidTimeoutOccur && (expired || m_DidFailAnswer);
            m_DidFailAnswer = false;
        }
        if (failed)
            OnFailedAttempt();

        bool answered,
            timedOut;
        lock (m_Gate)
        {
            answered = m_DidReceiveResponse;
            timedOut = !answered && m_DidTimeoutOccur;
            if (answered || timedOut)
            {
                StopLocked();
                CloseSocketsLocked();
            }
        }
        if (answered)
            ResponseReceived?.Invoke(this);
        else if (timedOut)
            TimeoutElapsed?.Invoke(this);
    }

    void OnFailedAttempt()
    {
        m_AttemptCount++;
        if (m_AttemptCount < AttemptCountMax)
        {
            lock (m_Gate)
                m_IsRequestActive = false;
            Send();
            return;
        }
        lock (m_Gate)
            m_DidTimeoutOccur = true;
    }

    Task RunAttemptAsync(int attempt, IPAddress[]? addresses) =>
        addresses is null ? GetHostEntryAsync(attempt) : SendRequest(attempt, addresses);

    /// <summary>Looks the server's name up; once it is known, the request goes out.</summary>
    async Task GetHostEntryAsync(int attempt)
    {
        IPAddress[] addresses;
        try
        {
            addresses = await Dns.GetHostAddressesAsync(m_HostName);
        }
        catch (Exception exception)
        {
            if (IsCurrent(attempt))
                Log.Error($"Asking {m_HostName} for the time failed: {exception.Message}");
            return;
        }
        await OnHostEntryReceived(attempt, addresses);
    }

    Task OnHostEntryReceived(int attempt, IPAddress[] addresses)
    {
        lock (m_Gate)
        {
            m_IpAddresses = addresses;
            RestartTimerLocked(attempt);
        }
        return SendRequest(attempt, addresses);
    }

    async Task SendRequest(int attempt, IPAddress[] addresses)
    {
        if (addresses.Length == 0)
        {
            Log.Error($"The time server {m_HostName} has no address.");
            return;
        }
        try
        {
            var address = addresses[m_AttemptCount % addresses.Length];
            var socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            // No time-out is set on the socket: it would bound only calls that block, and these do not. Each step is
            // bounded by the request's own timer, and the request's end closes its sockets, which ends a receive that
            // a server never answered.
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            lock (m_Gate)
                m_Sockets.Add(socket);

            await socket.ConnectAsync(address, m_Port);
            lock (m_Gate)
                RestartTimerLocked(attempt);
            var buffer = new NtpDatagram(
                NtpDatagram.eMode.CLIENT,
                NtpDatagram.eVersion.V4,
                NtpDatagram.eLeapIndicator.NO_WARNING
            ).Bytes;
            await socket.SendAsync(buffer, SocketFlags.None);
            lock (m_Gate)
                RestartTimerLocked(attempt);
            var received = false;
            try
            {
                // A short answer leaves the request's own first byte, which is no server's, so it is refused.
                await socket.ReceiveAsync(buffer, SocketFlags.None);
                received = true;
            }
            catch (SocketException) { }
            OnSocketReceive(attempt, buffer, received);
        }
        catch (Exception exception)
        {
            // A closed socket belongs to a finished request; anything else ends the attempt by its time-out.
            if (exception is not ObjectDisposedException && IsCurrent(attempt))
                Log.Error($"Asking {m_HostName} for the time failed: {exception.Message}");
        }
    }

    void OnSocketReceive(int attempt, byte[] buffer, bool received)
    {
        var isValid = received && new NtpDatagram(buffer).IsValidServerAnswer;
        lock (m_Gate)
        {
            if (isValid)
            {
                m_Result = EPOCH.AddMilliseconds(new NtpDatagram(buffer).TransmitTimestamp);
                m_DidReceiveResponse = true;
            }
            else if (attempt == m_Attempt && m_IsRequestActive)
            {
                m_DidFailAnswer = true;
            }
        }
    }

    bool IsCurrent(int attempt)
    {
        lock (m_Gate)
            return attempt == m_Attempt && m_IsRequestActive;
    }

    void RestartTimerLocked(int attempt)
    {
        if (attempt == m_Attempt && m_IsRequestActive)
            RestartTimerLocked();
    }

    void RestartTimerLocked()
    {
        m_TimerRemaining = TimeoutDuration;
        m_IsTimerRunning = true;
    }

    void StopLocked()
    {
        m_IsRequestActive = false;
        m_IsTimerRunning = false;
        m_DidReceiveResponse = false;
        m_DidFailAnswer = false;
        m_DidTimeoutOccur = false;
    }

    void CloseSocketsLocked()
    {
        foreach (var socket in m_Sockets)
            socket.Dispose();
        m_Sockets.Clear();
    }
}
