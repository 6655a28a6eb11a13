/*
 * Drives a running StudioServices from outside, over HTTP and UDP, and checks signed documents,
 * the ad schedule, cloud accounts, requested failures and the time service. Every test starts its
 * own instance on a temporary folder that already holds one document, AgeGate. Query and Document
 * wrap the document endpoint, while Validate and Put wrap the account one. State that must outlive
 * the service is in the folder, so a test can stop the service and start another from the same
 * Options.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using StudioServer;

namespace StudioServer.Tests;

public sealed class StudioServicesTests : IAsyncLifetime
{
    readonly string m_Root = Path.Combine(Path.GetTempPath(), $"studio-{Guid.NewGuid():N}");
    readonly HttpClient m_Http = new();
    /// <summary>
    /// The restart test replaces this, and DisposeAsync then stops whichever instance is current.
    /// </summary>
    StudioServices m_Services = null!;

    static CancellationToken Cancel => TestContext.Current.CancellationToken;

    /// <summary>
    /// Builds new options on each read, but with the same paths, so a second start finds the
    /// documents and state of the first.
    /// </summary>
    ServerOptions Options =>
        new()
        {
            HttpPort = 0,
            TimePort = 0,
            Documents = Path.Combine(m_Root, "documents"),
            State = Path.Combine(m_Root, "state"),
            Country = "FR",
        };

    public async ValueTask InitializeAsync()
    {
        Directory.CreateDirectory(Options.Documents);
        // The accented letter is there to show how text outside ASCII is sent and signed.
        Support.FixtureFiles.Write(
            Path.Combine(Options.Documents, "AgeGate.json"),
            """{"Enabled": true, "Title": "Café"}"""
        );
        m_Services = await StudioServices.StartAsync(Options);
    }

    public async ValueTask DisposeAsync()
    {
        await m_Services.DisposeAsync();
        m_Http.Dispose();
        Directory.Delete(m_Root, recursive: true);
    }

    /// <summary>
    /// Asks for several documents at once. The keys are first encoded as a JSON array and then
    /// escaped for the URL, so a key may hold slashes, dots or colons. A status other than success
    /// throws.
    /// </summary>
    async Task<JsonObject> Query(params string[] keys)
    {
        var list = Uri.EscapeDataString(new JsonArray([.. keys.Select(k => JsonValue.Create(k))]).ToJsonString());
        var text = await m_Http.GetStringAsync(
            new Uri(m_Services.BaseAddress, $"query?v=1&b=b&a=a&p=p&s={list}&uuid=")
        );
        return (JsonObject)JsonNode.Parse(text)!;
    }

    [Fact]
    public async Task A_document_comes_signed_so_that_the_public_key_verifies_it_and_then_answers_same()
    {
        // One key that exists, one that does not, and one that tries to climb from the documents
        // folder into the state folder.
        var reply = await Query("AgeGate", "Missing", "../state/signing-key");

        var parts = reply["AgeGate"]!.GetValue<string>().Split('\0');
        Assert.Equal(2, parts.Length);
        // Non-ASCII letters must arrive as JSON escapes. A raw "é" would become "?" in the ASCII
        // bytes below, and the signature would no longer match.
        Assert.DoesNotContain("é", parts[0]);
        using var rsa = RSA.Create();
        rsa.FromXmlString(m_Services.PublicKeyXml);
        // The signature is Base64 after the NUL and covers exactly the text before it, so the text
        // has to be verified as received, before any parsing or rewriting.
        Assert.True(
            rsa.VerifyData(
                Encoding.ASCII.GetBytes(parts[0]),
                Convert.FromBase64String(parts[1]),
                HashAlgorithmName.SHA256,
                RSASignaturePadding.Pkcs1
            )
        );
        Assert.Equal("Café", JsonNode.Parse(parts[0])!["Title"]!.GetValue<string>());
        // A key that fails gets an error object in its own place, and the rest of the reply is
        // still good.
        Assert.NotNull(reply["Missing"]!["error"]);
        Assert.NotNull(reply["../state/signing-key"]!["error"]);
        Assert.Equal(
            ["AgeGate", "Missing", "../state/signing-key"],
            reply["query"]!["s"]!.AsArray().Select(k => k!.GetValue<string>())
        );
        Assert.Equal("FR", reply["IPLocationInfo"]!["country_iso_code"]!.GetValue<string>());

        // The document carries its own hash under ":hash". Sending it back after the key, as
        // "AgeGate:" and the hash, gets a short "same" marker in place of the document, and the
        // echoed key comes back without the hash.
        var hash = JsonNode.Parse(parts[0])![":hash"]!.GetValue<string>();
        var again = await Query($"AgeGate:{hash}");
        Assert.Equal(":hash:same", again["AgeGate"]!.GetValue<string>());
        Assert.Equal(["AgeGate"], again["query"]!["s"]!.AsArray().Select(k => k!.GetValue<string>()));
    }

    /// <summary>
    /// The gifts' document comes as the game ships it, with a schedule that offers an ad after every client; one in the
    /// documents folder is answered as it is.
    /// </summary>
    [Fact]
    public async Task The_gifts_document_comes_with_the_games_gifts_and_an_ad_after_every_client()
    {
        const string KEY = "AdRewardConfigurationA";
        var shipped = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(AdSchedule.Folder, KEY + ".json")))!;
        // If the shipped value were already 1, the check for 1 below would prove nothing.
        Assert.NotEqual(1, shipped[AdSchedule.LIFETIME_CLIENTS]!.GetValue<int>());

        var served = await Document(KEY);
        Assert.Equal(1, served[AdSchedule.LIFETIME_CLIENTS]!.GetValue<int>());
        Assert.Equal(1, served[AdSchedule.CLIENTS_SINCE_LAST_AD]!.GetValue<int>());
        Assert.True(JsonNode.DeepEquals(shipped["AD_REWARD_DATAS"], served["AD_REWARD_DATAS"]), "the gifts changed");

        // Written while the service runs, so the next query must pick it up without a restart. The
        // values 4 and 3 differ from the served 1, which shows that the schedule is not applied to
        // a document from the folder.
        Support.FixtureFiles.Write(
            Path.Combine(Options.Documents, KEY + ".json"),
            """{"LIFETIME_CLIENTS": 4, "CLIENTS_SINCE_LAST_AD": 3}"""
        );
        var own = await Document(KEY);
        Assert.Equal(4, own[AdSchedule.LIFETIME_CLIENTS]!.GetValue<int>());
        Assert.Equal(3, own[AdSchedule.CLIENTS_SINCE_LAST_AD]!.GetValue<int>());
    }

    /// <summary>
    /// Returns the document's text parsed, without its signature. It throws if the key was answered
    /// with an error object, since that is no string.
    /// </summary>
    async Task<JsonObject> Document(string key) =>
        (JsonObject)JsonNode.Parse((await Query(key))[key]!.GetValue<string>().Split('\0')[0])!;

    /// <summary>
    /// Returns the public id bound to the private one. The answer is empty when there is none and a
    /// new one may not be assigned.
    /// </summary>
    async Task<string> Validate(string publicId, string privateId, bool canAssign) =>
        await m_Http.GetStringAsync(
            new Uri(
                m_Services.CloudAddress,
                $"?userId={publicId}&operation=validate&privateId={privateId}&accountTable=T&canAssignNewId={(canAssign ? "True" : "False")}"
            )
        );

    /// <summary>
    /// Sends one table holding a single FAME value. The table goes in "content" as a string of JSON
    /// inside the JSON body, so it is serialized twice. Reads use the same shape, with an empty
    /// value.
    /// </summary>
    Task<HttpResponseMessage> Put(string operation, string publicId, string privateId, string value)
    {
        var table = new JsonObject
        {
            ["TableName"] = "Progress",
            ["SaveKeys"] = new JsonArray(
                new JsonObject
                {
                    ["KeyName"] = "FAME",
                    ["Type"] = "STRING",
                    ["Value"] = value,
                }
            ),
        };
        var body = new JsonObject
        {
            ["operation"] = operation,
            ["userId"] = publicId,
            ["privateId"] = privateId,
            ["accountTable"] = "T",
            ["tableName"] = "Progress",
            ["content"] = table.ToJsonString(),
        };
        return m_Http.PutAsync(
            m_Services.CloudAddress,
            new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json")
        );
    }

    [Fact]
    public async Task An_account_keeps_its_tables_across_a_restart_and_takes_updates_only_with_its_private_id()
    {
        // The order matters: an unknown device first gets nothing, then is given an id, and then
        // gets that same id again although assigning is still allowed.
        Assert.Equal("", await Validate("", "device-a", canAssign: false));
        var publicId = await Validate("", "device-a", canAssign: true);
        Assert.NotEqual("", publicId);
        Assert.Equal(publicId, await Validate("", "device-a", canAssign: true));

        Assert.Equal(HttpStatusCode.OK, (await Put("update", publicId, "device-a", "MTIz")).StatusCode);
        // The refused update carries another value, so the read at the end also shows that it
        // changed nothing.
        Assert.Equal(HttpStatusCode.Forbidden, (await Put("update", publicId, "someone-else", "OTk5")).StatusCode);

        await m_Services.DisposeAsync();
        // The new instance may listen on other ports. Put reads CloudAddress from the field on
        // each call, so it follows.
        m_Services = await StudioServices.StartAsync(Options);
        // Reading takes only the public id; the private one is left empty.
        var read = await Put("read", publicId, "", "");
        var table = JsonNode.Parse(await read.Content.ReadAsStringAsync(Cancel))!;
        Assert.Equal("MTIz", table["SaveKeys"]![0]!["Value"]!.GetValue<string>());
    }

    [Fact]
    public async Task Failures_asked_for_are_answered_before_the_service_recovers()
    {
        // With no status given, the failure is a 500. Just one is asked for, so the first request
        // uses it up and the second must succeed.
        m_Services.FailNext(1);

        var first = await m_Http.GetAsync(new Uri(m_Services.BaseAddress, "query?s=[]"), Cancel);
        var second = await m_Http.GetAsync(new Uri(m_Services.BaseAddress, "query?s=[]"), Cancel);

        Assert.Equal(HttpStatusCode.InternalServerError, first.StatusCode);
        Assert.Equal(HttpStatusCode.OK, second.StatusCode);
    }

    [Fact]
    public async Task The_time_service_answers_as_a_server_with_the_requests_own_time_as_origin()
    {
        using var udp = new UdpClient(AddressFamily.InterNetwork);
        var request = new byte[48];
        // The first byte of an NTP packet packs leap indicator, version and mode: 0x23 is 0, 4 and
        // 3, a version 4 client request.
        request[0] = 0x23;
        // Offset 40 is the request's transmit time. The server must copy it unchanged to the
        // origin time at offset 24, so an easily recognised pattern serves as well as a real time.
        BinaryPrimitives.WriteUInt64BigEndian(request.AsSpan(40), 0x0123456789ABCDEF);

        await udp.SendAsync(request, new IPEndPoint(IPAddress.Loopback, m_Services.TimePort), Cancel);
        // Bounded for a machine far slower than a quiet one: the answer ends the wait as soon as it comes.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        var answer = (await udp.ReceiveAsync(timeout.Token)).Buffer;

        // Mode 4 marks a server's answer; the next two checks want version 4 and no leap warning.
        Assert.Equal(4, answer[0] & 7);
        Assert.Equal(4, (answer[0] >> 3) & 7);
        Assert.Equal(0, answer[0] >> 6);
        // The second byte is the stratum, where 1 to 15 means a synchronised clock.
        Assert.InRange(answer[1], 1, 15);
        Assert.Equal(0x0123456789ABCDEFUL, BinaryPrimitives.ReadUInt64BigEndian(answer.AsSpan(24)));
        // The upper half of the 64-bit transmit time counts whole seconds from 1900; the fraction
        // is left out.
        var seconds = BinaryPrimitives.ReadUInt32BigEndian(answer.AsSpan(40));
        var sent = new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(seconds);
#pragma warning disable RS0030 // The time service answers with the machine's calendar.
        // Duration drops the sign, so the answer may be up to five seconds early or late.
        Assert.InRange((sent - DateTime.UtcNow).Duration().TotalSeconds, 0, 5);
#pragma warning restore RS0030
    }
}
