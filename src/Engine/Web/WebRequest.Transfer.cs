using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Web;

// The worker side: everything here runs off the main thread and hands one outcome back to it.
public sealed partial class WebRequest
{
    const string ABORTED = "Request aborted.";
    const int BUFFER_SIZE = 81920;
    const string PARTIAL_SUFFIX = ".part";

    // Chunks handed to the main thread and not yet taken; past this the transfer waits for the frames to catch up.
    const int CHUNKS_IN_FLIGHT = 16;

    static readonly HttpClient m_SharedClient = CreateClient(null, decompress: true);
    static readonly HttpClient m_RawClient = CreateClient(null, decompress: false);

    // Kept apart so that a transfer broken after the headers still reports the status it had.
    long m_Status;

    readonly record struct sOutcome(
        long Status,
        bool IsNetworkError,
        string? Error,
        Dictionary<string, string>? Headers,
        byte[]? Body
    )
    {
        public static sOutcome Failure(string error, long status = 0) => new(status, true, error, null, null);
    }

    async Task RunAsync()
    {
        // The limit counts from here: the time the work waited for a worker, behind others' work on a busy machine,
        // is not the server's.
        using var limit =
            m_Timeout == System.Threading.Timeout.InfiniteTimeSpan
                ? null
                : m_TimeoutClock.CreateTimer(
                    static request => ((WebRequest)request!).m_Cancel.Cancel(),
                    this,
                    m_Timeout,
                    System.Threading.Timeout.InfiniteTimeSpan
                );
        sOutcome outcome;
        try
        {
            outcome = Uri.TryCreate(Url, UriKind.Absolute, out var uri) switch
            {
                false => sOutcome.Failure($"The address \"{Url}\" is not valid."),
                true when uri.IsFile => ReadFile(uri.LocalPath),
                true when uri.Scheme is "http" or "https" => await SendHttpAsync(uri),
                true => sOutcome.Failure($"The address scheme \"{uri.Scheme}\" is not supported."),
            };
        }
        catch (Exception exception)
        {
            outcome = sOutcome.Failure(FailureText(exception), m_Status);
        }
        Finish(outcome);
    }

    async Task<sOutcome> SendHttpAsync(Uri uri)
    {
        var check = CertificateCheck;
        // Only a client made for this request's own check is let go with it; the shared two serve every request.
        var own = check is not null ? CreateClient(check, Decompress) : null;
        var client = own ?? (Decompress ? m_SharedClient : m_RawClient);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(Method), uri);
            if (Body is not null)
                message.Content = new ByteArrayContent(Body);
            if (ContentType is not null && message.Content is not null)
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
            foreach (var (name, value) in m_RequestHeaders)
            {
                if (!message.Headers.TryAddWithoutValidation(name, value))
                    message.Content?.Headers.TryAddWithoutValidation(name, value);
            }

