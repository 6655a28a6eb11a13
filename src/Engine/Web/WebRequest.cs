using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Engine.Hosting;

namespace Engine.Web;

/// <summary>
/// One HTTP or <c>file://</c> request. It runs off the main thread and completes on it, at the start of a later
/// frame and never inside <see cref="Send"/>. A routine can yield it to wait until it is done; others listen to
/// <see cref="Completed"/>. A failed request is done too, with progress 1 and a status code other than -1. The
/// status and the response headers are known as soon as the headers arrive, before the body.
/// </summary>
public sealed partial class WebRequest : IDisposable, Engine.Time.IWaitable
{
    public const string GET = "GET";
    public const string PUT = "PUT";
    public const string POST = "POST";
    public const string HEAD = "HEAD";

    static TimeSpan m_DefaultTimeout = TimeSpan.FromSeconds(30);
    static int m_InFlight;
    static TimeProvider m_TimeoutClock = TimeProvider.System;

    // The requests in flight are counted for each start of the game: one still under way as its start ended has
    // lost the frame that would finish it, and a new start counts only its own.
    static int m_Start;
    int m_SentIn;

    static WebRequest() =>
        EachStart.Forget(() =>
        {
            Interlocked.Increment(ref m_Start);
            Volatile.Write(ref m_InFlight, 0);
        });

    readonly Dictionary<string, string> m_RequestHeaders = new(StringComparer.OrdinalIgnoreCase);
    readonly CancellationTokenSource m_Cancel = new();
    Dictionary<string, string> m_ResponseHeaders = new(StringComparer.OrdinalIgnoreCase);
    Action<WebRequest>? m_Completed;
    TimeSpan m_Timeout = m_DefaultTimeout;
    volatile bool m_Aborted;
    bool m_IsInFlight;
    long m_Received;
    long m_Expected = -1;
    byte[] m_Bytes = [];
    string? m_Text;

