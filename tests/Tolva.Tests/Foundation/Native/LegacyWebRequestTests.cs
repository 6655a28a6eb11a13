/*
 * Tests the legacy web request and its text helpers: escaping, header parsing, and the request
 * itself against a small server on loopback. The server answers on a background task while the
 * test steps the engine loop until the request is done. Only then may its text, error and size be
 * read. The last test makes the server send far more than the request accepts.
 */
using System.Net;
using System.Text;
using TolvaStudios.Core.Compatibility.LegacyWrappers;

namespace Tolva.Tests.Foundation.Native;

[Collection(EngineHost.NAME)]
public sealed class LegacyWebRequestTests : EngineTest
{
    /// <summary>
    /// An escape cut short stays as it is, one with bad digits becomes a question mark, and a plus
    /// becomes a space.
    /// </summary>
    [Theory]
    [InlineData("%4", "%4")]
    [InlineData("%zz", "?")]
    [InlineData("%41", "A")]
    [InlineData("a+b", "a b")]
    [InlineData("a b", "a b")]
    public void Url_decoding_keeps_short_escapes_and_marks_bad_digits(string input, string expected) =>
        Assert.Equal(expected, LegacyWebRequest.UnEscapeURL(input));

    [Fact]
    public void Encoders_escape_their_own_forbidden_bytes_in_their_own_case()
    {
        // Quoted-printable marks bytes with = and upper-case digits, URL encoding with % and
        // lower-case ones. The é gives two escapes because it is two bytes in UTF-8.
        Assert.Equal("=5F", LegacyWebTranscoder.QPEncode("_"));
        Assert.Equal("~%7f+%2f%c3%a9", LegacyWebTranscoder.URLEncode("~\u007f /é"));
        Assert.Equal("", LegacyWebRequest.EscapeURL(""));
        // Null stays null and is not turned into an empty string.
        Assert.Null(LegacyWebRequest.EscapeURL(null));
        // A tab is refused although its code is below 128, so the check is stricter than its name.
        Assert.False(LegacyWebTranscoder.SevenBitClean("a\tb"));
        Assert.False(LegacyWebTranscoder.SevenBitClean("é"));
        Assert.True(LegacyWebTranscoder.SevenBitClean("plain text"));
    }

    [Fact]
    public void Header_text_gives_the_status_line_and_upper_cased_names()
    {
        // The first line is stored under STATUS and the line without a colon is dropped, which
        // leaves two entries. Lookups must use upper-case names.
        var headers = LegacyWebRequest.ParseHTTPHeaderString(
            "HTTP/1.1 200 OK\nContent-Type: text/plain\nno colon here"
        );

        Assert.Equal(2, headers.Count);
        Assert.Equal("HTTP/1.1 200 OK", headers["STATUS"]);
        Assert.Equal("text/plain", headers["CONTENT-TYPE"]);
    }

    [Fact]
    public void Forbidden_headers_stay_behind_and_empty_post_data_still_posts()
    {
        using var listener = Loopback(out var url);
        string? seen = null;
        // The server needs a task of its own, since the test's thread is busy stepping the loop.
        // It sets seen before answering, so the value is there once the request is done.
        _ = Task.Run(
            async () =>
            {
                var context = await listener.GetContextAsync();
                seen =
                    $"{context.Request.HttpMethod} host-given={context.Request.Headers["X-Custom"]} "
                    + $"ua={context.Request.Headers["User-Agent"] ?? "none"}";
                // In Latin-1 the é is one byte, which is not valid UTF-8, so the text comes out
                // right only if the quoted charset is honoured.
                var body = Encoding.Latin1.GetBytes("café");
                context.Response.ContentType = "text/plain; charset=\"iso-8859-1\"";
                await context.Response.OutputStream.WriteAsync(body, TestContext.Current.CancellationToken);
                context.Response.Close();
            },
            TestContext.Current.CancellationToken
        );

        // An empty array, as opposed to no data, must still make this a POST.
        var request = new LegacyWebRequest(url, [], new() { ["User-Agent"] = "spoof", ["X-Custom"] = "kept" });
        Assert.False(request.isDone);
        // Reading the text too early throws instead of giving a partial or empty answer.
        Assert.Throws<InvalidOperationException>(() => request.text);
        Waiting.Until(() => request.isDone, Loop.Step, "the loopback server's answer", frameSeconds: 0);

        // The label host-given actually shows the X-Custom header, which is passed on, while the
        // given User-Agent is not sent.
        Assert.Equal("POST host-given=kept ua=none", seen);
        Assert.Equal("café", request.text);
    }

    [Fact]
    public void An_endless_answer_is_refused_at_the_limit_with_one_sentence()
    {
        using var listener = Loopback(out var url);
        var chunk = new byte[1 << 20];
        // Twice the limit at most, with no length given: the client is to stop reading well before.
        var chunks = (int)(2 * LegacyWebRequest.MAX_RESPONSE_BYTES / chunk.Length);
        _ = Task.Run(
            async () =>
            {
                var context = await listener.GetContextAsync();
                // Chunked sending announces no length, so the client can notice the excess only by
                // counting bytes as they arrive.
                context.Response.SendChunked = true;
                try
                {
                    // The loop is bounded so that the server stops even if the client never hangs
                    // up.
                    for (var i = 0; i < chunks; i++)
                        await context.Response.OutputStream.WriteAsync(chunk, TestContext.Current.CancellationToken);
                    context.Response.Close();
                }
                catch (HttpListenerException)
                {
                    // The client hung up at its limit.
                }
            },
            TestContext.Current.CancellationToken
        );

        var request = new LegacyWebRequest(url);
        Waiting.Until(() => request.isDone, Loop.Step, "the endless answer's end", frameSeconds: 0);

        Assert.Equal(
            $"The reply is larger than the {LegacyWebRequest.MAX_RESPONSE_BYTES} bytes this request takes, so it was refused.",
            request.error
        );
        // Nothing of the part already received is kept.
        Assert.Equal(0, request.size);
    }

    // A server on loopback alone, at a port free for it.
    static HttpListener Loopback(out string url)
    {
        // The caller owns the listener and has to dispose it to free the port.
        var listener = LoopbackServer.Listen(out var port);
        url = $"http://127.0.0.1:{port}/";
        return listener;
    }
}
