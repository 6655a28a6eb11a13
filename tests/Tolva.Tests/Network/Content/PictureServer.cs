using System.Net;
using Engine.Rendering.Textures;

namespace Tolva.Tests.Network.Content;

/// <summary>A content server on 127.0.0.1 that serves the files it is given by path and counts every request.</summary>
public sealed class PictureServer : IDisposable
{
    readonly LoopbackServer m_Server;
    readonly Dictionary<string, (byte[] Body, int Delay)> m_Files = new(StringComparer.Ordinal);

    public PictureServer() => m_Server = new LoopbackServer(AnswerAsync);

    public int Port => m_Server.Port;

    public string Url(string path) => m_Server.Url(path);

    public int Requests
    {
        get
        {
            lock (m_Server.Seen)
                return m_Server.Seen.Count;
        }
    }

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

    public void Dispose() => m_Server.Dispose();

    async Task AnswerAsync(HttpListenerContext context)
    {
        (byte[] Body, int Delay)? file;
        lock (m_Files)
            file = m_Files.TryGetValue(context.Request.Url!.AbsolutePath, out var found) ? found : null;
        var body = file?.Body;
        if (file is { Delay: > 0 } slow)
            await Task.Delay(slow.Delay);
        if (FailEverything || body is null)
            context.Response.StatusCode = FailEverything ? 503 : 404;
        else
        {
            context.Response.Headers["Server"] = "PictureServer";
            await context.Response.OutputStream.WriteAsync(body);
        }
    }
}