    public WebRequest(string? url, string method = GET)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        Url = url;
        Method = method.ToUpperInvariant();
    }

    public static WebRequest Get(string? url) => new(url);

    public static WebRequest Head(string? url) => new(url, HEAD);

    public static WebRequest Put(string? url, byte[] body, string? contentType = null) =>
        new(url, PUT) { Body = body, ContentType = contentType };

    public static WebRequest Put(string? url, string body, string contentType = "text/plain; charset=utf-8") =>
        Put(url, Encoding.UTF8.GetBytes(body), contentType);

    public static WebRequest Post(string? url, byte[] body, string? contentType = null) =>
        new(url, POST) { Body = body, ContentType = contentType };

    public static WebRequest Post(string? url, string body, string contentType = "text/plain; charset=utf-8") =>
        Post(url, Encoding.UTF8.GetBytes(body), contentType);

    /// <summary>The time-out of requests made from now on. Positive, or infinite for none.</summary>
    public static TimeSpan DefaultTimeout
    {
        get => m_DefaultTimeout;
        set => m_DefaultTimeout = CheckedTimeout(value);
    }

    /// <summary>
    /// The clock that a request's time-out is counted on, from the moment its work starts on a worker: time spent
    /// waiting for a worker is not the server's. A test may give one that it moves on itself.
    /// </summary>
    public static TimeProvider TimeoutClock
    {
        get => m_TimeoutClock;
        set => m_TimeoutClock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Requests sent that have not completed yet, all requests together.</summary>
    public static int InFlight => Volatile.Read(ref m_InFlight);

    public string? Url { get; }
    public string Method { get; }

    /// <summary>What is sent as the request's body, if anything.</summary>
    public byte[]? Body { get; set; }

    public string? ContentType { get; set; }

    /// <summary>When set, a successful response's body streams into this file instead of memory.</summary>
    public string? DownloadPath { get; set; }

    /// <summary>When set, the response's body goes to this handler piece by piece, whatever the status.</summary>
    public IDownloadHandler? DownloadHandler { get; set; }

    /// <summary>
    /// Whether a compressed answer is unpacked. Off where lengths, byte ranges and digests must be those of the
    /// bytes the server holds.
    /// </summary>
    public bool Decompress { get; set; } = true;

    /// <summary>
    /// The largest body taken, in bytes; a larger one fails the request before it is read whole. Zero or less for
    /// no limit.
    /// </summary>
    public long MaxResponseBytes { get; set; }

    /// <summary>
    /// How long the whole request may take once its work has started, answer included. Positive, or infinite for
    /// none.
    /// </summary>
    public TimeSpan Timeout
    {
        get => m_Timeout;
        set => m_Timeout = CheckedTimeout(value);
    }

    /// <summary>
    /// Judges the server's certificate for this request alone, in place of the system's check. Called on a worker
    /// thread.
    /// </summary>
    public Func<X509Certificate2, X509Chain?, SslPolicyErrors, bool>? CertificateCheck { get; set; }

    public bool IsStarted { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>The HTTP status; -1 until the headers arrive, 0 when no answer came.</summary>
    public long StatusCode { get; private set; } = -1;

    /// <summary>No answer came: no address, no connection, a time-out, an abort or a broken transfer.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with a status of 400 or more.</summary>
    public bool IsHttpError => StatusCode >= 400;

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>How much of the answer has arrived, from 0 to 1; 1 once done, whatever the outcome.</summary>
    public float Progress
    {
        get
        {
            if (IsDone)
                return 1f;
            if (DownloadHandler is { } handler)
                return handler.GetProgress();
            var expected = Interlocked.Read(ref m_Expected);
            return expected > 0 ? System.Math.Min(1f, (float)Interlocked.Read(ref m_Received) / expected) : 0f;
        }
    }

    public long DownloadedBytes => Interlocked.Read(ref m_Received);

    public IReadOnlyDictionary<string, string> ResponseHeaders => m_ResponseHeaders;

    /// <summary>The answer's body; empty when it went to <see cref="DownloadPath"/>.</summary>
    public byte[] Bytes => m_Bytes;

    /// <summary>The answer's body read as UTF-8.</summary>
    public string Text => m_Text ??= Encoding.UTF8.GetString(m_Bytes);

    /// <summary>
    /// Raised once on the main thread when the request is done. A handler added after that is called at the next
    /// frame.
    /// </summary>
    public event Action<WebRequest>? Completed
    {
        add
        {
            if (value is null)
                return;
            m_Completed += value;
            if (IsDone)
            {
                MainThread.Post(() =>
                {
                    m_Completed -= value;
                    value(this);
                });
            }
        }
        remove => m_Completed -= value;
    }

    public string? GetResponseHeader(string name) => m_ResponseHeaders.GetValueOrDefault(name);

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        m_RequestHeaders[name] = value;
    }

    /// <summary>Starts the request. It answers at a later frame.</summary>
    public WebRequest Send()
    {
        if (IsStarted)
            throw new InvalidOperationException("A web request is sent only once.");
        IsStarted = true;
        if (string.IsNullOrWhiteSpace(Url))
        {
            Finish(sOutcome.Failure("No address is set."));
            return this;
        }
        m_IsInFlight = true;
        m_SentIn = Volatile.Read(ref m_Start);
        Interlocked.Increment(ref m_InFlight);
        _ = Workers.Run(RunAsync);
        return this;
    }

    /// <summary>Stops the request; it completes at a later frame as a network error.</summary>
    public void Abort()
    {
        if (IsDone || m_Aborted)
            return;
        m_Aborted = true;
        if (IsStarted)
        {
            m_Cancel.Cancel();
            return;
        }
        IsStarted = true;
        Finish(sOutcome.Failure(ABORTED));
    }

    /// <summary>Aborts the request if it is still running.</summary>
    public void Dispose() => Abort();

    static TimeSpan CheckedTimeout(TimeSpan value) =>
        value > TimeSpan.Zero || value == System.Threading.Timeout.InfiniteTimeSpan
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A time-out is positive or infinite.");

    void Finish(sOutcome outcome) => MainThread.Post(() => Complete(outcome));

    void Complete(sOutcome outcome)
    {
        StatusCode = outcome.Status;
        IsNetworkError = outcome.IsNetworkError;
        Error = outcome.Error;
        m_ResponseHeaders = outcome.Headers ?? m_ResponseHeaders;
        m_Bytes = outcome.Body ?? [];
        IsDone = true;
        if (m_IsInFlight)
        {
            m_IsInFlight = false;
            if (m_SentIn == Volatile.Read(ref m_Start))
                Interlocked.Decrement(ref m_InFlight);
        }
        var completed = m_Completed;
        m_Completed = null;
        completed?.Invoke(this);
    }
}
