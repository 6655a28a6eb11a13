using System.Net;
using System.Net.Sockets;

namespace Support;

/// <summary>An HTTP server on 127.0.0.1 that answers every request with the given handler.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener m_Listener = new();
    readonly Func<HttpListenerContext, Task> m_Handler;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        m_Handler = handler;
        Port = FreePort();
        m_Listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_Listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Url(string path = "") => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>The requests seen so far, by method and path.</summary>
    public List<string> Seen { get; } = [];

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose() => m_Listener.Close();

    async Task AcceptAsync()
    {
        while (m_Listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            lock (Seen)
                Seen.Add($"{context.Request.HttpMethod} {context.Request.Url!.AbsolutePath}");
            _ = Task.Run(async () =>
            {
                try
                {
                    await m_Handler(context);
                    context.Response.Close();
                }
                catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException)
                {
                    // The client went away, as an abort or a time-out does.
                }
            });
        }
    }
}
