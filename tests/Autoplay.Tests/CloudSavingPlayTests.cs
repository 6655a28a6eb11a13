using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using StudioServer;

namespace Autoplay.Tests;

/// <summary>
/// The real game against the studio's services on loopback, as a data folder's settings file points it: the
/// player's progress goes up to her account, a new data folder of hers plays on from it, and an account service
/// that fails in every way costs her nothing.
/// </summary>
public sealed class CloudSavingPlayTests : IAsyncLifetime
{
    static readonly TimeSpan m_Limit = AutoplayRuns.PATIENCE;

    readonly string m_Root = Directory.CreateTempSubdirectory("autoplay-cloud-").FullName;
    StudioServices m_Services = null!;

    public async ValueTask InitializeAsync() =>
        // No documents of its own: the services switch cloud saving on with the document they ship.
        m_Services = await StudioServices.StartAsync(
            new ServerOptions
            {
                HttpPort = 0,
                TimePort = 0,
                Documents = Path.Combine(m_Root, "documents"),
                State = Path.Combine(m_Root, "state"),
                HubContent = Path.Combine(m_Root, "hub"),
            }
        );

    public async ValueTask DisposeAsync()
    {
        await m_Services.DisposeAsync();
        Directory.Delete(m_Root, recursive: true);
    }

    [Fact]
    public void Progress_goes_up_to_the_player_s_account_and_a_new_data_folder_of_hers_plays_on_from_it()
    {
        var first = Folder("first", m_Services.GameSettings);
        Assert.Contains("2 served in all", Play(first, 2));
        var publicId = Saved(first, "CloudSaveId");
        var stored = m_Services.Accounts.Handle(ReadRequest(publicId)).Body ?? "";
        Assert.Contains("\"REQUEST_MANAGER\"", stored);
        Assert.Contains("\"FAME_PROGRESSION\"", stored);

        // The same player on a new data folder: only her two ids came along.
        var second = Folder("second", m_Services.GameSettings);
        WriteIds(second, Saved(first, "TOLVA_UNIQUE_USER_ID"), publicId);
        Assert.Contains("3 served in all", Play(second, 1));
    }

    [Theory]
    [InlineData(eHostile.ServerError)]
    [InlineData(eHostile.Garbage)]
    [InlineData(eHostile.Huge)]
    [InlineData(eHostile.Silent)]
    public void An_account_service_that_fails_loses_no_client_and_holds_nothing_up(eHostile kind)
    {
        using var service = new HostileService(kind);
        var settings = new Dictionary<string, string>(m_Services.GameSettings)
        {
            ["CloudSavingUrl"] = service.Address + "live/login",
        };
        var folder = Folder("device", settings);
        // An answer that is not a table is logged as the error it is; the runs go on past it.
        const string NOT_A_TABLE = "could not be read as a table of saved keys";
        Assert.Contains("1 served in all", Play(folder, 1, NOT_A_TABLE));
        Assert.True(service.Requests > 0, "The game never asked the account service.");
        // The next start finds the client served, and nothing of the answers was kept as the player's id.
        Assert.Contains("1 served in all", Play(folder, 0, NOT_A_TABLE));
        Assert.True(new FileInfo(Path.Combine(folder, "preferences.json")).Length < 1 << 20);
    }

    public enum eHostile
    {
        ServerError,
        Garbage,
        Huge,
        Silent,
    }

    static string Play(string folder, int clients, string expectedError = "")
    {
        string[] arguments = ["play", "--clients", $"{clients}", "--data", folder];
        if (expectedError.Length > 0)
            arguments = [.. arguments, "--expect-error", expectedError];
        var (code, output) = AutoplayRuns.Run(m_Limit, arguments);
        Assert.True(code == 0, output);
        // One plain sentence for every fault: no trace reaches the console.
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        return output;
    }

    string Folder(string name, IReadOnlyDictionary<string, string> settings)
    {
        var folder = Path.Combine(m_Root, name);
        Directory.CreateDirectory(folder);
        FixtureFiles.WriteLines(
            Path.Combine(folder, "settings.txt"),
            settings.Select(pair => $"{pair.Key} = {pair.Value}")
        );
        return folder;
    }

    static string Saved(string folder, string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "preferences.json")))!["entries"]![key]![
            "string"
        ]!.GetValue<string>();

    static void WriteIds(string folder, string privateId, string publicId) =>
        FixtureFiles.Write(
            Path.Combine(folder, "preferences.json"),
            new JsonObject
            {
                ["version"] = 1,
                ["entries"] = new JsonObject
                {
                    ["TOLVA_UNIQUE_USER_ID"] = new JsonObject { ["string"] = privateId },
                    ["CloudSaveId"] = new JsonObject { ["string"] = publicId },
                },
            }.ToJsonString()
        );

    static JsonObject ReadRequest(string publicId) =>
        new()
        {
            ["operation"] = "read",
            ["userId"] = publicId,
            ["tableName"] = "Progress",
            ["content"] = """{"TableName": "Progress", "SaveKeys": []}""",
        };

    /// <summary>An account service on loopback that answers every request in one bad way.</summary>
    sealed class HostileService : IDisposable
    {
        const int HUGE_BYTES = 50 << 20;

        readonly LoopbackServer m_Server;
        readonly TaskCompletionSource m_Closing = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public HostileService(eHostile kind) => m_Server = new LoopbackServer(context => Answer(kind, context));

        public string Address => m_Server.Url();

        public int Requests
        {
            get
            {
                lock (m_Server.Seen)
                    return m_Server.Seen.Count;
            }
        }

        async Task Answer(eHostile kind, HttpListenerContext context)
        {
            var response = context.Response;
            try
            {
                switch (kind)
                {
                    case eHostile.ServerError:
                        response.StatusCode = 500;
                        break;
                    case eHostile.Garbage:
                        await response.OutputStream.WriteAsync(
                            Encoding.UTF8.GetBytes("<html>\0{\"TableName\": [}}} \u00ff\u00fe not an answer")
                        );
                        break;
                    case eHostile.Huge:
                        // No length announced: the game has to stop reading on its own.
                        response.SendChunked = true;
                        var block = Encoding.ASCII.GetBytes(new string('A', 64 << 10));
                        for (var sent = 0; sent < HUGE_BYTES; sent += block.Length)
                            await response.OutputStream.WriteAsync(block);
                        break;
                    case eHostile.Silent:
                        await m_Closing.Task;
                        break;
                }
            }
            catch (IOException)
            {
                // The game hung up, as it should on a reply it refuses.
            }
        }

        public void Dispose()
        {
            m_Server.Dispose();
            m_Closing.TrySetResult();
        }
    }
}
