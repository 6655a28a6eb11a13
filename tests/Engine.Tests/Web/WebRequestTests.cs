/*
 * Drives WebRequest against a loopback HTTP server or a temporary file and checks the status,
 * error, text, bytes and progress it reports. A request's work runs elsewhere, but its end shows
 * only once the test runs the main thread's pending work, so most tests pass the sent request
 * through Pump before they assert. Echo is the shared server answer that writes the received
 * request back as text; tests that need silence, large payloads or special statuses bring their
 * own handler. RecordingHandler takes the chunks of a streamed download in place of the request's
 * own buffer.
 */
using System.Net;
using System.Text;
using Engine.Hosting;
using Engine.Tests.Storage;
using Engine.Web;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Web;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because Pump runs
/// the static MainThread's pending work.
/// </summary>
[Collection(nameof(SerialCollection))]
public sealed class WebRequestTests
{
    /// <summary>Runs frames until the request is done, as the frame loop would.</summary>
    static WebRequest Pump(WebRequest request)
    {
        Waiting.Until(() => request.IsDone, MainThread.RunPending, "the request's answer", frameSeconds: 0.001f);
        return request;
    }

    /// <summary>
    /// Answers with method, X-Token, content type and body, parted by single spaces. A missing
    /// header formats as nothing but keeps its space, so a GET with token abc gives "GET abc" and
    /// two spaces, and one without a token gives "GET" and three.
    /// </summary>
    static async Task Echo(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        var bytes = Encoding.UTF8.GetBytes(
            $"{request.HttpMethod} {request.Headers["X-Token"]} {request.ContentType} {body}"
        );
        response.StatusCode = request.Url!.AbsolutePath == "/missing" ? 404 : 200;
        response.Headers["X-Echo"] = "yes";
        // Set for HEAD as well, whose answer may tell a length but must carry no body; hence the
        // check before the write.
        response.ContentLength64 = bytes.Length;
        if (request.HttpMethod != "HEAD")
            await response.OutputStream.WriteAsync(bytes);
    }

    [Theory]
    [InlineData("GET", null, "GET abc  ")]
    [InlineData("POST", "dress=1", "POST abc application/x-www-form-urlencoded dress=1")]
    [InlineData("PUT", "{}", "PUT abc application/json {}")]
    [InlineData("HEAD", null, "")]
    public void Each_method_sends_its_headers_and_body_and_completes_only_at_a_later_frame(
        string method,
        string? body,
        string expected
    )
    {
        using var server = new LoopbackServer(Echo);
        var request = new WebRequest(server.Url("echo"), method);
        request.SetRequestHeader("X-Token", "abc");
        if (body is not null)
        {
            request.Body = Encoding.UTF8.GetBytes(body);
            request.ContentType = method == "PUT" ? "application/json" : "application/x-www-form-urlencoded";
        }
        var completions = 0;
        request.Completed += _ => completions++;

        request.Send();
        // Leaves the loopback answer time to arrive while nothing runs the main thread's work. The
        // request must still read as not done, with status -1, until Pump runs.
        Thread.Sleep(200);
        Assert.False(request.IsDone);
        Assert.Equal(-1, request.StatusCode);
        Pump(request);

        Assert.Equal(1, completions);
        Assert.Equal(200, request.StatusCode);
        Assert.False(request.IsNetworkError || request.IsHttpError);
        Assert.Null(request.Error);
        Assert.Equal(expected, request.Text);
        // Asked for in lower case although the server sends X-Echo: the lookup must ignore case.
        Assert.Equal("yes", request.GetResponseHeader("x-echo"));
        Assert.Equal(1f, request.Progress);
        // One entry proves the request reached the server once, with no repeat.
        Assert.Equal([$"{method} /echo"], server.Seen);
    }

    [Fact]
    public void A_status_of_400_or_more_is_an_http_error_with_its_body()
    {
        using var server = new LoopbackServer(Echo);

        var request = Pump(WebRequest.Get(server.Url("missing")).Send());

        Assert.Equal(404, request.StatusCode);
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal("HTTP 404 Not Found", request.Error);
        Assert.Equal("GET   ", request.Text);
    }

