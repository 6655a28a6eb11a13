/*
 * Checks how the hub button's JSON document turns into configuration values, and how the button
 * behaves once its saved position no longer fits its list of apps. The test methods hand a
 * scenario's name and its arguments to Run, and the scenario receives a folder ahead of those
 * arguments. A scenario starts a NetworkWorld, feeds JSON in through Answer, and then reads the
 * configuration or the button. Before finishing it asserts that the world logged no errors, so a
 * document that parses with complaints fails too.
 */
using Engine.Scenes;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Native.Reachability;
using Tolva.Network.Content;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Campaigns;
using Tolva.Network.HubButton;
using Tolva.Tests.Persistence.Manager;
using static Tolva.Network.HubButton.TolvaNetworkHubButtonConfig;
using static Tolva.Network.HubButton.TolvaNetworkHubButtonService;

namespace Tolva.Tests.Network.HubButton;

/// <summary>The hub button's document as it is read, and the button's hold on a list a new document cut.</summary>
[Collection(EngineHost.NAME)]
public sealed class HubButtonDocumentTests : FreshStartTest
{
    /// <summary>
    /// The package given to the world as installed; the expected lists below treat BKY as its
    /// acronym.
    /// </summary>
    const string BAKERY_PACKAGE = "com.tolvastudios.bakery.buns";

    /// <summary>
    /// Delivers the JSON as a data server response carrying the configuration's own key. The values
    /// are in place when the call returns, so callers assert on the next line without running
    /// frames.
    /// </summary>
    internal static void Answer(DynamicConfiguration configuration, string json) =>
        configuration.OnDataServerResponse(new DataServerRequest { Key = configuration.Key, Data = json });

    /// <summary>
    /// Takes acronyms separated by commas without spaces, as the split does not trim. "SPL,TRN"
    /// gives two entries, the first with SPL_Icon.png and SPL_Icon_2.png. The asset is not
    /// returned: the button's configuration finds these pictures by acronym when it lists its
    /// texture addresses.
    /// </summary>
    internal static void Creatives(string apps)
    {
        var creatives = DataAsset.Create<TolvaNetworkCreativesConfiguration>();
        var entries = string.Join(
            ",",
            apps.Split(',')
                .Select(app =>
                    $$"""  "{{app}}": {"IconURI": [{"URI": "{{app}}_Icon.png"}, {"URI": "{{app}}_Icon_2.png"}]}"""
                )
        );
        Answer(creatives, "{\"Creatives\": {" + entries + "}}");
    }

    /// <summary>
    /// Creates a new asset for each document, so a value missing from the JSON shows its default
    /// and not what an earlier Read left.
    /// </summary>
    static TolvaNetworkHubButtonConfiguration Read(string json)
    {
        var configuration = DataAsset.Create<TolvaNetworkHubButtonConfiguration>();
        Answer(configuration, json);
        return configuration;
    }

    /// <summary>
    /// In the first row BKY is installed and the threshold of 5 exceeds the three apps, so it moves
    /// to the end; with a threshold of 2 it is dropped, leaving AAA_1,CCC. With reprioritizing off
    /// the order stands. The count is applied after the reordering: six apps with a maximum of 3
    /// give AAA,CCC,DDD. A maximum of 0 means no cut, while -1 empties the list.
    /// </summary>
    [Theory]
    [InlineData("AAA_1,BKY,CCC", true, 5, 0, "AAA_1,CCC,BKY")]
    [InlineData("AAA_1,BKY,CCC", true, 2, 0, "AAA_1,CCC")]
    [InlineData("AAA_1,BKY,CCC", false, 2, 0, "AAA_1,BKY,CCC")]
    [InlineData("AAA,BKY_2,CCC,DDD,EEE,FFF", true, 9, 3, "AAA,CCC,DDD")]
    [InlineData("AAA,CCC", true, 5, -1, "")]
    // An acronym inside a longer installed one counts as installed.
    [InlineData("BK,AAA", true, 1, 0, "AAA")]
    public void Apps_put_installed_ones_back_or_drop_them_and_are_cut_to_the_count(
        string apps,
        bool reprioritize,
        int threshold,
        int max,
        string expected
    ) => Assert.Equal(expected, Run(nameof(FilteredApps), apps, reprioritize, threshold, max));

    /// <summary>
    /// Joins the resulting apps into one string, so a single comparison covers order, length and
    /// content; an empty list comes back as "".
    /// </summary>
    static string FilteredApps(string folder, string apps, bool reprioritize, int threshold, int max)
    {
        using var world = new NetworkWorld(folder, installedPackages: BAKERY_PACKAGE);
        world.Start();
        var list = string.Join(",", apps.Split(',').Select(app => $"\"{app}\""));
        var configuration = Read(
            $$"""
            {"ReprioritizeInstalledApps": {{(reprioritize ? "true" : "false")}},
             "IconCountToReprioritizeInstalledApps": {{threshold}}, "MaxNbIconToShow": {{max}}, "Apps": [{{list}}]}
            """
        );
        Assert.Empty(world.Errors);
        return string.Join(",", configuration.Apps);
    }

    [Fact]
    public void A_document_reads_its_values_locations_and_download_list()
    {
        Run(nameof(Document));
    }

