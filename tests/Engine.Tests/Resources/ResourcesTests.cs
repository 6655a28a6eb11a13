/*
 * Checks how Resources finds, reads, keeps and drops what is loaded by path. The constructor lays
 * out a temporary directory whose Configs folder becomes the root, with one file left outside it
 * for paths that try to escape. Further tests cover kept folder listings, assets registered in
 * code, custom loaders and preloads. The preload tests hold the workers' tasks and step them by
 * hand: HeldWorkers.RunAll runs what is queued, and MainThread.RunPending then delivers the
 * callbacks.
 */
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Resources;
using Engine.Tests.Scenes;

namespace Engine.Tests.Resources;

public class ResourcesTests : EngineTest
{
    readonly string m_Root = Directory.CreateTempSubdirectory("resources").FullName;

    /// <summary>
    /// Runs before each test. Secret.txt lies beside Configs and not in it, so an escaping path
    /// would find a real file and the refusal tests cannot pass merely because nothing was there.
    /// </summary>
    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Configs", "Shop"));
        Write("Configs/Shop/Fame.json", "{\"rank\": 3}");
        // Starts with a byte order mark, which the loaded text must not contain.
        Write("Configs/Notes.txt", "\uFEFFhello");
        Write("Secret.txt", "outside");
        Engine.Resources.Resources.Root = Path.Combine(m_Root, "Configs");
    }

    /// <summary>
    /// Paths here start at m_Root, so files meant to be loaded need the "Configs/" prefix, while
    /// the paths given to Load leave it out.
    /// </summary>
    void Write(string path, string text) =>
        FixtureFiles.Write(Path.Combine(m_Root, path), System.Text.Encoding.UTF8.GetBytes(text));

    [Fact]
    public void A_path_loads_without_extension_regardless_of_case_and_gives_the_same_object_each_time()
    {
        var fame = Engine.Resources.Resources.Load<TextAsset>("Shop/Fame");
        Assert.Equal("{\"rank\": 3}", fame!.Text);
        // Case and the kind of slash do not matter, and both spellings lead to the one kept
        // object.
        Assert.Same(fame, Engine.Resources.Resources.Load<TextAsset>("shop\\FAME"));
        Assert.Same(fame, Engine.Resources.Resources.Load<object>("SHOP/fame"));
        Assert.Equal("hello", Engine.Resources.Resources.Load<TextAsset>("notes")!.Text);
        Assert.Null(Engine.Resources.Resources.Load<TextAsset>("Shop/Missing"));
        // The file exists but does not give the type asked for, which yields null just as a
        // missing file does.
        Assert.Null(Engine.Resources.Resources.Load<SceneObject>("Shop/Fame"));
    }

    [Fact]
    public void Images_load_as_textures_and_baked_atlases_as_atlas_files()
    {
        var red = Engine.Rendering.Textures.Texture2D.Solid(Engine.Math.Color.Red);
        FixtureFiles.Write(Path.Combine(m_Root, "Configs", "Shop", "Swatch.png"), red.EncodeToPng());
        Write("Configs/Shop/ShopData.json", new Engine.Resources.Baked.AtlasFile("Shop", false, [], []).ToJson());

        var swatch = Engine.Resources.Resources.Load<Engine.Rendering.Textures.Texture2D>("Shop/Swatch");
        Assert.Equal("Swatch", swatch!.Name);
        Assert.Equal(Engine.Math.Color.Red, swatch.GetPixel(0, 0));
        Assert.Equal("Shop", Engine.Resources.Resources.Load<Engine.Resources.Baked.AtlasFile>("Shop/ShopData")!.Name);
        // The same JSON file becomes an AtlasFile only when that type is asked for, even after it
        // has already been loaded as one.
        Assert.IsType<TextAsset>(Engine.Resources.Resources.Load<object>("Shop/ShopData"));
    }

    // Long before any start of this process.
    static readonly DateTime LONG_AGO = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_folder_unchanged_since_before_the_start_is_listed_once_and_read_afresh_once_its_time_moves()
    {
        var shop = Path.Combine(m_Root, "Configs", "Shop");
        // Set after the constructor's writes, because adding a file moves its folder's time. Both
        // folders on the way to the file are made old.
        Directory.SetLastWriteTimeUtc(Path.Combine(m_Root, "Configs"), LONG_AGO);
        Directory.SetLastWriteTimeUtc(shop, LONG_AGO);
        Assert.NotNull(Engine.Resources.Resources.Load<TextAsset>("Shop/Fame"));

        Write("Configs/Shop/Price.json", "{}");
        // Writing the file moved the folder's time; putting it back makes the folder look
        // unchanged, so the kept listing is used and the new file is not seen.
        Directory.SetLastWriteTimeUtc(shop, LONG_AGO);
        var whileKept = Engine.Resources.Resources.Load<TextAsset>("Shop/Price");
        // One second's difference is enough for the folder to be listed again. The same path then
        // loads, so the miss before it was not kept as an answer.
        Directory.SetLastWriteTimeUtc(shop, LONG_AGO.AddSeconds(1));

        Assert.Null(whileKept);
        Assert.NotNull(Engine.Resources.Resources.Load<TextAsset>("Shop/Price"));
    }

    [Fact]
    public void A_folder_changed_since_the_first_listing_is_listed_at_every_load_even_where_its_time_stays()
    {
        // The listings' first use, were it this test's, comes before the folder is made.
        Assert.NotNull(Engine.Resources.Resources.Load<TextAsset>("Shop/Fame"));
        var fresh = Directory.CreateDirectory(Path.Combine(m_Root, "Configs", "Fresh")).FullName;
        Write("Configs/Fresh/First.json", "{}");
        // Remembered so that the time can be put back after the second file is written. A time
        // cannot tell apart two changes made within one step of the file system's clock, so a
        // folder this recent must be listed again even when its time is the same.
        var changed = Directory.GetLastWriteTimeUtc(fresh);
        Assert.NotNull(Engine.Resources.Resources.Load<TextAsset>("Fresh/First"));

        Write("Configs/Fresh/Second.json", "{}");
        Directory.SetLastWriteTimeUtc(fresh, changed);

        Assert.NotNull(Engine.Resources.Resources.Load<TextAsset>("Fresh/Second"));
    }

    [Fact]
    public void A_linked_folder_is_listed_at_every_load_however_old_its_own_time()
    {
        // Lies outside Configs and is reached only through the link.
        var target = Directory.CreateDirectory(Path.Combine(m_Root, "Elsewhere")).FullName;
        Write("Elsewhere/First.json", "{}");
        var link = Path.Combine(m_Root, "Configs", "Linked");
        Directory.CreateSymbolicLink(link, target);
        // The link's own time, not its target's: the time a listing of the link would be kept by.
        Directory.SetLastWriteTimeUtc(link, LONG_AGO);
        // The target is made old as well, so neither time gives a reason to list again at the
        // first load.
        Directory.SetLastWriteTimeUtc(target, LONG_AGO);
        // Makes sure that the time was set on the link itself; if it had not been, the test would
        // prove nothing.
        Assert.Equal(LONG_AGO, new DirectoryInfo(link).LastWriteTimeUtc);
        Assert.NotNull(Engine.Resources.Resources.Load<TextAsset>("Linked/First"));

        // Adding a file moves the target's time but not the link's, so a listing kept by the
        // link's time would miss this file.
        Write("Elsewhere/Second.json", "{}");

        Assert.NotNull(Engine.Resources.Resources.Load<TextAsset>("Linked/Second"));
    }

    /// <summary>
    /// The first two paths resolve to the real Secret.txt: from Configs, "Shop/../../Secret" goes
    /// down one folder and up two. The others are a rooted path, a path with a drive and an empty
    /// one.
    /// </summary>
    [Theory]
    [InlineData("../Secret")]
    [InlineData("Shop/../../Secret")]
    [InlineData("/Secret")]
    [InlineData("C:/Secret")]
    [InlineData("")]
    public void Paths_that_leave_the_root_are_refused(string path) =>
        Assert.Null(Engine.Resources.Resources.Load<TextAsset>(path));

    [Fact]
    public void A_folder_loads_every_file_below_it_in_path_order_and_a_file_path_loads_that_file()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Configs", "Shop", "Deep"));
        Write("Configs/Shop/Deep/Aisle.json", "aisle");
        Write("Configs/Shop/Banner.txt", "banner");

        // Files and folders are sorted together by path: Banner.txt, then Deep/Aisle.json, then
        // Fame.json. Listing a folder's own files before its subfolders would put Fame second.
        var texts = Engine.Resources.Resources.LoadAll<TextAsset>("shop").ConvertAll(asset => asset.Text);

        Assert.Equal(["banner", "aisle", "{\"rank\": 3}"], texts);
        Assert.Equal(["banner"], Engine.Resources.Resources.LoadAll<TextAsset>("Shop/Banner").ConvertAll(a => a.Text));
        Assert.Empty(Engine.Resources.Resources.LoadAll<TextAsset>("Shop/Missing"));
        Assert.Empty(Engine.Resources.Resources.LoadAll<TextAsset>("../"));
    }

    /// <summary>
    /// Records the value of m_Items at the moment it is enabled. The -1 means OnEnable has not run,
    /// and 0 would mean that it ran before the initializer set the field.
    /// </summary>
    sealed class Catalogue : DataAsset
    {
        public int m_Items;
        public int m_EnabledWith = -1;

        protected override void OnEnable() => m_EnabledWith = m_Items;
    }

    [Fact]
    public void Assets_and_templates_registered_in_code_are_made_once_and_enabled_with_their_fields_set()
    {
        Engine.Resources.Resources.Register("Data/Catalogue", () => new Catalogue { m_Items = 12 });
        Engine.Resources.Resources.Register(
            "Templates/Door",
            () =>
            {
                // A template must stay asleep and out of Find's sight; only its clone wakes, as
                // the checks below show.
                var door = SceneObject.Template("Door");
                door.Add(new Probe());
                return door;
            }
        );

        var catalogue = Engine.Resources.Resources.Load<Catalogue>("data/catalogue")!;
        Assert.Equal(12, catalogue.m_EnabledWith);
        Assert.Same(catalogue, Engine.Resources.Resources.Load<DataAsset>("Data/Catalogue"));

        var template = Engine.Resources.Resources.Load<SceneObject>("Templates/Door")!;
        Assert.False(template.Get<Probe>()!.m_HasWoken);
        Assert.Null(SceneObject.Find("Door"));
        Assert.True(template.Clone().Get<Probe>()!.m_HasWoken);

        // Unloading ends the object but keeps the registration, so the next load runs the factory
        // again and gives a new one.
        Assert.True(Engine.Resources.Resources.Unload("Data/Catalogue"));
        Assert.False(catalogue.IsAlive());
        Assert.NotSame(catalogue, Engine.Resources.Resources.Load<Catalogue>("Data/Catalogue"));
    }

    [Fact]
    public void Registered_loaders_read_their_extensions_and_an_asynchronous_load_completes_next_frame()
    {
        Write("Configs/Shop/Price.num", "41");
        // The loader adds one, so 42 from a file holding 41 shows that this loader made the value.
        Engine.Resources.Resources.RegisterLoader(
            ["num"],
            file => new StrongBox<int>(int.Parse(File.ReadAllText(file)) + 1)
        );

        // Needs one step of the loop to finish, even for a small file.
        var load = Engine.Resources.Resources.LoadAsync<StrongBox<int>>("Shop/Price");
        Assert.False(load.IsDone);
        Loop.Step();
        Assert.True(load.IsDone);
        Assert.Equal(42, load.Asset!.Value);
    }

    /// <summary>
    /// Belongs to one test's instance, so counts start from zero in each test.
    /// </summary>
    readonly StrongBox<int> m_Reads = new();

    // Prices read from ".num" files, counting the reads; a file that is not a number fails to read.
    void RegisterPrices() =>
        Engine.Resources.Resources.RegisterLoader(
            ["num"],
            file =>
            {
                // Counted before the parse, so a read that fails counts too. Interlocked, since a
                // loader may run on a worker's thread.
                Interlocked.Increment(ref m_Reads.Value);
                return new StrongBox<int>(int.Parse(File.ReadAllText(file)) + 1);
            }
        );

    static StrongBox<int>? Price(string path) => Engine.Resources.Resources.Load<StrongBox<int>>(path);

    // Runs a test with the workers' tasks held for it to run on this thread, the scheduler put back after.
    static void WithWorkersHeld(Action<HeldWorkers> test)
    {
        var held = new HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        try
        {
            test(held);
        }
        finally
        {
            // The scheduler is shared by the whole process, so it is put back even when an
            // assertion throws; otherwise later tests would queue work that nobody runs.
            Workers.Scheduler = scheduler;
        }
    }

    [Fact]
    public void A_finished_preload_is_what_a_load_takes_without_looking_for_the_file_again()
    {
        Write("Configs/Shop/Price.num", "41");
        RegisterPrices();
        WithWorkersHeld(held =>
        {
            Engine.Resources.Resources.Preload<StrongBox<int>>("Shop/Price");
            // Preload only queues the read; nothing touches the file until the held task is run.
            Assert.Equal(0, m_Reads.Value);
            held.RunAll();
            // Gone from its folder: only the worker's own lookup can have found it.
            File.Delete(Path.Combine(m_Root, "Configs", "Shop", "Price.num"));

            var price = Price("shop/PRICE");

            Assert.Equal(42, price!.Value);
            Assert.Same(price, Price("Shop/Price"));
            // Neither load read the file again: both got the worker's result, although the path's
            // case differed.
            Assert.Equal(1, m_Reads.Value);
        });
    }

    [Fact]
    public void A_preload_hands_what_its_worker_read_to_the_main_thread_and_a_loaded_resource_at_once()
    {
        Write("Configs/Shop/Price.num", "41");
        RegisterPrices();
        WithWorkersHeld(held =>
        {
            var handed = new List<int?>();
            Engine.Resources.Resources.Preload<StrongBox<int>>("Shop/Price", price => handed.Add(price?.Value));
            // A missing file still calls back, with null, so a caller waiting for its preloads
            // hears of each.
            Engine.Resources.Resources.Preload<StrongBox<int>>("Shop/Missing", price => handed.Add(price?.Value));
            // Nothing has been read yet, so there is no callback to deliver.
            MainThread.RunPending();
            Assert.Empty(handed);

            // The reads, then their hand-overs.
            held.RunAll();
            // The first RunAll runs the reads, which queue the hand-overs; this second one runs
            // those. The callbacks themselves wait for RunPending.
            held.RunAll();
            MainThread.RunPending();
            Assert.Equal([42, null], handed);
            // One read and not two: the missing path never reached the loader.
            Assert.Equal(1, m_Reads.Value);

            // Already loaded, so the callback runs inside this call, with no worker and no
            // RunPending.
            Engine.Resources.Resources.Preload<StrongBox<int>>("shop/PRICE", price => handed.Add(price?.Value));
            Assert.Equal([42, null, 42], handed);
            Assert.Equal(1, m_Reads.Value);
        });
    }

    /// <summary>
    /// Each story changes what happens around one preload. The first two must call back exactly
    /// once, with what a load would get; the last two throw the read away and must not call back.
    /// </summary>
    [Theory]
    [InlineData("loaded before its read")]
    [InlineData("read fails")]
    [InlineData("all unloaded before the hand-over")]
    [InlineData("root set before the hand-over")]
    public void A_preload_hands_over_once_what_loads_get_and_nothing_for_a_read_thrown_away(string story)
    {
        Write("Configs/Shop/Price.num", "41");
        Write("Configs/Shop/Broken.num", "forty");
        RegisterPrices();
        var path = story == "read fails" ? "Shop/Broken" : "Shop/Price";
        if (story == "read fails")
            ExpectError("\"Shop/Broken\" could not be read");
        WithWorkersHeld(held =>
        {
            var handed = new List<StrongBox<int>?>();
            Engine.Resources.Resources.Preload<StrongBox<int>>(path, handed.Add);
            // Loads on this thread while the worker's read is still queued. The callback must
            // later receive this same object, not a second copy.
            var loaded = story == "loaded before its read" ? Price(path) : null;
            // The read, then its hand-over.
            held.RunAll();
            switch (story)
            {
                case "all unloaded before the hand-over":
                    Engine.Resources.Resources.UnloadAll();
                    break;
                case "root set before the hand-over":
                    // Setting the root drops a pending hand-over even though the folder is the
                    // same as before.
                    Engine.Resources.Resources.Root = Path.Combine(m_Root, "Configs");
                    break;
            }
            held.RunAll();
            MainThread.RunPending();

            switch (story)
            {
                case "loaded before its read":
                    Assert.Same(loaded, Assert.Single(handed));
                    Assert.Equal(42, loaded!.Value);
                    break;
                case "read fails":
                    Assert.Null(Assert.Single(handed));
                    Assert.Single(ExpectedErrors);
                    break;
                default:
                    Assert.Empty(handed);
                    // Only the worker read the file: the dropped hand-over loaded nothing.
                    Assert.Equal(1, m_Reads.Value);
                    Assert.NotNull(Price(path));
                    // The count goes from one to two, since the dropped read left nothing for this
                    // load to take.
                    Assert.Equal(2, m_Reads.Value);
                    break;
            }
        });
    }

    [Fact]
    public void A_preload_in_flight_or_failed_is_read_in_place_and_a_failure_is_logged()
    {
        Write("Configs/Shop/Price.num", "41");
        Write("Configs/Shop/Broken.num", "forty");
        RegisterPrices();
        ExpectError("\"Shop/Broken\" could not be read");
        WithWorkersHeld(held =>
        {
            Engine.Resources.Resources.Preload<StrongBox<int>>("Shop/Broken");
            held.RunAll();
            // The worker's failed attempt counts as one read.
            Assert.Equal(1, m_Reads.Value);
            Engine.Resources.Resources.Preload<StrongBox<int>>("Shop/Price");

            // A failed preload is not kept as an answer: the load reads the file again on this
            // thread, bringing the count to two, and the two failures together log one error.
            Assert.Null(Price("Shop/Broken"));
            Assert.Single(ExpectedErrors);
            var price = Price("Shop/Price");
            Assert.Equal(42, price!.Value);
            // The preload of Price is still queued, so the load reads the file itself instead of
            // waiting: two reads of Broken and one of Price.
            Assert.Equal(3, m_Reads.Value);

            // The worker's late read is not what later loads get.
            held.RunAll();
            // The queued read still runs and makes a fourth, but its result does not replace the
            // object already handed out.
            Assert.Equal(4, m_Reads.Value);
            Assert.Same(price, Price("Shop/Price"));
        });
    }
}
