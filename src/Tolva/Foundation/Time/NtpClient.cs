using System.Globalization;
using Tolva.Foundation.Settings;

namespace TolvaStudios.Utilities.Timing;

/// <summary>Asks a time server for the current time; calls made while a request runs join it.</summary>
/// <remarks>
/// The server's name is a setting and empty as shipped; without one nothing is sent and the request fails.
/// Callbacks run on the thread that calls <see cref="Update"/>, once a frame, on the main thread.
/// </remarks>
public sealed class NtpClient(string hostName = "", int port = NtpClient.PORT)
{
    public const int PORT = 123;
    public const int ATTEMPT_COUNT_MAX = 5;

    readonly List<Action<DateTime>> m_ResponseReceived = [];
    readonly List<Action> m_TimeoutElapsed = [];
    NtpClientRequest? m_ActiveRequest;

    public string HostName { get; set; } = hostName;

    public int Port { get; set; } = port;

    public bool IsRequestActive => m_ActiveRequest is not null;

    /// <summary>A client of the time server the setting "TimeServer" names, as "host" or "host:port"; none when empty.</summary>
    public static NtpClient FromSettings()
    {
        var server = LocalSettings.TimeServer;
        var colon = server.LastIndexOf(':');
        if (
            colon > 0
            && int.TryParse(server.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            && port is > 0 and <= ushort.MaxValue
        )
            return new NtpClient(server[..colon], port);
        return new NtpClient(server);
    }

    /// <summary>Asks for the time with <paramref name="timeout"/> seconds for each step of each attempt.</summary>
    public void RequestInternetTime(Action<DateTime>? onResponse, Action? onTimeout, float timeout)
    {
        if (onResponse is not null)
        {
            m_ResponseReceived.Remove(onResponse);
            m_ResponseReceived.Add(onResponse);
        }
        if (onTimeout is not null)
        {
            m_TimeoutElapsed.Remove(onTimeout);
            m_TimeoutElapsed.Add(onTimeout);
        }
        if (m_ActiveRequest is not null)
            return;
        m_ActiveRequest = new NtpClientRequest(HostName, Port)
        {
            AttemptCountMax = ATTEMPT_COUNT_MAX,
            TimeoutDuration = timeout,
            ResponseReceived = OnResponseReceived,
            TimeoutElapsed = OnTimeoutElapsed,
        };
        m_ActiveRequest.Send();
    }

    /// <summary>The per-frame poll of the active request.</summary>
    public void Update(float deltaSeconds) => m_ActiveRequest?.Update(deltaSeconds);

    void OnResponseReceived(NtpClientRequest request)
    {
        // Forget first, so that a callback may ask again.
        Action<DateTime>[] callbacks = [.. m_ResponseReceived];
        Forget();
        foreach (var callback in callbacks)
            callback(request.Result);
    }

    void OnTimeoutElapsed(NtpClientRequest request)
    {
        Action[] callbacks = [.. m_TimeoutElapsed];
        Forget();
        foreach (var callback in callbacks)
            callback();
    }

    void Forget()
    {
        m_ActiveRequest = null;
        m_ResponseReceived.Clear();
        m_TimeoutElapsed.Clear();
    }
}