    /// <summary>
    /// No address, blank ones, text that is no URL, a scheme other than HTTP, and a loopback port
    /// picked as free so that nothing should answer there.
    /// </summary>
    public static TheoryData<string?> UnreachableAddresses() =>
        new(
            null,
            "",
            "   ",
            "not an address",
            "ftp://127.0.0.1/file",
            $"http://127.0.0.1:{LoopbackServer.FreePort()}/"
        );

    [Theory]
    [MemberData(nameof(UnreachableAddresses))]
    public void An_unreachable_address_is_a_network_error_that_still_completes(string? url)
    {
        var request = WebRequest.Get(url).Send();
        // Even an address that can be refused without any network must not finish inside Send; the
        // caller sees the end only after pumping.
        Assert.False(request.IsDone);

        Pump(request);

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        // -1 is the status of a request still under way, so a failed one must have moved off it.
        Assert.NotEqual(-1, request.StatusCode);
        Assert.Equal(1f, request.Progress);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void A_silent_server_meets_the_time_out_and_an_abort_ends_a_request_at_once()
    {
        // The handler's task stays pending until this is set, so the server accepts requests but
        // sends no answer. The finally block sets it even when an assertion fails, before the
        // server is disposed.
        var release = new TaskCompletionSource();
        using var server = new LoopbackServer(_ => release.Task);
        try
        {
            var timed = new WebRequest(server.Url()) { Timeout = TimeSpan.FromMilliseconds(300) }.Send();
            var aborted = WebRequest.Get(server.Url()).Send();
            aborted.Abort();

            Pump(aborted);
            Pump(timed);

            Assert.Equal("Request aborted.", aborted.Error);
            Assert.Equal("Request timed out after 0.3 s.", timed.Error);
            Assert.True(timed.IsNetworkError && aborted.IsNetworkError);
            Assert.Equal((0, 0), (timed.StatusCode, aborted.StatusCode));
        }
        finally
        {
            release.SetResult();
        }
    }

    [Fact]
    public void A_reply_past_the_limit_fails_with_its_reason_whether_or_not_its_length_is_told()
    {
        var payload = new byte[3_000_000];
        using var server = new LoopbackServer(async context =>
        {
            if (context.Request.Url!.AbsolutePath == "/told")
                context.Response.ContentLength64 = payload.Length;
            else
                context.Response.SendChunked = true;
            await context.Response.OutputStream.WriteAsync(payload);
        });

        // The limit is inclusive: 1,000,000 refuses the 3,000,000-byte payload and leaves Bytes
        // empty, while a limit of exactly 3,000,000 lets it all through.
        WebRequest Limited(string path, long limit) =>
            Pump(new WebRequest(server.Url(path)) { MaxResponseBytes = limit }.Send());

        // With "told" the length stands in the header before any body; with "streamed" the reply
        // is chunked, so its size is known only by counting what arrives.
        foreach (var path in (string[])["told", "streamed"])
        {
            var refused = Limited(path, 1_000_000);
            Assert.True(refused.IsNetworkError, path);
            Assert.Contains("larger than the 1000000 bytes", refused.Error, StringComparison.Ordinal);
            Assert.Empty(refused.Bytes);
            Assert.Equal(payload.Length, Limited(path, payload.Length).Bytes.Length);
        }
    }

    [Fact]
    public void A_download_streams_to_its_file_and_a_failed_one_leaves_no_file()
    {
        var payload = new byte[3_000_000];
        new Random(7).NextBytes(payload);
        using var server = new LoopbackServer(async context =>
        {
            // The 410 carries the same full payload, so there is a body that could wrongly end up
            // in the file.
            context.Response.StatusCode = context.Request.Url!.AbsolutePath == "/gone" ? 410 : 200;
            context.Response.ContentLength64 = payload.Length;
            await context.Response.OutputStream.WriteAsync(payload);
        });
        using var folder = new TemporaryFolder();

        var download = Pump(new WebRequest(server.Url("pack")) { DownloadPath = folder.File("pack.bin") }.Send());
        var gone = Pump(new WebRequest(server.Url("gone")) { DownloadPath = folder.File("gone.bin") }.Send());

        Assert.Equal(payload, File.ReadAllBytes(folder.File("pack.bin")));
        Assert.Empty(download.Bytes);
        Assert.Equal(payload.Length, download.DownloadedBytes);
        Assert.True(gone.IsHttpError);
        // Lists the whole folder rather than testing for gone.bin, so a leftover under another
        // name would fail too.
        Assert.Equal(["pack.bin"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_address_reads_the_file()
    {
        using var folder = new TemporaryFolder();
        FixtureFiles.Write(folder.File("hello.txt"), "bonjour");

        var found = Pump(WebRequest.Get(new Uri(folder.File("hello.txt")).AbsoluteUri).Send());
        var missing = Pump(WebRequest.Get(new Uri(folder.File("none.txt")).AbsoluteUri).Send());

        Assert.Equal((200, "bonjour"), (found.StatusCode, found.Text));
        Assert.True(missing.IsNetworkError);
    }

    /// <summary>Keeps what a streamed download hands it, with the status the request had at each call.</summary>
    sealed class RecordingHandler(WebRequest request) : IDownloadHandler
    {
        public long Length = -1;
        /// <summary>
        /// Starts at -2 because -1 is a real status, that of a request with no answer yet; a first
        /// chunk handed over too early would be recorded as -1.
        /// </summary>
        public long StatusAtFirstChunk = -2;
        public readonly MemoryStream Body = new();
        public bool Complete;
        public bool OnMainThread = true;
        /// <summary>
        /// Taken at construction, so the handler must be created on the thread that pumps.
        /// </summary>
        readonly int m_Thread = Environment.CurrentManagedThreadId;

        public void ReceiveContentLength(long length) => Length = length;

        public bool ReceiveData(byte[] chunk, int length)
        {
            // Once false it stays false, so a single chunk on another thread is enough to fail the
            // test.
            OnMainThread &= Environment.CurrentManagedThreadId == m_Thread;
            if (StatusAtFirstChunk == -2)
                StatusAtFirstChunk = request.StatusCode;
            Body.Write(chunk, 0, length);
            return true;
        }

        public void CompleteContent() => Complete = true;

        /// <summary>
        /// Stays 0 while the length is unknown (-1) or zero, which avoids the division; 250,000 of
        /// 500,000 bytes gives 0.5.
        /// </summary>
        public float GetProgress() => Length > 0 ? (float)Body.Length / Length : 0f;
    }

    [Fact]
    public void A_streamed_download_gives_the_status_first_then_the_chunks_on_the_main_thread_and_left_compressed()
    {
        var payload = new byte[500_000];
        new Random(3).NextBytes(payload);
        using var server = new LoopbackServer(async context =>
        {
            context.Response.StatusCode = 206;
            context.Response.Headers["Content-Encoding"] = "identity";
            context.Response.ContentLength64 = payload.Length;
            await context.Response.OutputStream.WriteAsync(payload);
        });
        var request = new WebRequest(server.Url("part")) { Decompress = false, Timeout = Timeout.InfiniteTimeSpan };
        var handler = new RecordingHandler(request);
        // The handler needs the request to read its status, so it is attached after both exist and
        // before Send.
        request.DownloadHandler = handler;

        Pump(request.Send());

        Assert.Equal(206, handler.StatusAtFirstChunk);
        Assert.Equal(payload.Length, handler.Length);
        Assert.Equal(payload, handler.Body.ToArray());
        Assert.True(handler.Complete);
        Assert.True(handler.OnMainThread);
        Assert.Empty(request.Bytes);
        Assert.Equal((206, false), (request.StatusCode, request.IsNetworkError));
    }

    [Fact]
    public void Requests_that_keep_the_answer_compressed_share_one_client_that_outlives_each_of_them()
    {
        using var server = new LoopbackServer(Echo);
        // The repeated false values matter: each later request would fail if the end of an earlier
        // one had disposed the client they share, and the true between them checks that switching
        // over and back does no harm.
        foreach (var decompress in new[] { false, false, true, false })
        {
            var request = Pump(new WebRequest(server.Url("echo")) { Decompress = decompress }.Send());
            Assert.Equal((200, false, null), (request.StatusCode, request.IsNetworkError, request.Error));
            Assert.StartsWith("GET", request.Text);
        }
    }
}
