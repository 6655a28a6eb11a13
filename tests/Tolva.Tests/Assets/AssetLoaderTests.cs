/*
 * Checks the asset loader against loose files: shared loads, reference counts, reading and
 * decoding ahead, failures, and a loader stopped in mid-load. The constructor fills a temporary
 * folder with small atlases and fabrics and makes it the resource root, which Dispose puts back.
 * Loads run on the loop's frames, so tests ask, check that nothing has come yet, and then run
 * frames. For work done on workers, tests either hold the tasks and run them by hand or block a
 * decode on a gate, so that the order of events does not hang on timing.
 */
using System.Numerics;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Tolva.Assets;

namespace Tolva.Tests.Assets;

/// <summary>
/// The resource root and the loader instance belong to the whole process, so these tests must not
/// run beside others that change them.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class AssetLoaderTests : EngineTest, IDisposable
{
    /// <summary>
    /// Taken by the field initializer, which runs before the constructor body replaces the root.
    /// </summary>
    readonly string m_Previous = Engine.Resources.Resources.Root;
    readonly string m_Root = Directory.CreateTempSubdirectory("asset-loader").FullName;
    readonly List<string> m_Calls = [];

    /// <summary>
    /// The stickers atlas and the colour ramp are here because the loader preloads both. Four
    /// fabrics are needed for the test whose callbacks ask for one after another.
    /// </summary>
    public AssetLoaderTests()
    {
        Atlas("Tee01", "art/Clothing/Tee01", "Tee01_Sharp_0");
        Atlas("DecorationsAndStickers", "art/DecorationsAndStickers");
        Png("Assets/Shared/Content/ColourRamp/ClothingColorRamps.png");
        foreach (var fabric in (string[])["Dots", "Two", "Three", "Four"])
            Png($"Assets/Shared/Content/Fabric/{fabric}.png");
        Engine.Resources.Resources.Root = m_Root;
    }

    void Write(string relative, string text)
    {
        var path = Path.Combine(m_Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FixtureFiles.Write(path, text);
    }

    /// <summary>
    /// Writes the garment's document, the atlas it points to and a picture for each page. Without
    /// page names the atlas gets no resolutions, which is enough for tests that never draw from it.
    /// </summary>
    void Atlas(string name, string folder, params string[] pages)
    {
        Write(
            $"SpriteAtlases/Clothing/InGame/{name}/{name}Data.json",
            $$"""{"ATLAS_PATH": "{{folder}}/{{name}}Data"}"""
        );
        AtlasResolution[] resolutions = [new("Sharp", 100f, [.. pages.Select(page => new AtlasPage(page, 1, 1))])];
        Write(
            $"{folder}/{name}Data.json",
            new AtlasFile(name, true, pages.Length == 0 ? [] : resolutions, []).ToJson()
        );
        foreach (var page in pages)
            Png($"{folder}/{page}.png");
    }

    void Png(string relative)
    {
        var path = Path.Combine(m_Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FixtureFiles.Write(path, Texture2D.Solid(Color.White).EncodeToPng());
    }

    /// <summary>
    /// Writes the object as text, so an atlas gives "AtlasFile {" and more, which tests cut at the
    /// brace. A failed load has a null object and leaves nothing after the name.
    /// </summary>
    AssetLoader.OnAssetLoaded Note(string who) =>
        (request, parameters) => m_Calls.Add($"{who} {request.RequestedObject}");

    [Fact]
    public void Requests_for_an_atlas_in_flight_share_one_load_and_are_answered_in_order()
    {
        var loader = AssetLoader.Instance;
        loader.GetClothing("Tee01", isAsync: true, Note("first"), null);
        loader.GetClothing("Tee01Data", isAsync: true, Note("second"), null);
        // A request that is not asynchronous joins the load already in flight and waits its turn
        // behind the two before it.
        loader.GetClothing("Tee01", isAsync: false, Note("third"), null);
        Assert.Empty(m_Calls);

        Loop.RunUntil(() => m_Calls.Count == 3, maxFrames: 5);

        Assert.Equal(
            ["first AtlasFile", "second AtlasFile", "third AtlasFile"],
            m_Calls.Select(call => call.Split(" {")[0])
        );
        var atlas = Engine.Resources.Resources.Load<AtlasFile>("art/Clothing/Tee01/Tee01Data")!;
        // One load but three requests, so three references, each needing its own release.
        Assert.Equal(3, loader.ReferenceCount(atlas));

        // Once loaded, a request is answered before it returns, asynchronous or not.
        loader.GetClothing("Tee01", isAsync: true, Note("fourth"), null);
        Assert.Equal(4, m_Calls.Count);
        // A request without a callback still takes a reference, hence five.
        loader.GetClothing("Tee01", isAsync: false, null, null);
        Assert.Equal(5, loader.ReferenceCount(atlas));
    }

    // Runs a test with the workers' tasks held for it to run on this thread, the scheduler put back after.
    static void WithWorkersHeld(Action<Support.HeldWorkers> test)
    {
        // The scheduler serves the whole process. It is put back in the finally block so that a
        // failed assertion cannot leave later tests with workers that never run.
        var held = new Support.HeldWorkers();
        var scheduler = Engine.Hosting.Workers.Scheduler;
        Engine.Hosting.Workers.Scheduler = held;
        try
        {
            test(held);
        }
        finally
        {
            Engine.Hosting.Workers.Scheduler = scheduler;
        }
    }

    [Fact]
    public void A_prepared_garment_is_answered_from_what_workers_read_of_its_document_and_its_atlas()
    {
        // The loader is brought up before the workers are held, so the task counts below are those
        // of the prepared garment alone.
        var loader = AssetLoader.Instance;
        WithWorkersHeld(held =>
        {
            // Two names of one atlas, as pieces of garments share atlases: one read, one hand-over.
            loader.PrepareClothing("Tee01Data");
            loader.PrepareClothing("Tee01");
            // RunAll returns how many tasks it ran. A second read for the other name would make
            // this 2.
            Assert.Equal(1, held.RunAll());
            Assert.Equal(1, held.RunAll());
            // The chain goes back and forth: what workers read is handed over on the main thread,
            // and only after that is the atlas's read there for them to run.
            Engine.Hosting.MainThread.RunPending();
            // The atlas's read and its hand-over, then the read of its page's header.
            Assert.Equal(1, held.RunAll());
            Assert.Equal(1, held.RunAll());
            Engine.Hosting.MainThread.RunPending();
            Assert.Equal(1, held.RunAll());
            // Gone from their folders: only the workers' own lookups can have found them.
            File.Delete(Path.Combine(m_Root, "SpriteAtlases/Clothing/InGame/Tee01/Tee01Data.json"));
            File.Delete(Path.Combine(m_Root, "art/Clothing/Tee01/Tee01Data.json"));
            File.Delete(Path.Combine(m_Root, "art/Clothing/Tee01/Tee01_Sharp_0.png"));

            loader.GetClothing("Tee01", isAsync: false, Note("tap"), null);

            Assert.Equal(["tap AtlasFile"], m_Calls.Select(call => call.Split(" {")[0]));
            // The size comes from the header read ahead. The pixels are not touched here, so the
            // deleted file is not missed.
            var page = Engine.Resources.Resources.Load<Texture2D>("art/Clothing/Tee01/Tee01_Sharp_0");
            Assert.Equal((1, 1), (page?.Width, page?.Height));
        });
    }

    // Pages registered in place of their files, each decode noted by the page's name and held until the gate opens.
    static void HeldPages(
        ManualResetEventSlim gate,
        System.Collections.Concurrent.ConcurrentBag<string> decoded,
        params string[] paths
    )
    {
        // Encoded once, up front, so that the decode callback only records its name, waits and
        // returns bytes.
        var png = Texture2D.Solid(Color.White).EncodeToPng();
        foreach (var path in paths)
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            Engine.Resources.Resources.Register(
                path,
                () =>
                    Texture2D.Deferred(
                        1,
                        1,
                        () =>
                        {
                            decoded.Add(name);
                            // The wait has a limit, so a test that never opens the gate cannot
                            // hold a worker for good.
                            gate.Wait(Waiting.PATIENCE);
                            return png;
                        }
                    )
            );
        }
    }

    [Theory]
    [InlineData("read ahead")]
    [InlineData("loaded, then given back")]
    public void A_garment_asked_for_has_the_page_its_sprite_draws_from_decoded_ahead_once_its_atlas_is_read(string how)
    {
        // Two resolutions, the screen's the smaller, each with two pages: the sprite lies on the second page of the
        // one drawn and on the first of the other, so a wrong resolution or page decodes another page.
        var screen = Tolva.Sprites.Meshes.TolvaSprite.ScreenScale;
        // The resolutions below are set at this scale and at twice it, so it has to be above zero
        // for them to differ.
        Assert.True(screen > 0f);
        Write(
            "SpriteAtlases/Clothing/InGame/Coat01/Coat01Data.json",
            """{"ATLAS_PATH": "art/Clothing/Coat01/Coat01Data"}"""
        );
        Vector2[] corners = [Vector2.Zero, Vector2.UnitX, Vector2.One];
        // The last argument has one entry for each resolution, in their order: page 0 for Sharp
        // and page 1 for Soft. With Soft matching the screen, the page to decode is Coat01_Soft_1.
        AtlasSprite sprite = new(
            "Coat01_P01",
            Vector2.One,
            Vector2.Zero,
            corners,
            [0, 1, 2],
            [new(0, corners), new(1, corners)]
        );
        AtlasResolution sharp = new("Sharp", screen * 2f, [new("Coat01_Sharp_0", 1, 1), new("Coat01_Sharp_1", 1, 1)]);
        AtlasResolution soft = new("Soft", screen, [new("Coat01_Soft_0", 1, 1), new("Coat01_Soft_1", 1, 1)]);
        Write("art/Clothing/Coat01/Coat01Data.json", new AtlasFile("Coat01", true, [sharp, soft], [sprite]).ToJson());
        string[] pages =
        [
            "art/Clothing/Coat01/Coat01_Sharp_0",
            "art/Clothing/Coat01/Coat01_Sharp_1",
            "art/Clothing/Coat01/Coat01_Soft_0",
            "art/Clothing/Coat01/Coat01_Soft_1",
        ];
        // Closed until the finally block, so a decode that has begun stays counted in
        // PagesDecodingAhead while the assertions run.
        using var gate = new ManualResetEventSlim();
        var decoded = new System.Collections.Concurrent.ConcurrentBag<string>();
        HeldPages(gate, decoded, pages);
        var loader = AssetLoader.Instance;
        try
        {
            // Never read: nothing is known of its pages.
            loader.DecodeClothingAhead("Coat01", "Coat01_P01");
            Assert.Equal(0, Texture2D.PagesDecodingAhead);

            if (how == "read ahead")
            {
                WithWorkersHeld(held =>
                {
                    loader.PrepareClothing("Coat01");
                    // Reading ahead takes several turns between workers and main thread. Eight
                    // rounds are more than the five worker steps seen for the tee, and a round
                    // with nothing to do is harmless.
                    for (var step = 0; step < 8; step++)
                    {
                        held.RunAll();
                        Engine.Hosting.MainThread.RunPending();
                    }
                });
            }
            else
            {
                // Worn when the shelf fills, so nothing is read ahead for it, then taken off: it unloads.
                sRequest? got = null;
                // Nothing is in flight, so the callback has run by the time this returns and the
                // atlas can be taken from it.
                loader.GetClothing("Coat01", isAsync: false, (request, _) => got = request, null);
                var atlas = Assert.IsType<AtlasFile>(got?.RequestedObject);
                // Asked while the atlas is already loaded. What is known of its pages must then
                // outlast the release that follows.
                loader.PrepareClothing("Coat01");
                loader.ReleaseAsset(atlas);
                Assert.Equal(0, loader.ReferenceCount(atlas));
            }
            // The atlas has no sprite of this name, so there is no page to choose and nothing
            // starts.
            loader.DecodeClothingAhead("Coat01", "Coat01_P02");
            Assert.Equal(0, Texture2D.PagesDecodingAhead);
            loader.DecodeClothingAhead("Coat01Data", "Coat01_P01");
            // Asked again, as each piece on the page asks: still the one decode.
            loader.DecodeClothingAhead("Coat01", "Coat01_P01");

            // The decode runs on a worker, so its start has to be waited for. By then it is
            // blocked on the gate, which keeps the count below at exactly one.
            Assert.True(SpinWait.SpinUntil(() => !decoded.IsEmpty, Waiting.PATIENCE), Waiting.NeverCame("the decode"));
            Assert.Equal(1, Texture2D.PagesDecodingAhead);
            // Names the page decoded: Soft because its scale is the screen's, and 1 because the
            // sprite's second entry points there.
            Assert.Equal(["Coat01_Soft_1"], decoded);
        }
        finally
        {
            // Opened even when an assertion failed, so that the blocked worker can finish.
            gate.Set();
        }
        // Disposed, a page frees its decode as that finishes.
        foreach (var page in pages)
            Engine.Resources.Resources.Load<Texture2D>(page)!.Dispose();
    }

    [Fact]
    public void A_fabric_asked_for_is_decoded_ahead_once_and_one_with_no_file_is_left_to_its_load()
    {
        using var gate = new ManualResetEventSlim();
        var decoded = new System.Collections.Concurrent.ConcurrentBag<string>();
        HeldPages(gate, decoded, "Assets/Shared/Content/Fabric/Dots");
        var loader = AssetLoader.Instance;
        try
        {
            // No file and no registered resource has this name. Nothing is started and no error is
            // logged, since reporting the failure belongs to the load itself.
            loader.DecodeFabricAhead("Missing");
            Assert.Equal(0, Texture2D.PagesDecodingAhead);
            loader.DecodeFabricAhead("Dots");
            // Asking twice must not start a second decode, so the count stays at one.
            loader.DecodeFabricAhead("Dots");

            Assert.True(SpinWait.SpinUntil(() => !decoded.IsEmpty, Waiting.PATIENCE), Waiting.NeverCame("the decode"));
            Assert.Equal(1, Texture2D.PagesDecodingAhead);
            Assert.Equal(["Dots"], decoded);
        }
        finally
        {
            gate.Set();
        }
        // The page is disposed after the gate has opened, so that its decode is not left over for
        // the tests that count them.
        Engine.Resources.Resources.Load<Texture2D>("Assets/Shared/Content/Fabric/Dots")!.Dispose();
    }

    [Fact]
    public void A_prepared_fabric_is_answered_from_what_a_worker_read_of_its_file()
    {
        var loader = AssetLoader.Instance;
        WithWorkersHeld(held =>
        {
            // Garments of one fabric share its read.
            loader.PrepareFabric("Dots");
            loader.PrepareFabric("Dots");
            // Two requests to prepare one fabric leave a single read for the workers.
            Assert.Equal(1, held.RunAll());
            // With the file gone, the load can only succeed from what the worker has read.
            File.Delete(Path.Combine(m_Root, "Assets/Shared/Content/Fabric/Dots.png"));

            sRequest? got = null;
            loader.GetFabric("Dots", isAsync: false, (request, _) => got = request, null);

            var dots = Assert.IsType<Texture2D>(got?.RequestedObject);
            Assert.Equal((1, 1), (dots.Width, dots.Height));
        });
    }

    [Fact]
    public void Released_to_zero_an_asset_is_unloaded_and_loads_again_when_asked()
    {
        var loader = AssetLoader.Instance;
        sRequest? got = null;
        loader.GetFabric("Dots", isAsync: false, (request, _) => got = request, null);
        var dots = (Texture2D)got!.Value.RequestedObject!;
        // A second reference to the same texture, taken without a callback.
        loader.GetFabric("Dots", isAsync: false, null, null);

        // The count goes from two to one, so the texture has to stay usable. The next release
        // brings it to zero and disposes it.
        loader.ReleaseAsset(dots);
        Assert.False(dots.IsDisposed);
        loader.ReleaseAsset(dots);
        Assert.True(dots.IsDisposed);

        loader.GetFabric("Dots", isAsync: false, (request, _) => got = request, null);
        var again = (Texture2D)got!.Value.RequestedObject!;
        // The disposed texture must not be handed out again: a new one is loaded and its count
        // starts at one.
        Assert.NotSame(dots, again);
        Assert.Equal(1, loader.ReferenceCount(again));
    }

    [Fact]
    public void The_colour_ramp_and_stickers_atlas_are_preloaded_and_never_released()
    {
        var loader = AssetLoader.Instance;
        var ramp = loader.GetColourRamp()!;
        var stickers = loader.GetStickersAtlas()!;
        Assert.Equal("DecorationsAndStickers", stickers.Name);

        // Releasing a preloaded asset leaves its count at one. Garments share these two, so a
        // caller's release must not unload them.
        loader.ReleaseAsset(ramp);
        loader.ReleaseAsset(stickers);

        Assert.False(ramp.IsDisposed);
        Assert.Equal(1, loader.ReferenceCount(ramp));
        Assert.Equal(1, loader.ReferenceCount(stickers));
    }

    [Fact]
    public void First_asked_for_while_a_scene_is_built_it_is_one_loader_that_knows_what_it_loaded_then()
    {
        // A loader made during a scene build is not awake until the build ends. It must already be
        // the one instance and able to load, and waking must not wipe what it has counted.
        AssetLoader? first = null;
        AssetLoader? second = null;
        AtlasFile? atlas = null;
        Engine.Scenes.Loading.SceneRegistry.Register(
            "Dressing",
            _ =>
            {
                first = AssetLoader.Instance;
                first.GetClothing(
                    "Tee01",
                    isAsync: false,
                    (request, _) => atlas = request.RequestedObject as AtlasFile,
                    null
                );
                // Asked a second time within the build, when a loader that registered itself only
                // on waking would be missed and a second one made.
                second = AssetLoader.Instance;
            }
        );
        Engine.Scenes.Loading.SceneLoader.Load("Dressing");

        Assert.Same(first, second);
        Assert.Same(first, AssetLoader.Instance);
        Assert.Single(SceneObject.FindComponents<AssetLoader>(includeInactive: true));
        // The reference taken during the build is still counted after the loader has woken.
        Assert.Equal(1, AssetLoader.Instance.ReferenceCount(atlas!));
        // Its preloads ran once the build let it wake.
        Assert.NotNull(AssetLoader.Instance.GetStickersAtlas());
    }

    [Fact]
    public void A_missing_asset_logs_each_attempt_and_calls_every_caller_back_as_failed()
    {
        ExpectError("Get asset path 'Assets/Shared/Content/Fabric/Tweed' failed!");
        var loader = AssetLoader.Instance;
        var failed = new List<bool>();
        // Notes whether the request was marked failed and then passes it on to Note, so that one
        // answer fills both lists.
        AssetLoader.OnAssetLoaded Failed(string who) =>
            (request, _) =>
            {
                failed.Add(request.IsFailed);
                Note(who)(request, null);
            };

        loader.GetFabric("Tweed", isAsync: true, Failed("first"), null);
        // Joins the load in flight, so it gets the same failure without a second attempt.
        loader.GetFabric("Tweed", isAsync: true, Failed("joined"), null);
        Assert.True(Loop.RunUntil(() => m_Calls.Count == 2, maxFrames: 60), "the failed load never called back");
        // A failed load must not stay in flight, or the next request would join it and wait for an
        // answer that never comes.
        Assert.False(loader.IsLoading);
        loader.GetFabric("Tweed", isAsync: false, Failed("again"), null);

        Assert.Equal(["first ", "joined ", "again "], m_Calls);
        Assert.Equal([true, true, true], failed);
        // Three callers but two attempts: the first two requests shared one load, and the last
        // made its own.
        Assert.Equal(2, ExpectedErrors.Count);
    }

    [Fact]
    public void A_caller_whose_page_fails_to_read_leaves_every_caller_after_it_answered()
    {
        ExpectError("A caller of the load of 'SpriteAtlases/Clothing/InGame/Tee01/Tee01Data' failed");
        var loader = AssetLoader.Instance;
        const string PAGE = "art/Clothing/Tee01/Tee01_Sharp_0";
        // Loaded before the file is deleted, because the header has to be read for the page to
        // exist at all.
        var page = Engine.Resources.Resources.Load<Texture2D>(PAGE)!;
        // Its header was read; its pixels are read from the file when it is first drawn, and the file has gone.
        File.Delete(Path.Combine(m_Root, PAGE + ".png"));
        // The first caller throws inside its callback, and the loader must log that and go on to
        // the next. It notes nothing, so only two calls are awaited.
        loader.GetClothing(
            "Tee01",
            isAsync: true,
            (_, _) => page.ReadRegion(new Engine.Rendering.Device.sPixelRect(0, 0, 1, 1)),
            null
        );
        loader.GetClothing("Tee01", isAsync: true, Note("second"), null);
        loader.GetClothing("Tee01", isAsync: true, Note("third"), null);

        Assert.True(Loop.RunUntil(() => m_Calls.Count == 2, maxFrames: 60), "the callers after the fault waited");
        Assert.Equal(["second AtlasFile", "third AtlasFile"], m_Calls.Select(call => call.Split(" {")[0]));
        Assert.False(loader.IsLoading);
        // The fault is logged once, for the caller that raised it.
        Assert.Single(ExpectedErrors);
    }

    public static TheoryData<string> LoaderStops =>
        ["switched off before", "switched off during", "destroyed during", "a callback asks again during destroy"];

    [Theory]
    [MemberData(nameof(LoaderStops))]
    public void A_load_whose_loader_cannot_run_its_routine_still_answers_every_caller_once(string how)
    {
        var loader = AssetLoader.Instance;
        // Requests made while the owner is inactive have no running routine to answer them, yet
        // they must be answered too.
        if (how == "switched off before")
            loader.Owner.SetActive(false);
        var answers = new List<object?>();
        // Tells whether an answer came while the loader still counted as alive, which a callback
        // needs if it is to ask for more.
        var destroyedWhenAnswered = new List<bool>();
        // Each answer asks for the next fabric, as a garment's callback asks for its next piece.
        AssetLoader.OnAssetLoaded AskNext(params string[] next) =>
            (request, _) =>
            {
                answers.Add(request.RequestedObject);
                destroyedWhenAnswered.Add(loader.IsDestroyed);
                // Takes the first name off the list and hands the rest on, so the chain ends when
                // no names are left.
                if (next.Length > 0)
                    loader.GetFabric(next[0], isAsync: true, AskNext(next[1..]), null);
            };
        var chained = how == "a callback asks again during destroy";
        loader.GetFabric("Dots", isAsync: true, chained ? AskNext("Two", "Three", "Four") : AskNext(), null);
        // Waits on the same load as the first request but asks for nothing more, so it adds
        // exactly one answer.
        loader.GetFabric("Dots", isAsync: true, AskNext(), null);
        switch (how)
        {
            case "switched off during":
                loader.Owner.SetActive(false);
                break;
            case "destroyed during":
            case "a callback asks again during destroy":
                loader.Owner.DestroyNow();
                break;
        }
        // The chained request answers for Dots, Two, Three and Four, which with the other request
        // for Dots makes five. Unchained, there are just the two for Dots.
        var expected = chained ? 5 : 2;

        // Every answer is due before the switch-off or destroy returns, and none comes again later.
        Assert.Equal(expected, answers.Count);
        Loop.RunFrames(3);
        Assert.Equal(expected, answers.Count);
        Assert.All(answers, answer => Assert.IsType<Texture2D>(answer));
        // Answers given during the destroy came before the loader was marked destroyed, so
        // requests made from them were still served.
        Assert.DoesNotContain(true, destroyedWhenAnswered);
        Assert.False(loader.IsLoading);
    }

    [Fact]
    public void Resolutions_ignore_scales_and_dicing_sizes_too_small_and_sort_largest_first()
    {
        // Valid values come first, so that a rejected one shows as no change: scales 0 and -1
        // leave 2, and dicing size 1 leaves 32.
        var resolution = new AssetResolution { Scale = 2, DicingSize = 32 };
        resolution.Scale = 0;
        resolution.Scale = -1;
        resolution.DicingSize = 1;
        Assert.Equal("@2x", resolution.ToString());
        Assert.Equal(32, resolution.DicingSize);

        List<AssetResolution> sorted = [new() { Scale = 1 }, new() { Scale = 2 }, new() { Scale = 0.5f }];
        // Sort uses the type's own ordering, which puts the larger scale first.
        sorted.Sort();
        Assert.Equal([2f, 1f, 0.5f], sorted.Select(r => r.Scale));
        Assert.True(new AssetResolution() == new AssetResolution());
        Assert.False(new AssetResolution().Equals(new AssetResolution()));
    }

    /// <summary>
    /// The class names IDisposable again, so a call through the interface runs this method and the
    /// base clean-up has to be called from here.
    /// </summary>
    void IDisposable.Dispose()
    {
        // Destroying the loader comes first because it answers loads still in flight, and those
        // need the temporary folder as the root. Only then is the root put back and the folder
        // deleted.
        AssetLoader.Instance.Owner.DestroyNow();
        Engine.Resources.Resources.Root = m_Previous;
        Directory.Delete(m_Root, recursive: true);
        base.Dispose();
    }
}
