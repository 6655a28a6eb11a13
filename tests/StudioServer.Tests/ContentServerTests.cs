/*
 * Runs a real ContentServer over a temporary folder and checks its answers through an HttpClient
 * that accepts only that server's certificate. InitializeAsync writes the files, starts the server
 * and then builds the client, because the fingerprint is read from the running server. The tests
 * cover byte ranges, refused paths, the request log, the kept certificate and the required cookie.
 * Each test gets its own instance, and so its own root folder and server.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using StudioServer.Content;

namespace StudioServer.Tests;

/// <summary>The content server over HTTPS on loopback, trusted by its own certificate's fingerprint.</summary>
public sealed class ContentServerTests : IAsyncLifetime
{
    readonly string m_Root = Path.Combine(Path.GetTempPath(), $"content-{Guid.NewGuid():N}");
    ContentServer m_Server = null!;
    HttpClient m_Http = null!;

    static CancellationToken Cancel => TestContext.Current.CancellationToken;

    string Served => Path.Combine(m_Root, "served");

    string State => Path.Combine(m_Root, "state");

    public async ValueTask InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(Served, "texts"));
        Support.FixtureFiles.Write(Path.Combine(Served, "texts", "hello.txt"), "Bonjour");
        // Sits beside the served folder, one level up, so a path that climbed out of it would find
        // a real file.
        Support.FixtureFiles.Write(Path.Combine(m_Root, "secret.txt"), "outside");
        m_Server = await ContentServer.StartAsync(Served, State, 0);
        m_Http = Client(m_Server.CertificateFingerprint);
    }

    public async ValueTask DisposeAsync()
    {
        // Client and server are closed before the folder they work on is deleted.
        m_Http.Dispose();
        await m_Server.DisposeAsync();
        Directory.Delete(m_Root, recursive: true);
    }

    /// <summary>
    /// Trust rests on the fingerprint alone: the upper-case hex SHA-256 of the raw certificate,
    /// compared case-sensitively. Chain and host name errors are ignored, and a missing certificate
    /// is refused.
    /// </summary>
    static HttpClient Client(string fingerprint) =>
        new(
            new HttpClientHandler
            {
                ServerCertificateCustomValidationCallback = (_, certificate, _, _) =>
                    certificate is not null && Convert.ToHexString(SHA256.HashData(certificate.RawData)) == fingerprint,
            }
        );

    Uri Address(string path) => new($"https://{m_Server.Host}{path}");

    [Fact]
    public async Task A_file_comes_with_its_length_tag_and_ranges_and_nothing_outside_the_folder_is_served()
    {
        using var head = await m_Http.SendAsync(
            new HttpRequestMessage(HttpMethod.Head, Address("/2.4.1/dev/texts/hello.txt")),
            Cancel
        );
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(7, head.Content.Headers.ContentLength);
        Assert.Equal("bytes", string.Join(",", head.Headers.AcceptRanges));
        // The tag is the lower-case hex MD5 of the file's bytes, inside the double quotes that
        // HTTP requires.
        Assert.Equal($"\"{Convert.ToHexStringLower(MD5.HashData("Bonjour"u8.ToArray()))}\"", head.Headers.ETag!.Tag);
        Assert.NotNull(head.Content.Headers.LastModified);

        using var ranged = new HttpRequestMessage(HttpMethod.Get, Address("/1/dev/texts/hello.txt"));
        // An open range from offset 3 of the 7 bytes of "Bonjour" covers bytes 3 to 6, which is
        // "jour".
        ranged.Headers.Range = new RangeHeaderValue(3, null);
        using var part = await m_Http.SendAsync(ranged, Cancel);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal("jour", await part.Content.ReadAsStringAsync(Cancel));
        Assert.Equal("bytes 3-6/7", part.Content.Headers.ContentRange!.ToString());

        using var beyond = new HttpRequestMessage(HttpMethod.Get, Address("/1/dev/texts/hello.txt"));
        // The last byte is at offset 6, so a range starting at 7 holds nothing and is answered
        // 416.
        beyond.Headers.Range = new RangeHeaderValue(7, null);
        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, (await m_Http.SendAsync(beyond, Cancel)).StatusCode);

        // Climbing by plain and by escaped dots, another word in place of "dev", and an escaped
        // backslash as separator must all look like a missing file.
        foreach (
            var path in new[]
            {
                "/1/dev/../secret.txt",
                "/1/dev/%2E%2E/secret.txt",
                "/1/live/texts/hello.txt",
                "/1/dev/texts%5Chello.txt",
            }
        )
            Assert.Equal(HttpStatusCode.NotFound, (await m_Http.GetAsync(Address(path), Cancel)).StatusCode);

        // The log keeps arrival order. The HEAD request sent no range, hence the trailing space in
        // its entry.
        Assert.Equal(
            ["HEAD 200 ", "GET 206 bytes=3-", "GET 416 bytes=7-"],
            m_Server.RequestLog.Take(3).Select(entry => $"{entry.Method} {entry.Status} {entry.Range}")
        );
    }

    [Fact]
    public async Task The_certificate_is_kept_so_its_fingerprint_holds_across_starts_and_a_missing_cookie_gets_an_error_document()
    {
        var fingerprint = m_Server.CertificateFingerprint;
        // A second server on the same state folder, started while the first still runs, must
        // present the same certificate.
        await using (var again = await ContentServer.StartAsync(Served, State, 0))
            Assert.Equal(fingerprint, again.CertificateFingerprint);

        m_Server.RequiredCookie = "CloudFront-Policy=p1";
        using var refused = await m_Http.GetAsync(Address("/1/dev/texts/hello.txt"), Cancel);
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        Assert.StartsWith("<?xml", await refused.Content.ReadAsStringAsync(Cancel));
        using var withCookie = new HttpRequestMessage(HttpMethod.Get, Address("/1/dev/texts/hello.txt"));
        // The required pair comes second here, so it has to be found among other cookies.
        withCookie.Headers.Add("Cookie", "a=b; CloudFront-Policy=p1");
        Assert.Equal(HttpStatusCode.OK, (await m_Http.SendAsync(withCookie, Cancel)).StatusCode);
    }
}
