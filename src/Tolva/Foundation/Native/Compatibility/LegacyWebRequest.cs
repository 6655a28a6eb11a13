using System.Collections;
using System.Text;
using Engine.Rendering.Textures;
using Engine.Web;

namespace TolvaStudios.Core.Compatibility.LegacyWrappers;

/// <summary>
/// A one-request web object with the properties of the older engine interface, carried out by the engine's web
/// request. It is sent as soon as it is made; a routine that yields it resumes once the answer is in.
/// </summary>
public sealed partial class LegacyWebRequest : IEnumerator, IDisposable
{
    public const string ENGINE_VERSION_HEADER = "X-Engine-Version";

    /// <summary>
    /// The largest answer taken, as large as the largest picture the game decodes: a larger or endless one fails the
    /// request with a sentence in <see cref="error"/> before it is held whole in memory.
    /// </summary>
    public const long MAX_RESPONSE_BYTES = Texture2D.MAX_ENCODED_BYTES;

    static readonly HashSet<string> forbiddenHeaderKeys = new(StringComparer.Ordinal)
    {
        "Accept-Charset",
        "Accept-Encoding",
        "Access-Control-Request-Headers",
        "Access-Control-Request-Method",
        "Connection",
        "Content-Length",
        "Cookie",
        "Cookie2",
        "Date",
        "DNT",
        "Expect",
        "Host",
        "Keep-Alive",
        "Origin",
        "Referer",
        "TE",
        "Trailer",
        "Transfer-Encoding",
        "Upgrade",
        "User-Agent",
        "Via",
        ENGINE_VERSION_HEADER,
    };

    public static class DownloadProgress
    {
        public const float NONE = -1.0f;
        public const float MAX = 1.0f;
    }

    public static class ResponseCodes
    {
        public const long NONE = -1;
        public const long CACHED = 0;
        public const long HTTP_OK = 200;
    }

    WebRequest? m_Request;
    WebRequest? m_SendOperation;

    public LegacyWebRequest(string url) => InitRequest(url, null, []);

    public LegacyWebRequest(string url, byte[] postData) => InitRequest(url, postData, []);

    public LegacyWebRequest(string url, byte[] postData, Dictionary<string, string>? headers) =>
        InitRequest(url, postData, Flatten(headers));

    public object? threadPriority { get; set; }

    public void InitRequest(string url, byte[]? postData, string[]? headers)
    {
        var request = postData is null ? WebRequest.Get(url) : WebRequest.Post(url, postData);
        foreach (var (name, value) in Expand(headers))
        {
            if (!forbiddenHeaderKeys.Contains(name))
                request.SetRequestHeader(name, value);
        }
        request.MaxResponseBytes = MAX_RESPONSE_BYTES;
        m_Request = request;
        m_SendOperation = request.Send();
    }

    public static LegacyWebRequest LoadFromCacheOrDownload(string url, int version) => new(url);

    public static LegacyWebRequest LoadFromCacheOrDownload(string url, int version, uint crc) => new(url);

    bool IsRequestActive =>
        (
            m_Request is not null
            && (m_Request.StatusCode == ResponseCodes.NONE || m_Request.Progress < DownloadProgress.MAX)
        ) || (m_SendOperation is not null && !m_SendOperation.IsDone);

    public bool isDone => !IsRequestActive;

    public byte[]? bytes => IsRequestActive ? null : m_Request?.Bytes;

    public int size => bytes?.Length ?? 0;

    /// <exception cref="InvalidOperationException">The request has not finished.</exception>
    public string text
    {
        get
        {
            if (IsRequestActive)
                throw new InvalidOperationException("The web request is not ready yet.");
            return bytes is { } body ? TextEncoding().GetString(body) : "";
        }
    }

    /// <inheritdoc cref="text"/>
    public string data => text;

    public string? error => m_Request is null ? "" : m_Request.Error;

    public float progress => m_Request?.Progress ?? 0f;

    /// <summary>The body goes out in one piece, so the upload is whole once the request is done.</summary>
    public float uploadProgress => m_Request is { IsDone: true } ? 1f : 0f;

