/*
 * Checks how pack definitions are read from JSON, how items are traced back to packs, and how a
 * platform's URL is chosen. Read parses a string into a configuration for the direct tests, while
 * the module test registers a packaged document, runs the initializer and then queries the
 * PackDefinition and ActiveItemManager singletons.
 */
using Tolva.Configuration;
using Tolva.Configuration.Packs;
using Tolva.Tests.Persistence.Manager;
using TolvaStudios.Configurations.JSON;

namespace Tolva.Tests.Configuration.Packs;

public sealed class PackDefinitionTests
{
    static PackDefinitionConfiguration Read(string json)
    {
        var configuration = DataAsset.Create<PackDefinitionConfiguration>();
        var document = new JSONFile();
        document.ParseFromString(json);
        configuration.LoadFromJsonFile(document);
        // The second load must replace what the first one read; if it added to it, the pack names
        // listed for an item would double.
        configuration.LoadFromJsonFile(document);
        return configuration;
    }

    [Fact]
    public void Items_answer_the_pack_read_first_and_flags_only_mark_defined_packs()
    {
        var configuration = Read(
            """{"PACKS":{"P1":["a","b"],"P2":["b",5,null],"c":"not a list"},"FREE_PACKS":["P2","P9"],"DISABLED_PACKS":["P1"]}"""
        );
        Assert.Equal(["P1", "P2"], configuration.ItemToPackNameMap["b"]);
        // The number 5 is indexed under its text, yet P2's Items hold just b, so the map and the
        // item list can differ.
        Assert.Equal(["P2"], configuration.ItemToPackNameMap["5"]);
        Assert.Equal(["b"], configuration.Packs["P2"].Items.Select(item => item.Name));
        Assert.Empty(configuration.Packs["c"].Items);
        Assert.True(configuration.Packs["P1"].IsDisabled);
        // P9 is flagged free but defined nowhere, and the flag creates no pack for it.
        Assert.Equal(["P2"], configuration.Packs.Values.Where(pack => pack.IsFree).Select(pack => pack.Name));

        Assert.Empty(Read("""{"FREE_PACKS":["P1"]}""").Packs);
        // A flag list that holds something other than text throws instead of skipping the entry.
        Assert.Throws<InvalidCastException>(() => Read("""{"PACKS":{},"FREE_PACKS":[1]}"""));
    }

    [Fact]
    public void The_module_loads_the_packaged_documents_and_answers_queries() =>
        FreshRun.Invoke(typeof(PackDefinitionTests), nameof(LoadPackaged));

    static void LoadPackaged()
    {
        using var host = new HeadlessHost();
        Resources.Root = SaveWorld.ContentFolder();
        Resources.Register(
            "Configs/PackDefinition",
            () => new TextAsset("PackDefinition", """{"PACKS":{"P1":["a"],"P2":["b"],"c":[]},"FREE_PACKS":["P2"]}""")
        );
        DataAsset.Create<PackDefinitionInitializer>().Initialize();

        var packs = PackDefinition.Instance;
        Assert.Equal("P1", packs.GetPackForItem("a")?.Name);
        // No pack lists c as an item, so the pack of that name answers.
        Assert.Equal("c", packs.GetPackForItem("c")?.Name);
        Assert.Null(packs.GetPackForItem("z"));
        Assert.True(packs.IsPackFree("P2"));
        Assert.Equal(["P2"], packs.GetFreePacks().Select(pack => pack.Name));
        Assert.False(ActiveItemManager.Instance.IsInactive("a"));
        Assert.NotNull(ActiveItemManager.Instance.Configuration!.Configuration);
    }

    [Theory]
    [InlineData("""{"GOOGLEPLAY":"https://play/x","DEFAULT":"https://x"}""", "https://play/x")]
    [InlineData("""{"IOS":"https://ios/x","DEFAULT":"https://x"}""", "https://x")]
    [InlineData("""{"GOOGLEPLAY":"","DEFAULT":5,"IOS":["https://ios/x"]}""", "")]
    public void A_url_map_answers_its_key_then_the_default_then_nothing(string json, string expected)
    {
        var document = new JSONFile();
        document.ParseFromString(json);
        var map = new PlatformSpecificUrl(document.Values);
        // In the second row the IOS entry is passed over for DEFAULT, as the key looked up here is
        // GOOGLEPLAY.
        Assert.Equal(expected, map.Url);
        if (expected.Length == 0)
            Assert.Null(map.GetValue("IOS"));
    }
}
