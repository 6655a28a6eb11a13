using Engine.Hosting;
using Engine.Rendering.Textures;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using SkiaSharp;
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
    public void Serving_a_client_reads_on_workers_the_atlases_and_fabrics_of_the_garments_named_for_the_next_one() =>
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
        // Pictures are read as the game reads them, their size from the header and their pixels left to a first draw,
        // which none has here.
        Engine.Resources.Resources.RegisterLoader(
            [".png"],
            file =>
            {
                lock (read)
                    read.Add(file);
                using var codec = SKCodec.Create(file);
                var texture = Texture2D.Deferred(codec.Info.Width, codec.Info.Height, () => File.ReadAllBytes(file));
                texture.Name = Path.GetFileNameWithoutExtension(file);
                return texture;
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
        var (atlases, fabrics) = Named(newcomer);
        Assert.NotEmpty(atlases);
        Assert.NotEmpty(fabrics);
        // A document and the atlas it leads to, for each, and each fabric's picture, none of them read on the serve's
        // own frame.
        Assert.All(atlases, atlas => Assert.True(read.Count(file => Holds(file, atlas)) >= 2, atlas));
        Assert.All(fabrics, fabric => Assert.Contains(read, file => IsFabric(file, fabric)));
        Assert.DoesNotContain(served, file => atlases.Any(atlas => Holds(file, atlas)));
        Assert.DoesNotContain(served, file => fabrics.Any(fabric => IsFabric(file, fabric)));

        read.Clear();
        var answered = 0;
        foreach (var atlas in atlases)
            AssetLoader.Instance.GetClothing(
                atlas,
                false,
                (request, _) => answered += request.RequestedObject is null ? 0 : 1,
                null
            );
        foreach (var fabric in fabrics)
            AssetLoader.Instance.GetFabric(
                fabric,
                false,
                (request, _) => answered += request.RequestedObject is null ? 0 : 1,
                null
            );
        Assert.Equal(atlases.Count + fabrics.Count, answered);
        Assert.Empty(read);

        // What is left to chance is chosen as she is first dressed, and kept then; the read ahead chooses nothing.
        var clothing = newcomer.RequestData.Clothing;
        var chance = clothing.Keys.First();
        clothing[chance] = Catalogue.CLOTHING_RANDOM;
        var asked = clothing.ToDictionary();
        newcomer.PrepareClothing();
        Assert.Equal(asked, clothing.ToDictionary());
        Assert.Empty(world.Errors);
    }

    // The atlases and fabrics of the garments named for her; one left to chance names none yet.
    static (List<string> Atlases, List<string> Fabrics) Named(ClientRequest request)
    {
        var atlases = new List<string>();
        var fabrics = new List<string>();
        foreach (var (category, id) in request.RequestData.Clothing)
        {
            if (id == Catalogue.CLOTHING_RANDOM || request.Portfolio.GetClothing(category, id) is not { } garment)
                continue;
            if (garment.Fabric.ID != FabricData.NO_FABRIC_ID && !fabrics.Contains(garment.Fabric.ID))
                fabrics.Add(garment.Fabric.ID);
            foreach (var piece in garment.BlueprintPieces)
            {
                var atlas = piece.TolvaSpriteAtlas.Replace("Data", "", StringComparison.Ordinal);
                if (atlas.Length > 0 && !atlases.Contains(atlas))
                    atlases.Add(atlas);
            }
        }
        return (atlases, fabrics);
    }

    static bool IsFabric(string file, string fabric) =>
        file.Replace('\\', '/').EndsWith($"/Fabric/{fabric}.png", StringComparison.Ordinal);

    static bool Holds(string file, string atlas) =>
        file.Replace('\\', '/').Contains($"/{atlas}/", StringComparison.Ordinal);
}