    public int bytesDownloaded => (int)(m_Request?.DownloadedBytes ?? 0);

    public string url => m_Request?.Url ?? "";

    /// <exception cref="InvalidOperationException">The request has not finished.</exception>
    public Dictionary<string, string> responseHeaders
    {
        get
        {
            if (IsRequestActive)
                throw new InvalidOperationException("The web request has not finished.");
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            if (m_Request is not null)
            {
                foreach (var (name, value) in m_Request.ResponseHeaders)
                    headers[name.ToUpperInvariant()] = value;
            }
            return headers;
        }
    }

    public Texture2D? texture =>
        IsRequestActive || bytes is not { Length: > 0 } body ? null : Texture2D.DecodeFromOutside(body, url);

    public Texture2D? textureNonReadable => texture;

    /// <exception cref="NotSupportedException">Always: sound is not decoded from a web answer.</exception>
    /// <summary>
    /// Decodes the downloaded image into the texture, which then goes up with its mip levels. Textures keep their
    /// size, so an image of another size is logged and leaves the texture as it was.
    /// </summary>
    public void LoadImageIntoTexture(Texture2D? tex)
    {
        if (IsRequestActive || tex is null || bytes is not { Length: > 0 } body)
            return;
        // A refused picture is told by the decoder, naming it.
        if (Texture2D.DecodeFromOutside(body, url) is not { } image)
            return;
        using (image)
        {
            if (image.Width != tex.Width || image.Height != tex.Height)
            {
                Log.Warning(
                    $"{url} is {image.Width} x {image.Height} pixels and the texture {tex.Width} x {tex.Height}; the texture is unchanged."
                );
                return;
            }
            image.PixelData.CopyTo(tex.PixelData);
            tex.Apply();
        }
    }

    public object audioClip => throw new NotSupportedException(NO_AUDIO_CLIPS);

    public object GetAudioClip(bool threeD = false, bool stream = false) =>
        throw new NotSupportedException(NO_AUDIO_CLIPS);

    public object GetAudioClipCompressed(bool threeD = false) => throw new NotSupportedException(NO_AUDIO_CLIPS);

    const string NO_AUDIO_CLIPS = "Sound clips are not made from a web request.";

    public object? oggVorbis => null;

    public static LegacyWebRequest? GetURL(string url) => null;

    public static Texture2D? GetTextureFromURL(string url) => new LegacyWebRequest(url).texture;

    public object? Current => null;

    public bool MoveNext() => IsRequestActive;

    public void Reset() { }

    public void Dispose()
    {
        m_Request?.Abort();
        m_Request = null;
        m_SendOperation = null;
    }

    Encoding TextEncoding()
    {
        if (!responseHeaders.TryGetValue("CONTENT-TYPE", out var contentType))
            return Encoding.UTF8;
        var at = contentType.IndexOf("charset", StringComparison.OrdinalIgnoreCase);
        var equals = at < 0 ? -1 : contentType.IndexOf('=', at);
        if (equals < 0)
            return Encoding.UTF8;
        var name = contentType[(equals + 1)..].Trim().Trim('\'', '"').Trim();
        var semicolon = name.IndexOf(';', StringComparison.Ordinal);
        if (semicolon >= 0)
            name = name[..semicolon];
        try
        {
            return Encoding.GetEncoding(name);
        }
        catch (ArgumentException)
        {
            Log.Warning("Unsupported encoding: '" + name + "'");
            return Encoding.UTF8;
        }
    }

    static string[] Flatten(Dictionary<string, string>? headers)
    {
        if (headers is null)
            return [];
        var flat = new List<string>(headers.Count * 2);
        foreach (var (name, value) in headers)
        {
            flat.Add(name);
            flat.Add(value);
        }
        return [.. flat];
    }

    static Dictionary<string, string> Expand(string[]? headers)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (headers is null)
            return map;
        for (var i = 0; i + 1 < headers.Length; i += 2)
            map[headers[i]] = headers[i + 1];
        return map;
    }
}
