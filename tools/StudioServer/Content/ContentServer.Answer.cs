/*
 * Turns one request into a logged answer. AnswerAsync is the handler the web host runs: it has
 * AnswerFileAsync settle the status, headers and body, then logs the outcome. AnswerFileAsync
 * refuses what it can before it touches the file, then SendBodyAsync streams the chosen bytes in
 * chunks. The switches are fields shared with the tests' setters and read while requests run;
 * failures and cuts are counted, so which step takes one decides which request uses it up.
 */
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace StudioServer.Content;

// Answering one request: the file, its headers and its byte range, bent by whichever switch is on.
public sealed partial class ContentServer
{
    /// <summary>
    /// Also the step of throttling, since the pause comes after each chunk: at 8192 bytes a second,
    /// a full chunk of 16384 is followed by a wait of two seconds.
    /// </summary>
    const int CHUNK_SIZE = 16 * 1024;

    const string ERROR_DOCUMENT =
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<Error><Code>AccessDenied</Code><Message>Access denied</Message></Error>";

    /// <summary>
    /// The log entry is added only once the body has ended, so a test may hold the whole file
    /// before its request shows in the log. A deliberately cut body returns normally and is logged
    /// with its 200 or 206.
    /// </summary>
    async Task AnswerAsync(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        var path = request.Path.Value ?? "";
        var status = await AnswerFileAsync(context, path);
        Record(context, path, status);
        // A status can no longer be set once the headers have gone out, hence the check of
        // HasStarted.
        if (response.StatusCode != status && !response.HasStarted)
            response.StatusCode = status;
    }

    async Task<int> AnswerFileAsync(HttpContext context, string path)
    {
        var request = context.Request;
        var response = context.Response;
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
            return Status(response, StatusCodes.Status405MethodNotAllowed);
        // Taken after the method check, so a 405 uses up no failure, and before the cookie and
        // path checks, so a request that would have got 403 or 404 does.
        if (TakeFailure() is { } failure)
            return Status(response, failure);
        if (m_RequiredCookie is { } cookie && !HasCookie(request, cookie))
        {
            response.StatusCode = StatusCodes.Status403Forbidden;
            response.ContentType = "application/xml";
            await response.WriteAsync(ERROR_DOCUMENT);
            return StatusCodes.Status403Forbidden;
        }
        if (ResolveFile(path) is not { } file)
            return Status(response, StatusCodes.Status404NotFound);

        var info = new FileInfo(file);
        var total = info.Length;
        response.Headers.AcceptRanges = "bytes";
        response.Headers.LastModified = info.LastWriteTimeUtc.ToString("R", CultureInfo.InvariantCulture);
        response.Headers.ETag = $"\"{Md5(file)}\"";
        response.ContentType = "application/octet-stream";

        long start = 0;
        var end = total - 1;
        var status = StatusCodes.Status200OK;
        var range = request.Headers.Range.ToString();
        if (range.Length > 0 && !m_IgnoreRanges)
        {
            // A malformed header or one with several ranges ends in 416 too, not only a start
            // beyond the file.
            if (!TryParseRange(range, total, out start, out end))
            {
                response.Headers.ContentRange = $"bytes */{total}";
                return Status(response, StatusCodes.Status416RangeNotSatisfiable);
            }
            status = StatusCodes.Status206PartialContent;
            response.Headers.ContentRange = $"bytes {start}-{end}/{total}";
        }
        response.StatusCode = status;
        // Both ends are inclusive: 100-199 is 100 bytes. An empty file has end -1 and so length 0.
        var length = end - start + 1;
        // An endless body must not declare a length, because the server refuses writes beyond it.
        if (!m_OmitLength && !m_EndlessBodies)
            response.ContentLength = length;
        // HEAD leaves before SendBodyAsync, so it never uses up a cut.
        if (HttpMethods.IsHead(request.Method))
            return status;

        await SendBodyAsync(context, file, start, length, path);
        return status;
    }

