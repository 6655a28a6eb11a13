/*
 * Exercises the configuration layer: a manager that serves values from a JSON document and
 * announces changes to it, a data set that follows the variant the document names, a weighted pick
 * among URIs, and the flattening of nested JSON into path names. The manager scenario is started
 * by name through FreshRun.Invoke, and its steps build on one another, so their order matters. The
 * other two tests work on values they build themselves.
 */
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Configuration.Manager;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Configuration.Manager;

public sealed class ConfigurationManagerTests
{
    /// <summary>A data set whose variants hold a "Likes" value.</summary>
    public sealed class Fame : ABTestableConfiguration
    {
        public int m_Likes = -1;
        public int m_Version = -1;
        public int m_Loads;

        public override string JSONFileName => "FameConfiguration";

        public override int VersionNumber => 1;

        /// <summary>
        /// A negative count stands for nothing read, so a variant with zero likes still counts as
        /// loaded.
        /// </summary>
        public override bool IsLoaded() => m_Likes >= 0;

        public override void Deserialize(Dictionary<string, object?> table, int version)
        {
            m_Loads++;
            m_Version = version;
            // Numbers in the table are doubles; a missing key or a value of another type gives -1,
            // which leaves the set not loaded.
            m_Likes = table.TryGetValue("Likes", out var likes) && likes is double number ? (int)number : -1;
        }
    }

    [Fact]
    public void A_changed_document_raises_the_managers_event_and_data_sets_follow_their_variant() =>
        FreshRun.Invoke(typeof(ConfigurationManagerTests), nameof(FollowVariant));

    static void FollowVariant()
    {
        using var host = new HeadlessHost();
        Resources.Root = SaveWorld.ContentFolder();
        Resources.Register("DynamicConfigs/FameConfiguration", DataAsset.Create<Fame>);
        // Variant A states a VERSION and B does not, so m_Version tells them apart below: 1 for A,
        // 0 for B.
        Resources.Register("Configs/FameConfigurationA", () => new TextAsset("A", """{"VERSION":1,"Likes":10}"""));
        Resources.Register("Configs/FameConfigurationB", () => new TextAsset("B", """{"Likes":20}"""));

        var manager = ConfigurationManager.Instance;
        // No document is loaded before Initialize, so the caller's fallback of 3 comes back.
        Assert.Equal(3, manager.GetIntValue("NbClientsCompletedToUnblockAds", 3));
        manager.Initialize();
        Assert.Equal(1300, manager.GetIntValue("PooledRequests_BaseLikes", 0));
        Assert.Equal("A", manager.GetStringValue("ABTestGroup_FameConfiguration", null));

        var fame = ABTestableConfiguration.Load<Fame>("FameConfiguration")!;
        Assert.Equal((10, 1, "A"), (fame.m_Likes, fame.m_Version, fame.ABGroup));
        fame.Internal_Load("A");
        Assert.Equal(2, fame.m_Loads); // read once with the filters and once applied, then not again

        var raised = 0;
        ConfigurationManager.OnConfigManagerInitialized += () => raised++;
        manager.CurrentConfiguration!.LoadFromJsonString(
            """{"ABTestGroup_FameConfiguration":"B","NbClientsCompletedToUnblockAds":5}"""
        );
        Assert.Equal(1, raised);
        Assert.Equal(5, manager.GetIntValue("NbClientsCompletedToUnblockAds", 3));
        Assert.Equal((20, 0, "B"), (fame.m_Likes, fame.m_Version, fame.ABGroup));

        manager.UseCustomConfigFile(true);
        Assert.True(manager.IsUsingCustomFile);
        // Switching to the custom file before one is written keeps the current value;
        // UpdateCustomFile then takes effect at once, and switching back restores 5.
        Assert.Equal(5, manager.GetIntValue("NbClientsCompletedToUnblockAds", 3));
        manager.UpdateCustomFile("""{"NbClientsCompletedToUnblockAds":8}""");
        Assert.Equal(8, manager.GetIntValue("NbClientsCompletedToUnblockAds", 3));
        manager.UseCustomConfigFile(false);
        Assert.Equal(5, manager.GetIntValue("NbClientsCompletedToUnblockAds", 3));
    }

    [Fact]
    public void A_weighted_pick_follows_the_weights_and_a_zero_sum_picks_nothing()
    {
        var uris = ConfigURIs.FromArrayList([
            new Dictionary<string, object?> { ["URI"] = "a", ["Weight"] = 1.0 },
            new Dictionary<string, object?> { ["URI"] = "b", ["Weight"] = 3.0 },
            new Dictionary<string, object?> { ["URI"] = "c", ["Weight"] = "heavy" },
        ]);
        // A weight that is not a number reads as 100.
        Assert.Equal([1f, 3f, 100f], uris.Creatives.Select(creative => creative.Weight));

        uris.Creatives = uris.Creatives[..2];
        Dice.Seed(7);
        // Weights 1 and 3 give b three picks in four, about 3000 of 4000; the seed makes the count
        // repeatable.
        var b = Enumerable.Range(0, 4000).Count(_ => uris.GetRandomWeightedIndex()?.URI == "b");
        Assert.InRange(b, 2800, 3200);

        var none = ConfigURIs.FromArrayList([new Dictionary<string, object?> { ["URI"] = "z", ["Weight"] = 0.0 }]);
        // With a zero sum there is nothing to pick, so the URI set beforehand must survive.
        none.WeightSelectedURI = "kept";
        none.CalculateWeightedCreative();
        Assert.Equal("kept", none.WeightSelectedURI);
    }

    [Fact]
    public void Flattening_names_each_leaf_by_its_path()
    {
        var leaves = JsonConvert.FlattenJson("""{"a":[1,{}],"b":{"c":true}}""");
        // An empty object has no children to name, so it is a leaf itself, as a[1].
        Assert.Equal(["a[0]", "a[1]", "b.c"], leaves.Keys.Order());
    }
}