    static void Document(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        Creatives("SPL,TRN");
        // An almost empty document: 0 hours comes out as 1, the cycle name matches in lower case,
        // and the absent locations and animations are filled with defaults.
        var plain = Read("""{"FetchFromServerInHours": 0, "CycleType": "resumecycle"}""");
        Assert.Equal(1, plain.FetchFromServerInHours);
        Assert.Equal(TolvaNetworkHubCycle.eType.ResumeCycle, plain.CycleType);
        Assert.Equal(["MainMenu", "InGame"], plain.Locations!.Keys);
        // The default entries show nothing.
        foreach (var entry in TolvaNetworkHubButtonConfiguration.GetLocationEntries(plain.Locations))
            Assert.False(entry.EnabledForPaidUser || entry.EnabledForFreeUser);
        Assert.Equal("Icon_Sparkle", Assert.Single(plain.SimpleAnimations).Name);
        Assert.Equal("Blurb_Wave", Assert.Single(plain.ComplexAnimations).Name);

        // XYZ has no creative and "Broken" holds a number where a table belongs; both must be
        // tolerated without an error being logged.
        var configuration = Read(
            """
            {"Apps": ["SPL", "XYZ", "TRN"], "Mask": "hub/icon_mask.png", "Outline": "hub/icon_outline.png",
             "ComplexAnimations": ["Blurb_Balloon", "Icon_Spinner"],
             "Locations": {"MainMenu": {"EnabledForPaidUser": true, "AppCycleTimeInSecs": 3,
                                        "ButtonOffsetPercentage": "20,0", "ButtonTypes": ["Simple", "Complex"]},
                           "Broken": 4}}
            """
        );
        string Uri(string name) => URIExtensions.BuildAssetURI(name);
        // Every listed app contributes its icons followed by the mask and the outline. XYZ has no
        // icons but still adds the pair, which is why mask and outline appear twice in a row: 4
        // addresses for SPL, 2 for XYZ and 4 for TRN.
        string[] expected =
        [
            Uri("SPL_Icon.png"),
            Uri("SPL_Icon_2.png"),
            Uri("hub/icon_mask.png"),
            Uri("hub/icon_outline.png"),
            Uri("hub/icon_mask.png"),
            Uri("hub/icon_outline.png"),
            Uri("TRN_Icon.png"),
            Uri("TRN_Icon_2.png"),
            Uri("hub/icon_mask.png"),
            Uri("hub/icon_outline.png"),
        ];
        Assert.Equal(expected, configuration.TextureUris);
        // Single also proves that the malformed "Broken" location yields no entry.
        var entries = TolvaNetworkHubButtonConfiguration.GetLocationEntries(configuration.Locations!);
        var menu = Assert.Single(entries);
        // The delay of 10 and the false for free users are not in the document; they are the
        // entry's defaults.
        Assert.Equal(
            (3, 10, true, false, "20,0"),
            (
                menu.AppCycleTimeInSecs,
                menu.CycleStartDelayInSecs,
                menu.EnabledForPaidUser,
                menu.EnabledForFreeUser,
                menu.ButtonOffsetPercentage
            )
        );
        Assert.Equal(["Simple", "Complex"], menu.ButtonTypes);
        Assert.NotEqual(LocationEntry.Empty, menu);
        // Records compare a collection member by reference, so an entry read from an empty table
        // is lent Empty's own list of button types; the comparison then covers the remaining
        // members.
        Assert.Equal(
            LocationEntry.Empty,
            LocationEntry.FromHashtable(new Dictionary<string, object?>()) with
            {
                ButtonTypes = LocationEntry.Empty.ButtonTypes,
            }
        );
        Assert.Equal(["Blurb_Balloon", "Icon_Spinner"], configuration.ComplexAnimations.Select(a => a.Name));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_saved_position_past_a_shortened_list_is_no_picture_and_an_empty_list_hides_the_served_button()
    {
        Run(nameof(ShortenedList));
    }

    static void ShortenedList(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var manager = TolvaNetworkHubButtonManager.Instance;
        manager.Initialize(false);
        Answer(manager.Configuration!, """{"CycleType": "SessionCycle", "Apps": ["SPL", "TRN"]}""");
        // The list has two apps, so position 7 lies past its end. The expected result is an empty
        // picture name, and showing the button leaves the position at 7 instead of resetting it.
        TolvaNetworkHubButton.CurrentImageIndex = 7;
        var button = new SceneObject("Button").Add<TolvaNetworkHubButton>();
        Assert.Equal("", button.GetCurrentImage());
        button.ShowButton();
        Assert.Equal(7, TolvaNetworkHubButton.CurrentImageIndex);
        Assert.Equal("", button.GetCurrentImage());

        // Online, with its touch button, a button whose list is empty is served and hides at once.
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        button.m_Button = button.Owner.Add<TolvaNetworkHubButtonUI>();
        var statuses = new List<eTolvaNetworkHubButtonStatus>();
        // Assigned after the first ShowButton, so the recorded statuses belong to the second show
        // alone.
        button.Service.onHubButtonStatusChanged = statuses.Add;
        Answer(manager.Configuration!, """{"Apps": []}""");
        button.ShowButton();
        Assert.Equal([eTolvaNetworkHubButtonStatus.NO_APP_ICONS_FOUND, eTolvaNetworkHubButtonStatus.HIDDEN], statuses);
        Assert.False(button.IsVisible);
        // One event over both shows: the earlier one, made before the network was reported
        // reachable and without a touch button, added none.
        Assert.Single(world.Events.Named(TolvaNetworkHubButton.BUTTON_SERVED_EVENT));
        Assert.Empty(world.Errors);
    }
}
