/*
 * Starts the whole StudioServices on a temporary folder and checks the part that serves pictures
 * and pages, together with the network documents that point to it. InitializeAsync fills the
 * content folder before the start, and the tests then build their requests from the addresses the
 * running service reports. The documents come through the query endpoint on BaseAddress, while the
 * files come from ContentAddress.
 */
using System.Net;
using System.Text.Json.Nodes;
using StudioServer;

namespace StudioServer.Tests;

/// <summary>The content stand-in: files of its folder only, and the network's documents with its address in them.</summary>
public sealed class HubContentServerTests : IAsyncLifetime
{
    readonly string m_Root = Path.Combine(Path.GetTempPath(), $"studio-content-{Guid.NewGuid():N}");
    readonly HttpClient m_Http = new();
    StudioServices m_Services = null!;

    static CancellationToken Cancel => TestContext.Current.CancellationToken;

    string Content => Path.Combine(m_Root, "content");

    public async ValueTask InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(Content, "prod", "HubButton"));
        Directory.CreateDirectory(Path.Combine(Content, "TolvaNetworkHub", "Localization"));
        Support.FixtureFiles.Write(Path.Combine(Content, "prod", "SPL_Icon_256.png"), [137, 80, 78, 71]);
        Support.FixtureFiles.Write(Path.Combine(Content, "prod", "HubButton", "HubButton_mask.png"), [137, 80, 78, 71]);
        // This file exists inside the folder, so the 404 expected for it comes from its kind and
        // not from its absence.
        Support.FixtureFiles.Write(Path.Combine(Content, "prod", "notes.txt"), [1]);
        // A single byte is no whole picture, yet image/png is expected for it.
        Support.FixtureFiles.Write(Path.Combine(Content, "TolvaNetworkHub", "Localization", "Header_EN.png"), [137]);
        // Has a servable extension but lies one level above the content folder, so only its place
        // can be the reason to refuse it.
        Support.FixtureFiles.Write(Path.Combine(m_Root, "secret.png"), "no");
        // Port 0 lets the system pick free ports, so runs side by side don't collide. Nothing is
        // written to the documents folder here, which leaves the service to answer with its own
        // defaults.
        m_Services = await StudioServices.StartAsync(
            new ServerOptions
            {
                HttpPort = 0,
                TimePort = 0,
                Documents = Path.Combine(m_Root, "documents"),
                HubContent = Content,
                State = Path.Combine(m_Root, "state"),
            }
        );
    }

    public async ValueTask DisposeAsync()
    {
        // The services stop before the folder that holds their state is deleted.
        await m_Services.DisposeAsync();
        m_Http.Dispose();
        Directory.Delete(m_Root, recursive: true);
    }

    /// <summary>
    /// The escaped rows keep their separators hidden from the client's own path clean-up. For
    /// example, "prod/HubButton/..%2F..%2F..%2Fsecret.png" climbs from HubButton to prod, to
    /// content and to the root, where secret.png really is. The setup writes no DNO.html, so that
    /// row expects the service to supply the page itself.
    /// </summary>
    [Theory]
    [InlineData("prod/SPL_Icon_256.png", HttpStatusCode.OK, "image/png")]
    [InlineData("prod/HubButton/HubButton_mask.png", HttpStatusCode.OK, "image/png")]
    [InlineData("prod/HubButton/../../secret.png", HttpStatusCode.NotFound, "")]
    [InlineData("prod/HubButton/..%2F..%2F..%2Fsecret.png", HttpStatusCode.NotFound, "")]
    [InlineData("TolvaNetworkHub/Localization/Header_EN.png", HttpStatusCode.OK, "image/png")]
    [InlineData("TolvaNetworkHub/Pages/DNO.html", HttpStatusCode.OK, "text/html")]
    [InlineData("prod/notes.txt", HttpStatusCode.NotFound, "")]
    [InlineData("prod/..%2Fsecret.png", HttpStatusCode.NotFound, "")]
    [InlineData("prod/%2E%2E%2F%2E%2E%2Fsecret.png", HttpStatusCode.NotFound, "")]
    [InlineData("TolvaNetworkHub/..%2F..%2Fsecret.png", HttpStatusCode.NotFound, "")]
    [InlineData("TolvaNetworkHub/%2Fetc%2Fhostname", HttpStatusCode.NotFound, "")]
    [InlineData("prod/..%5Csecret.png", HttpStatusCode.NotFound, "")]
    public async Task Only_pictures_and_pages_inside_the_folder_are_served(
        string path,
        HttpStatusCode status,
        string type
    )
    {
        // The path is appended as text, so ContentAddress has to end with a slash.
        using var answer = await m_Http.GetAsync(new Uri(m_Services.ContentAddress + path), Cancel);
        Assert.Equal(status, answer.StatusCode);
        // Rows that expect a 404 give an empty type and skip this check. Comparing only the start
        // lets a charset follow the type.
        if (type.Length > 0)
            Assert.StartsWith(type, answer.Content.Headers.ContentType!.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_content_server_fails_with_the_others_when_told_to()
    {
        // The failure is asked of the services as a whole, and the content server must use it up
        // with the status given.
        m_Services.FailNext(1, 503);
        using var failed = await m_Http.GetAsync(new Uri(m_Services.ContentAddress + "prod/SPL_Icon_256.png"), Cancel);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, failed.StatusCode);
    }

    [Fact]
    public async Task The_networks_documents_are_served_by_default_with_the_content_address_in_them()
    {
        // The keys travel as a JSON array inside the query string, so its quotes and brackets must
        // be escaped.
        var list = Uri.EscapeDataString("""["TolvaNetworkCreatives", "TolvaNetworkHub", "TolvaNetwork"]""");
        var text = await m_Http.GetStringAsync(new Uri(m_Services.BaseAddress, $"query?s={list}"), Cancel);
        var reply = (JsonObject)JsonNode.Parse(text)!;
        // A document's value is its text, a NUL and then its signature; only the text is wanted
        // here.
        var creatives = reply["TolvaNetworkCreatives"]!.GetValue<string>().Split('\0')[0];
        Assert.Contains(
            m_Services.ContentAddress + "TolvaNetworkHub/Pages/DNO.html",
            creatives,
            StringComparison.Ordinal
        );
        // The mark that stands for the content address in the documents must have been replaced by
        // the real one.
        Assert.DoesNotContain(HubDocuments.CONTENT_SERVER_MARK, creatives, StringComparison.Ordinal);
        Assert.DoesNotContain("BaseURI", reply["TolvaNetwork"]!.GetValue<string>(), StringComparison.Ordinal);
        // The rewarded button shows "Reward" and is paid on a plain success: no placement is typed "Reward".
        Assert.DoesNotContain(
            "\"Type\":\"Reward\"",
            reply["TolvaNetworkHub"]!.GetValue<string>(),
            StringComparison.Ordinal
        );
        // The game learns the content address from its settings, which must name the server that
        // is really running.
        Assert.Equal(m_Services.ContentAddress.ToString(), m_Services.GameSettings["ContentServerUrl"]);
    }
}
