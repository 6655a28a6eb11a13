using Engine.Hosting;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Tolva.Assets;

namespace Pommeline.Tests.Dressup;

/// <summary>
/// The client who takes a served one's place is first dressed as the shop opens again: what her named garments are
/// drawn from is read on workers as she is made, and her dressing then reads none of it.
/// </summary>
public sealed class NewClientReadAheadTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-read-ahead-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Serving_a_client_reads_on_workers_the_atlases_of_the_garments_named_for_the_next_one() =>
        FreshRun.Invoke(typeof(NewClientReadAheadTests), nameof(ServeAndReadAhead), m_Folder);

    static void ServeAndReadAhead(string folder)
    {
        using var world = new GameWorld(folder);
        var requests = RequestManager.Instance;
        var read = new List<string>();
        // Later loaders win: every document or atlas read from here on is noted.
        Engine.Resources.Resources.RegisterLoader(
            [".json"],
            file =>
            {
                lock (read)
                    read.Add(file);
                return new Engine.Resources.TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
            }
        );
        Engine.Resources.Resources.RegisterLoader(
            [".json"],
            file =>
            {
                lock (read)
                    read.Add(file);
                return Engine.Resources.Baked.AtlasFile.Read(file);
            }
        );
        var held = new Support.HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        ClientRequest newcomer;
        List<string> served;
        try
        {
            var waiting = requests.GetActiveRequests().ToList();
            requests.OnRequestCompleted(waiting[0], 10, out _);
            newcomer = requests.GetActiveRequests().Except(waiting).Single();
            served = [.. read];
            read.Clear();
            // Each document's read, its hand-over on the main thread, then its atlas's read, until none is left.
            while (held.RunAll() > 0 || MainThread.HasPending)
                MainThread.RunPending();
        }
        finally
        {
            Workers.Scheduler = scheduler;
        }
        var atlases = NamedAtlases(newcomer);
        Assert.NotEmpty(atlases);
        // A document and the atlas it leads to, for each, none of them read on the serve's own frame.
        Assert.All(atlases, atlas => Assert.True(read.Count(file => Holds(file, atlas)) >= 2, atlas));
        Assert.DoesNotContain(served, file => atlases.Any(atlas => Holds(file, atlas)));

        read.Clear();
        var answered = 0;
        foreach (var atlas in atlases)
            AssetLoader.Instance.GetClothing(
                atlas,
                false,
                (request, _) => answered += request.RequestedObject is null ? 0 : 1,
                null
            );
        Assert.Equal(atlases.Count, answered);
        Assert.Empty(read);
        Assert.Empty(world.Errors);
    }

    static List<string> NamedAtlases(ClientRequest request)
    {
        var atlases = new List<string>();
        foreach (var (category, id) in request.RequestData.Clothing)
        {
            if (id == Catalogue.CLOTHING_RANDOM || request.Portfolio.GetClothing(category, id) is not { } garment)
                continue;
            foreach (var piece in garment.BlueprintPieces)
            {
                var atlas = piece.TolvaSpriteAtlas.Replace("Data", "", StringComparison.Ordinal);
                if (atlas.Length > 0 && !atlases.Contains(atlas))
                    atlases.Add(atlas);
            }
        }
        return atlases;
    }

    static bool Holds(string file, string atlas) =>
        file.Replace('\\', '/').Contains($"/{atlas}/", StringComparison.Ordinal);
}