    async Task SendBodyAsync(HttpContext context, string file, long start, long length, string path)
    {
        var cut = TakeCut(path);
        await using var stream = File.OpenRead(file);
        stream.Position = start;
        var buffer = new byte[CHUNK_SIZE];
        long sent = 0;
        while (sent < length)
        {
            var wanted = (int)Math.Min(buffer.Length, length - sent);
            // The cut counts bytes of this body, not of the file, and -1 means none. With a cut of
            // 20000 the chunks are 16384 and 3616, then nothing is wanted and the connection
            // breaks. A body no longer than the cut ends whole.
            if (cut >= 0)
                wanted = (int)Math.Min(wanted, cut - sent);
            if (wanted <= 0)
            {
                // Flushing first hands over the bytes before the cut; aborting alone could drop
                // them.
                await context.Response.Body.FlushAsync();
                context.Abort();
                return;
            }
            var read = await stream.ReadAsync(buffer.AsMemory(0, wanted));
            if (read == 0)
                break;
            // XOR with a nonzero value always alters the byte, while the entity tag still
            // describes the true file.
            if (sent == 0 && m_ChangeOneByte)
                buffer[0] ^= 0x5A;
            await context.Response.Body.WriteAsync(buffer.AsMemory(0, read));
            sent += read;
            if (m_ThrottleBytesPerSecond > 0)
            {
                await context.Response.Body.FlushAsync();
                await Task.Delay(TimeSpan.FromSeconds((double)read / m_ThrottleBytesPerSecond));
            }
        }
        if (m_EndlessBodies)
            await SendForeverAsync(context);
    }

    static async Task SendForeverAsync(HttpContext context)
    {
        var filler = new byte[CHUNK_SIZE];
        try
        {
            // Both ways the client's leaving can surface are swallowed, so the request still
            // reaches the log.
            while (!context.RequestAborted.IsCancellationRequested)
                await context.Response.Body.WriteAsync(filler, context.RequestAborted);
        }
        catch (Exception exception) when (exception is OperationCanceledException or IOException)
        {
            // The client has had enough.
        }
    }

    /// <summary>
    /// The file under the served folder for "/{version}/dev/{relative path}", or null for any other path, a path
    /// that leaves the folder, or one that names no file.
    /// </summary>
    string? ResolveFile(string path)
    {
        // At most three parts, so "/7/dev/a/b.bin" keeps "a/b.bin" whole. The version may be any
        // non-empty text and does not affect which file is found.
        var parts = path.TrimStart('/').Split('/', 3);
        if (parts.Length < 3 || parts[0].Length == 0 || parts[1] != REVISION)
            return null;
        var relative = Uri.UnescapeDataString(parts[2]);
        // Checked after unescaping, so an escaped separator or dot counts as a real one. Refusing
        // empty segments also stops a leading slash, which would make Path.Combine discard the
        // root.
        if (
            relative.Length == 0
            || relative.Contains('\\')
            || relative.Contains('\0')
            || relative.Contains(':')
            || relative.Split('/').Any(segment => segment is "" or "." or "..")
        )
            return null;
        var full = Path.GetFullPath(Path.Combine(m_Root, relative));
        // The added separator keeps a sibling folder such as "files2" from passing as "files".
        if (!full.StartsWith(m_Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        return File.Exists(full) ? full : null;
    }

    /// <summary>Reads "bytes=first-" or "bytes=first-last"; false when the range starts beyond the file.</summary>
    static bool TryParseRange(string header, long total, out long start, out long end)
    {
        start = 0;
        end = total - 1;
        if (!RangeHeaderValue.TryParse(header, out var value) || value.Unit != "bytes" || value.Ranges.Count != 1)
            return false;
        var range = value.Ranges.First();
        if (range.From is not { } from)
        {
            // A suffix range asks for the last bytes: "bytes=-500" of 2000 gives 1500-1999, and a
            // suffix longer than the file gives all of it.
            if (range.To is not { } suffix || suffix <= 0)
                return false;
            start = Math.Max(0, total - suffix);
            return total > 0;
        }
        if (from >= total)
            return false;
        start = from;
        // A last byte past the end is clipped: "bytes=900-5000" of 1000 gives 900-999.
        end = range.To is { } to ? Math.Min(to, total - 1) : total - 1;
        return end >= start;
    }

    static bool HasCookie(HttpRequest request, string pair)
    {
        foreach (var header in request.Headers.Cookie)
        {
            foreach (var part in (header ?? "").Split(';'))
            {
                if (string.Equals(part.Trim(), pair, StringComparison.Ordinal))
                    return true;
            }
        }
        return false;
    }

    static int Status(HttpResponse response, int status)
    {
        response.StatusCode = status;
        return status;
    }

    /// <summary>
    /// Must yield the same hexadecimal form as EntityTag, whose result can then be compared with
    /// the header.
    /// </summary>
    static string Md5(string file)
    {
        using var stream = File.OpenRead(file);
#pragma warning disable CA5351 // A checksum that names a file's version, not a protection.
        return Convert.ToHexStringLower(MD5.HashData(stream));
#pragma warning restore CA5351
    }

    /// <summary>The quoted lower-case MD5 of some bytes, the entity tag this server gives them.</summary>
#pragma warning disable CA5351 // A checksum that names a file's version, not a protection.
    public static string EntityTag(byte[] bytes) => $"\"{Convert.ToHexStringLower(MD5.HashData(bytes))}\"";
#pragma warning restore CA5351
}
