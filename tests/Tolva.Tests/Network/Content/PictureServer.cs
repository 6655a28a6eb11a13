using System.Net;
using System.Net.Sockets;
using Engine.Rendering.Textures;

namespace Tolva.Tests.Network.Content;

/// <summary>A content server on 127.0.0.1 that serves the files it is given by path and counts every request.</summary>
public sealed class PictureServer : IDisposable
{
    readonly HttpListener m_Listener = new();
    readonly Dictionary<string, (byte[] Body, int Delay)> m_Files = new(StringComparer.Ordinal);
    int m_Requests;

    public PictureServer()
    {
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        m_Listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_Listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public int Requests => Volatile.Read(ref m_Requests);

    /// <summary>Every request is answered 503 while set.</summary>
    public bool FailEverything { get; set; }

    /// <summary>Serves the body at the path, after the delay when one is given.</summary>
    public PictureServer Serve(string path, byte[] body, int delayMilliseconds = 0)
    {
        lock (m_Files)
            m_Files["/" + path] = (body, delayMilliseconds);
        return this;
    }

    /// <summary>A small PNG of one colour.</summary>
    public static byte[] Png(byte red, byte green = 0, byte blue = 0, int size = 4)
    {
        using var texture = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            texture.SetPixel(x, y, Engine.Math.Color.FromBytes(red, green, blue));
        return texture.EncodeToPng();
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
            Interlocked.Increment(ref m_Requests);
            (byte[] Body, int Delay)? file;
            lock (m_Files)
                file = m_Files.TryGetValue(context.Request.Url!.AbsolutePath, out var found) ? found : null;
            _ = Task.Run(() => AnswerAsync(context, file));
        }
    }

    async Task AnswerAsync(HttpListenerContext context, (byte[] Body, int Delay)? file)
    {
        var body = file?.Body;
        if (file is { Delay: > 0 } slow)
            await Task.Delay(slow.Delay);
        try
        {
            if (FailEverything || body is null)
                context.Response.StatusCode = FailEverything ? 503 : 404;
            else
            {
                context.Response.Headers["Server"] = "PictureServer";
                await context.Response.OutputStream.WriteAsync(body);
            }
            context.Response.Close();
        }
        catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException) { }
    }
}
