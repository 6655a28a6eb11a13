/*
 * Tests that progress survives restarts, interrupted moments and damaged records. Most tests chain
 * runs of static scenarios through Run, which hands each one the same folder, so the files there
 * are the only state that passes from one launch to the next. A scenario starts a GameWorld, works
 * through the game's managers and returns a string, and the test compares the strings of the runs.
 * The managers are reached through static instances, so a scenario uses them only after its world
 * exists.
 */
using Pommeline.Boutique.Progression;
using Pommeline.Core.Events;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Scoring;
using Pommeline.FameSystem;
using Tolva.Configuration.Json;
using Tolva.Persistence.Manager;

namespace Pommeline.Tests.Dressup;

/// <summary>Each run is a fresh start of the game on the same data folder, over the game's own content.</summary>
public sealed class SavedProgressTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-saves-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    object? Run(string scenario) => FreshRun.Invoke(typeof(SavedProgressTests), scenario, m_Folder);

    [Fact]
    public void The_worn_garments_are_saved_in_ordinal_order_and_read_back_as_the_same_set()
    {
        var progression = new GameProgression();
        // Ordinal order goes by character code, so B comes before a, and ä after b. A sort by
        // language rules would place ä next to a and fail the check below.
        progression.Worn.UnionWith(["b", "B", "a", "ä"]);

        var text = TolvaJson.jsonEncode(progression.Serialize())!;
        var record = (Dictionary<string, object?>)TolvaJson.jsonDecode(text)!;
        var read = new GameProgression();
        read.Deserialize(record, 0);

        Assert.Equal(["B", "a", "b", "ä"], (List<object?>)record[GameProgression.WORN_KEY]!);
        Assert.True(read.Worn.SetEquals(progression.Worn));
        Assert.False(read.LacksWornRecord);
    }

    [Fact]
    public void A_served_client_and_the_one_who_takes_her_place_survive_a_restart()
    {
        var before = (string)Run(nameof(ServeFirstClient))!;
        Assert.Equal(before, Run(nameof(Describe)));
    }

    /// <summary>
    /// Plays one client from request to payoff, saves, and returns the summary that later launches
    /// must reproduce. The restart test and the backup test both start from the folder it leaves.
    /// </summary>
    static string ServeFirstClient(string folder)
    {
        using var world = new GameWorld(folder, "en");
        SaveManager.PrewarmInstance();
        var client = Assert.Single(RequestManager.Instance.GetActiveRequests());
        Assert.Equal(1, client.RequestData.GenerationNb);
        client.AnchorName = "Anchor_1";

        var scoring = new DressUpProgression(client);
        // One unlocked garment is picked for each requested subtype, so the outfit answers the
        // whole request.
        var worn = client.RequestData.Requests.Select(subtype => StartingGarment(subtype)).ToList();
        scoring.OnClothesAdded(worn);
        var bonuses = scoring.Complete();
        Assert.NotNull(bonuses);
        // A second Complete returns null, so a client cannot be paid out twice.
        Assert.Null(scoring.Complete());

        var served = Assert.Single(RequestManager.Instance.CompletedRequests);
        Assert.Equal(served, FameManager.Instance.FamePayoffParameters![DressUpProgression.REQUEST_DATA_PARAMETER]);
        Assert.True(served.TotalLikes >= client.RequestData.RewardedLikes);
        Assert.True(FameManager.Instance.HasPayoff);
        // The next client is dressed before the save, so her random garments are kept.
        RequestManager.Instance.GetActiveRequests()[0].ChooseClothing();
        RequestManager.Instance.Save();
        // Saving alone may not reach the disk before the run ends, so one more frame is stepped.
        world.Host.Step();
        Assert.Empty(world.Errors);
        return Summary();
    }

    /// <summary>
    /// The three numbers are the clients served according to memory, to the disk while the event
    /// was being raised, and to the disk afterwards. A save made only after the event would give 0
    /// in the middle.
    /// </summary>
    [Fact]
    public void A_served_client_is_on_disk_when_the_game_first_tells_of_her() =>
        Assert.Equal("1 1 1", Run(nameof(ServeAndReadTheDisk)));

    // The launch writes the preferences in the background at a frame's end; no frame ends here while she is served.
    static string ServeAndReadTheDisk(string folder)
    {
        using var world = new GameWorld(folder, "en");
        SaveManager.PrewarmInstance();
        var client = Assert.Single(RequestManager.Instance.GetActiveRequests());
        client.AnchorName = "Anchor_1";
        var watch = new DiskWatch(folder);
        GameEvents.Register(DressupEvent.OnCompleted, watch);
        var scoring = new DressUpProgression(client);
        scoring.OnClothesAdded(client.RequestData.Requests.Select(subtype => StartingGarment(subtype)).ToList());
        scoring.Complete();
        GameEvents.Unregister(DressupEvent.OnCompleted, watch);
        Assert.Empty(world.Errors);
        return $"{RequestManager.Instance.TotalCompleted} {watch.Served} {ServedOnDisk(folder)}";
    }

    sealed class DiskWatch(string folder)
    {
        /// <summary>
        /// Starts at -1 so that an event that never came can be told from a disk that held no
        /// served client.
        /// </summary>
        public int Served { get; private set; } = -1;

        public void OnCompleted(object? sender, object?[] args) => Served = ServedOnDisk(folder);
    }

    /// <summary>The clients served in all by the record in the preferences file as it is on disk now.</summary>
    static int ServedOnDisk(string folder)
    {
        var path = Path.Combine(folder, Engine.Storage.Preferences.FILE_NAME);
        // No file, or no request record in it, counts as nobody served, which lets the watch read
        // the folder at whatever moment the event comes.
        if (!File.Exists(path))
            return 0;
        var entries = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!["entries"]!;
        if (entries[RequestManager.SAVE_KEY_REQUESTS]?["string"]?.GetValue<string>() is not { } text)
            return 0;
        // The record is JSON text stored as a string inside the JSON file, so it is decoded a
        // second time.
        var record = (Dictionary<string, object?>)TolvaJson.jsonDecode(text)!;
        var counts = (Dictionary<string, object?>)record[RequestManager.COMPLETED_COUNT_KEY]!;
        // The counts are kept under separate keys and summed: {"1": 2, "2": 1} would give 3.
        return counts.Values.Sum(count => Convert.ToInt32(count, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Launches on the saved folder without playing. The payoff must not come back after the
    /// restart, and the absence of warnings shows that no record needed repair.
    /// </summary>
    static string Describe(string folder)
    {
        using var world = new GameWorld(folder, "en");
        SaveManager.PrewarmInstance();
        var summary = Summary();
        Assert.False(FameManager.Instance.HasPayoff);
        Assert.Empty(world.Errors);
        Assert.Empty(world.Warnings);
        return summary;
    }

    internal static ClothingData StartingGarment(string subtype)
    {
        foreach (var category in eClothingCategory.ALL)
        {
            // The catalogue is asked without its filter, so locked garments may come back and the
            // unlock check below is needed. The first match in category order wins.
            foreach (var garment in CatalogueManager.Instance.GetClothing(category, filter: false))
            {
                if (
                    garment.GetSubtypes().Contains(subtype)
                    && FameManager.Instance.IsClothingUnlocked(garment.ID, out _)
                )
                    return garment;
            }
        }
        throw new InvalidOperationException("No starting garment is a " + subtype);
    }

    /// <summary>
    /// Puts the progress that must survive into one string, so two launches can be compared with a
    /// single equality. A value left out here is not covered by the restart and backup tests. The
    /// used requests are sorted so that their order in the collection cannot make equal states look
    /// different.
    /// </summary>
    static string Summary()
    {
        var requests = RequestManager.Instance;
        var served = requests.CompletedRequests.Select(r =>
            $"{r.ClientId}/{r.NarrativeId}:{r.TotalLikes}@{r.PhotoKey}"
        );
        var waiting = requests
            .GetActiveRequests()
            .Select(c =>
                $"{c.RequestData.GenerationNb}:{c.RequestData.GetHashCode()}:{c.AnchorName}:"
                + string.Join(",", c.RequestData.Clothing.Select(e => $"{e.Key.Value}={e.Value}"))
            );
        return string.Join(
            "|",
            requests.TotalCompleted,
            string.Join(";", served),
            string.Join(";", waiting),
            string.Join(",", requests.Generator.UsedRequests.Order()),
            FameManager.Instance.TotalFame,
            FameManager.Instance.CurrentRank!.RankNumber,
            ProgressManager.Instance.HasCompletedFirstClient
        );
    }

    [Theory]
    [InlineData(RequestManager.SAVE_KEY_REQUESTS)]
    [InlineData(FameManager.SAVE_KEY)]
    public void A_damaged_record_is_taken_from_the_backup_and_the_backup_keeps_it(string key)
    {
        var before = (string)Run(nameof(ServeFirstClient))!;
        var path = Path.Combine(m_Folder, Engine.Storage.Preferences.FILE_NAME);
        var backup = Engine.Storage.Files.BackupPath(path);
        // The backup is a copy of the intact file, so the values recovered from it must equal the
        // summary taken before the damage.
        File.Copy(path, backup, overwrite: true);
        var intact = File.ReadAllText(path);
        // One character inside the record's text: the file still parses, the record does not. The file is one
        // written before the checksum, which would find the whole file damaged.
        var document = System.Text.Json.Nodes.JsonNode.Parse(intact)!;
        document.AsObject().Remove("checksum");
        var record = document["entries"]![key]!["string"]!;
        // Each colon becomes a semicolon, so {"a":1} turns into {"a";1}, which no longer decodes.
        // The outer file still parses because the change lies inside a string value.
        record.ReplaceWith(record.GetValue<string>().Replace(":", ";", StringComparison.Ordinal));
        Engine.Storage.Files.WriteAtomically(path, document.ToJsonString());

        Assert.Equal(before, Run(nameof(DescribeRecovered)));

        // The damaged file is set aside under a new name and the backup is unchanged to the
        // letter. The last launch, which allows no warnings, then shows that the main file was
        // written whole again.
        Assert.True(File.Exists(path + ".broken-1"));
        Assert.Equal(intact, File.ReadAllText(backup));
        Assert.Equal(before, Run(nameof(Describe)));
    }

    static string DescribeRecovered(string folder)
    {
        using var world = new GameWorld(folder, "en");
        SaveManager.PrewarmInstance();
        // The summary is taken before the save, so it tells what was read from the backup.
        var summary = Summary();
        RequestManager.Instance.Save();
        world.Host.Step();
        Assert.Empty(world.Errors);
        Assert.Contains(world.Warnings, line => line.Contains("read from the backup", StringComparison.Ordinal));
        return summary;
    }

    [Fact]
    public void Damaged_records_are_logged_and_repaired_and_the_rest_of_the_progress_stays()
    {
        Run(nameof(SaveDamagedRecords));
        // In order: two clients served, no fame, no count kept for key 2, first client not
        // completed, the waiting client with no garments, and two active requests.
        Assert.Equal("2|0|0|False|4:001:Anchor_9:|2", Run(nameof(ReadDamagedRecords)));
    }

    static void SaveDamagedRecords(string folder)
    {
        using var world = new GameWorld(folder, "en");
        var save = SaveManager.Instance;
        // The text goes straight through SaveManager, so it can hold what RequestManager could not
        // have built. Only the last CurrentData entry has request data, and of the counts only
        // "1": 2 is usable, which gives the total of 2.
        save.Save(
            RequestManager.SAVE_KEY_REQUESTS,
            """
            {"Version": 0, "GeneratorProgress": {"UsedPooledRequests": [12, "x", 14]},
             "CurrentData": [5, {"ANCHOR_NAME": "Anchor_8"},
                {"REQUEST_DATA": {"VERSION": 1, "ClientId": "001", "NarrativeId": "001_1", "Requests": ["DRESS"], "GenerationNb": 4,
                                  "EquippedClothes": ["NO_SUCH_GARMENT"], "BodyColour": {"GLOW": 2}}, "ANCHOR_NAME": "Anchor_9"}],
             "CompletedCount": {"1": 2, "2": "many", "3": -4},
             "ProgressionData": ["lost", {"ClientId": "002", "NarrativeId": "002_1", "TotalLikes": 320}]}
            """,
            true
        );
        // This record is cut off and is not JSON at all; the next one is valid JSON but a list
        // instead of a table.
        save.Save(FameManager.SAVE_KEY, "{\"PROGRESSION\": ", true);
        save.Save(GameProgression.SAVE_KEY, "[true]", true);
        world.Host.Step();
    }

    static string ReadDamagedRecords(string folder)
    {
        using var world = new GameWorld(folder, "en");
        var requests = RequestManager.Instance;
        // The list holds a second client without an anchor name, so the filter picks the one that
        // came from the damaged record.
        var waiting = Assert.Single(requests.GetActiveRequests(), c => c.AnchorName.Length > 0);
        Assert.Empty(waiting.RequestData.Clothing);
        Assert.Single(requests.CompletedRequests);
        var fame = FameManager.Instance.TotalFame;
        // Each fragment stands for one kind of damage, so a repair made silently fails here even
        // when the resulting values are right.
        foreach (
            var fragment in new[]
            {
                "waiting client is damaged",
                "names no request",
                "rank 2",
                "rank 3",
                "served client",
                "FAME_PROGRESSION\" is damaged",
                "progression is damaged",
                "colour part GLOW",
            }
        )
            Assert.True(
                world.Warnings.Exists(line => line.Contains(fragment, StringComparison.Ordinal)),
                $"No warning tells of \"{fragment}\" in:\n{string.Join("\n", world.Warnings)}"
            );
        Assert.Empty(world.Errors);

        // The next save writes a whole record again.
        requests.Save();
        // Decoding the new text shows it is whole, and the missing key 2 in the result shows that
        // the unusable count was not written back.
        var repaired =
            (Dictionary<string, object?>)
                TolvaJson.jsonDecode(SaveManager.Instance.Load(RequestManager.SAVE_KEY_REQUESTS, ""))!;
        var counts = (Dictionary<string, object?>)repaired[RequestManager.COMPLETED_COUNT_KEY]!;
        // The client number is padded to three digits, so the result reads 001 whether or not
        // reading dropped the leading zeros.
        return string.Join(
            "|",
            requests.TotalCompleted,
            fame,
            counts.ContainsKey("2") ? 1 : 0,
            ProgressManager.Instance.HasCompletedFirstClient,
            $"{waiting.RequestData.GenerationNb}:{waiting.RequestData.ClientId.PadLeft(3, '0')}:{waiting.AnchorName}:",
            requests.GetActiveRequests().Count
        );
    }
}
