using StudioServer;
using Tolva.Configuration;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Settings;

namespace Tolva.Tests.Services;

/// <summary>The data-server client against the studio's stand-in answering too much or half an answer.</summary>
[Collection(EngineHost.NAME)]
public sealed class HostileDataServerTests : IDisposable
{
    readonly string m_Root = Directory.CreateTempSubdirectory("tolva-hostile-data-").FullName;

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    /// <summary>
    /// An answer past the client's bound and one cut in the middle are each refused whole with one warning saying
    /// so and why; the document keeps what it had, and nothing is logged as an error.
    /// </summary>
    [Theory]
    [InlineData(
        eHostility.HugeDocument,
        "The data server's answer was refused, every document in it: The reply is larger than the 8388608 bytes"
    )]
    [InlineData(eHostility.CutDocument, "is not a whole JSON document, so every document in it was refused: \"{")]
    public async Task A_huge_or_cut_answer_is_refused_whole_with_one_sentence(eHostility hostility, string said)
    {
        await using var services = await HostileStandIn.StartAsync(m_Root, hostility);
        var folder = Directory.CreateDirectory(Path.Combine(m_Root, "device")).FullName;
        FixtureFiles.WriteLines(
            Path.Combine(folder, LocalSettings.FILE_NAME),
            services.GameSettings.Select(pair => $"{pair.Key} = {pair.Value}")
        );
        var warnings = (List<string>)FreshRun.Invoke(GetType(), nameof(Ask), folder)!;
        var refused = Assert.Single(warnings, w => w.Contains("The data server's answer", StringComparison.Ordinal));
        Assert.Contains(said, refused, StringComparison.Ordinal);
        Assert.True(refused.Length < 400, refused);
    }

    sealed class Creatives : FilterableConfiguration
    {
        public override string Key => "TolvaNetworkCreatives";

        public bool m_Refused;

        public override void LoadFromJsonFile(JSONFile configuration) { }

        public override void OnServerResponseError(DataServerRequest request) => m_Refused = true;
    }

    static List<string> Ask(string folder)
    {
        using var run = new ServicesRun(folder);
        run.StartDataServer();
        var document = DataAsset.Create<Creatives>();
        document.Load();
        // A start on a busy machine may find the device not yet online, and that refusal says nothing of the answer:
        // the document asks again until the server's answer itself is refused.
        Assert.True(
            run.RunUntil(() =>
            {
                if (run.Warnings.Exists(line => line.Contains("The data server's answer", StringComparison.Ordinal)))
                    return true;
                if (document.m_Refused)
                {
                    document.m_Refused = false;
                    document.Load();
                }
                return false;
            }),
            "the data server's answer was never refused with a sentence saying so"
        );
        Assert.Empty(run.Errors);
        return run.Warnings;
    }
}
