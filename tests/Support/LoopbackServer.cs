using System.Net;
using System.Net.Sockets;
using Engine.Hosting;

namespace Support;

/// <summary>An HTTP server on 127.0.0.1 that answers every request with the given handler.</summary>
public sealed class LoopbackServer : IDisposable
{
    // A port found free can be taken again before the listener binds it: by another test process's server, or as the
    // local end of any loopback connection on the machine, which draws from the same range. A few tries with a fresh
    // port each make that rare race harmless.
    const int BIND_TRIES = 20;

    readonly HttpListener m_Listener;
    readonly Func<HttpListenerContext, Task> m_Handler;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        m_Handler = handler;
        m_Listener = Listen(out var port);
        Port = port;
        _ = Workers.Run(AcceptAsync);
    }

    /// <summary>A started listener on 127.0.0.1 at a port that was free, tried again at another when it was taken meanwhile.</summary>
    public static HttpListener Listen(out int port)
    {
        for (var attempt = 1; ; attempt++)
        {
            port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < BIND_TRIES)
            {
                listener.Close();
            }
        }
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
            _ = Workers.Run(async () =>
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