            using var response = await client.SendAsync(
                message,
                HttpCompletionOption.ResponseHeadersRead,
                m_Cancel.Token
            );
            var status = (long)response.StatusCode;
            m_Status = status;
            var headers = ReadHeaders(response);
            var length = response.Content.Headers.ContentLength ?? -1;
            Interlocked.Exchange(ref m_Expected, length);
            MainThread.Post(() => ReceiveHeaders(status, headers));
            var error = status >= 400 ? $"HTTP {status} {response.ReasonPhrase}".TrimEnd() : null;
            if (Method == HEAD)
                return new sOutcome(status, false, error, headers, null);
            if (MaxResponseBytes > 0 && response.Content.Headers.ContentLength > MaxResponseBytes)
                throw new TooLargeException(MaxResponseBytes);
            await using var body = await response.Content.ReadAsStreamAsync(m_Cancel.Token);
            if (DownloadHandler is { } handler)
            {
                await StreamAsync(body, handler, length);
                return new sOutcome(status, false, error, headers, null);
            }
            var bytes = await ReceiveAsync(body, toFile: error is null);
            return new sOutcome(status, false, error, headers, bytes);
        }
        finally
        {
            own?.Dispose();
        }
    }

    /// <summary>
    /// Reads a local file on the worker that is already running, start to end: each asynchronous read of a file
    /// would go back to the thread pool's queue, and behind a busy pool a file of a few bytes took longer than any
    /// time-out.
    /// </summary>
    sOutcome ReadFile(string path)
    {
        if (Method is not (GET or HEAD))
            return sOutcome.Failure($"A file address takes only {GET} and {HEAD}, not {Method}.");
        if (!File.Exists(path))
            return sOutcome.Failure($"The file {path} does not exist.");
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BUFFER_SIZE);
        Interlocked.Exchange(ref m_Expected, file.Length);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            ["Content-Length"] = file.Length.ToString(),
        };
        var bytes = Method == HEAD ? null : Receive(file);
        return new sOutcome((long)HttpStatusCode.OK, false, null, headers, bytes);
    }

    /// <summary>As <see cref="ReceiveAsync"/>, on this thread alone.</summary>
    byte[]? Receive(Stream source)
    {
        var buffer = new byte[BUFFER_SIZE];
        if (DownloadPath is null)
        {
            using var memory = new MemoryStream();
            Copy(source, memory, buffer);
            return memory.ToArray();
        }
        var partial = DownloadPath + PARTIAL_SUFFIX;
        try
        {
            using (var file = Files.OpenWrite(partial))
            {
                Copy(source, file, buffer);
                Files.System.FlushToDisk(file);
            }
            Files.Move(partial, DownloadPath);
        }
        catch
        {
            TryDelete(partial);
            throw;
        }
        return null;
    }

    void Copy(Stream source, Stream destination, byte[] buffer)
    {
        int read;
        while ((read = source.Read(buffer)) > 0)
        {
            m_Cancel.Token.ThrowIfCancellationRequested();
            CheckLimit(read);
            destination.Write(buffer, 0, read);
            Interlocked.Add(ref m_Received, read);
        }
    }

    /// <summary>Copies the body into memory, or into the download file, which appears only once it is whole.</summary>
    async Task<byte[]?> ReceiveAsync(Stream source, bool toFile)
    {
        var buffer = new byte[BUFFER_SIZE];
        if (DownloadPath is null || !toFile)
        {
            using var memory = new MemoryStream();
            await CopyAsync(source, memory, buffer);
            return memory.ToArray();
        }
        var partial = DownloadPath + PARTIAL_SUFFIX;
        try
        {
            await using (var file = Files.OpenWrite(partial))
            {
                await CopyAsync(source, file, buffer);
                Files.System.FlushToDisk(file);
            }
            Files.Move(partial, DownloadPath);
        }
        catch
        {
            TryDelete(partial);
            throw;
        }
        return null;
    }

    async Task CopyAsync(Stream source, Stream destination, byte[] buffer)
    {
        int read;
        while ((read = await source.ReadAsync(buffer, m_Cancel.Token)) > 0)
        {
            CheckLimit(read);
            await destination.WriteAsync(buffer.AsMemory(0, read), m_Cancel.Token);
            Interlocked.Add(ref m_Received, read);
        }
    }

    void CheckLimit(int read)
    {
        if (MaxResponseBytes > 0 && Interlocked.Read(ref m_Received) + read > MaxResponseBytes)
            throw new TooLargeException(MaxResponseBytes);
    }

    void ReceiveHeaders(long status, Dictionary<string, string> headers)
    {
        if (IsDone)
            return;
        StatusCode = status;
        m_ResponseHeaders = headers;
    }

    /// <summary>Hands the body to the handler on the main thread, a few chunks ahead of it at most.</summary>
    async Task StreamAsync(Stream source, IDownloadHandler handler, long length)
    {
        using var inFlight = new SemaphoreSlim(CHUNKS_IN_FLIGHT);
        if (length >= 0)
            MainThread.Post(() => Deliver(() => handler.ReceiveContentLength(length)));
        var buffer = new byte[BUFFER_SIZE];
        int read;
        while ((read = await source.ReadAsync(buffer, m_Cancel.Token)) > 0)
        {
            CheckLimit(read);
            await inFlight.WaitAsync(m_Cancel.Token);
            var chunk = buffer.AsSpan(0, read).ToArray();
            Interlocked.Add(ref m_Received, read);
            MainThread.Post(() =>
            {
                Deliver(() =>
                {
                    if (!handler.ReceiveData(chunk, chunk.Length))
                        Abort();
                });
                ReleaseQuietly(inFlight);
            });
        }
        // Wait until every chunk is taken, so that completion follows the last one.
        for (var i = 0; i < CHUNKS_IN_FLIGHT; i++)
            await inFlight.WaitAsync(m_Cancel.Token);
        MainThread.Post(() => Deliver(handler.CompleteContent));
    }

    void Deliver(Action work)
    {
        if (!m_Aborted && !IsDone)
            work();
    }

    static void ReleaseQuietly(SemaphoreSlim semaphore)
    {
        try
        {
            semaphore.Release();
        }
        catch (ObjectDisposedException)
        {
            // The transfer ended meanwhile; nobody waits any more.
        }
    }

    string FailureText(Exception exception) =>
        exception switch
        {
            OperationCanceledException when m_Aborted => ABORTED,
            OperationCanceledException => $"Request timed out after {m_Timeout.TotalSeconds:0.###} s.",
            HttpRequestException { InnerException: { } inner } => $"{exception.Message} {inner.Message}",
            _ => exception.Message,
        };

    // A reply past the request's limit; only its message leaves the transfer, as the request's error.
    sealed class TooLargeException(long limit)
        : IOException($"The reply is larger than the {limit} bytes this request takes, so it was refused.");

    static Dictionary<string, string> ReadHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers)
            headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers)
            headers[name] = string.Join(", ", values);
        return headers;
    }

    static HttpClient CreateClient(Func<X509Certificate2, X509Chain?, SslPolicyErrors, bool>? check, bool decompress)
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = decompress ? DecompressionMethods.All : DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        if (check is not null)
        {
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, chain, errors) =>
                certificate is X509Certificate2 x509 && check(x509, chain, errors);
        }
        // Each request keeps its own time-out.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    static void TryDelete(string path)
    {
        try
        {
            Files.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover partial file is replaced by the next download to the same place.
        }
    }
}
