/*
 * Feeds JSON straight into the hub's configuration objects as if the data server had answered,
 * then checks what they keep. Campaign tests cover filtering, ordering, cutting and cycling of app
 * lists, creatives tests cover defaults and video tiers, and layout tests parse records directly
 * with no world started. Results that depend on a world are produced inside Run, where a
 * NetworkWorld over the given folder must be started before a document is answered. The creatives'
 * app records and tiers are read back through static members, so a later answer changes what
 * earlier callers see.
 */
using Tolva.Ads.Configuration;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Network.Creatives;
using Tolva.Network.Distribution;
using Tolva.Network.Hub.Campaigns;
using Tolva.Network.Hub.Layouts;
using Tolva.Persistence.Manager;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Network.Hub;

/// <summary>The hub's campaign, creatives and layout documents as they are read.</summary>
[Collection(EngineHost.NAME)]
public sealed class HubDocumentTests : FreshStartTest
{
    /// <summary>
    /// The package reported as installed in the filter test. It is what makes BKY count as an
    /// installed app there.
    /// </summary>
    const string BAKERY_PACKAGE = "com.tolvastudios.bakery.buns";

    /// <summary>
    /// Skips the network: the document arrives through the same callback a server response uses,
    /// under the configuration's own key.
    /// </summary>
    static void Answer(DynamicConfiguration configuration, string json) =>
        configuration.OnDataServerResponse(new DataServerRequest { Key = configuration.Key, Data = json });

    internal static TolvaNetworkHubCampaignConfiguration Campaigns(string json)
    {
        var configuration = DataAsset.Create<TolvaNetworkHubCampaignConfiguration>();
        Answer(configuration, json);
        return configuration;
    }

    /// <summary>
    /// KIT is the pinned app. In the first case it moves from third to fifth place; in the second,
    /// with three apps in all, it goes last. BKY is the installed one: moved to the end when
    /// installed apps are shown and reprioritized, removed when they are not shown, and left in
    /// place when reprioritizing is off.
    /// </summary>
    [Theory]
    [InlineData("PUP,SPL,KIT,TRN,GRD,CUP", true, false, "", "PUP,SPL,TRN,GRD,KIT,CUP")]
    [InlineData("SPL,KIT,TRN", true, false, "", "SPL,TRN,KIT")]
    [InlineData("SPL,BKY,TRN", true, true, "", "SPL,TRN,BKY")]
    [InlineData("SPL,BKY,TRN", true, false, "", "SPL,TRN")]
    [InlineData("SPL,BKY,TRN", false, true, "", "SPL,BKY,TRN")]
    [InlineData("SPL,TRN,GRD", true, false, "TRN", "SPL,GRD")]
    public void App_lists_lose_installed_and_blocked_apps_and_put_the_pinned_app_fifth(
        string apps,
        bool reprioritize,
        bool showInstalled,
        string blocked,
        string expected
    ) => Assert.Equal(expected, Run(nameof(FilteredApps), apps, reprioritize, showInstalled, blocked));

    static string FilteredApps(string folder, string apps, bool reprioritize, bool showInstalled, string blocked)
    {
        using var world = new NetworkWorld(folder, installedPackages: BAKERY_PACKAGE);
        world.Start();
        // The country and the brand blocks have to be in place before the campaigns are read,
        // because the lists are looked at as they stand after that read.
        DataServerClient.Locale.SetCountryCode("FR");
        TolvaNetworkDistributionUtility.LoadConfiguration(null);
        Answer(
            TolvaNetworkDistributionUtility.Configuration!,
            $$$"""{"APP_BRANDS": {"{{{blocked}}}": "Blocked"}, "BRAND_BLOCKED": {"Blocked": ["FR"]}}"""
        );
        var list = string.Join(",", apps.Split(',').Select(app => $"\"{app}\""));
        // Three braces open and close a hole in this string, so the document's own closing braces
        // are spaced apart to keep three from meeting. The second campaign takes the blocked app's
        // name when there is one, which tests blocking by campaign name beside blocking inside a
        // list.
        var configuration = Campaigns(
            $$$"""
            {"ReprioritizeInstalledApps": {{{(reprioritize ? "true" : "false")}}},
             "ShowInstalledApps": {{{(showInstalled ? "true" : "false")}}},
             "Campaigns": {"MainMenu": {"Locations": ["MainMenu"], "Apps": [{{{list}}}]},
                           "{{{(
                blocked.Length > 0 ? blocked : "Other"
            )}}}": {"Locations": ["GameLoop"], "Apps": ["SPL"]} } }
            """
        );
        // A campaign named after an app that is blocked here goes with all its placements.
        Assert.Equal(blocked.Length == 0 ? 2 : 1, configuration.Locations.Count);
        Assert.Empty(world.Errors);
        return string.Join(",", configuration.Locations[0].Apps!);
    }

    /// <summary>
    /// The first launch leaves Resume at index 0 and Session at index 2. The second launch reads
    /// SPL for Resume, its stored place, but BKY for Session, whose position lasted just for the
    /// first launch.
    /// </summary>
    [Fact]
    public void Campaigns_move_on_by_their_cycle_and_a_resumed_position_survives_a_restart()
    {
        Assert.Equal("GRD SPL | BKY BKY | SPL TRN | cut to BKY,SPL", Run(nameof(Cycles)));
        Assert.Equal("SPL BKY", Run(nameof(CyclesAgain)));
    }

    /// <summary>
    /// Resume names no cycle and so gets the default, which is stored. An empty CycleType means no
    /// cycling, and names match whatever their case. Cut shows that an unknown cycle name in a
    /// document is tolerated, and Zero that a negative limit leaves no apps.
    /// </summary>
    const string CYCLES = """
        {"Campaigns": {
            "Resume": {"Locations": ["GameLoop"], "Apps": ["SPL", "TRN", "GRD"]},
            "None": {"CycleType": "", "Apps": ["BKY", "SPL"]},
            "Session": {"CycleType": "sessionCYCLE", "Apps": ["BKY", "SPL", "TRN"]},
            "Cut": {"CycleType": "NoSuchCycle", "MaxNbIconToShow": 2, "Apps": ["BKY", "SPL", "TRN", "GRD"]},
            "Zero": {"MaxNbIconToShow": -1, "Apps": ["BKY"], "SuppressExitGateOnSuccess": false}
        }}
        """;

    static string Cycles(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        // Index 2 is the third app, so Resume starts at GRD. Moving on from the last place wraps
        // to index 0, SPL.
        SaveManager.Instance.Save("Resume_TOLVA_NETWORK_CAMPAIGN_INDEX", 2);
        var configuration = Campaigns(CYCLES);
        var resume = configuration.GetLocationByType("Resume")!;
        var first = resume.GetApp();
        resume.SaveAppCyclePosition();
        var none = configuration.GetLocationByType("None")!;
        var noneFirst = none.GetApp();
        // Moving on has no effect without a cycle: BKY is read before and after.
        none.SaveAppCyclePosition();
        var session = configuration.GetLocationByType("Session")!;
        // Moved on before the first read, so the reads give the second and third apps, SPL and
        // TRN.
        session.SaveAppCyclePosition();
        var sessionSecond = session.GetApp();
        session.SaveAppCyclePosition();
        Assert.Null(configuration.GetLocationByType("Missing"));
        Assert.Null(none.Locations);
        Assert.Equal(TolvaNetworkHubCycle.eType.SessionCycle, TolvaNetworkHubCycle.CycleType("sessioncycle"));
        Assert.Equal(TolvaNetworkHubCycle.eType.NoCycle, TolvaNetworkHubCycle.CycleType(null));
        // Asked directly, the parser refuses a number even though an enumeration would accept it
        // as a value, while null stands for no cycle.
        Assert.Throws<ArgumentException>(() => TolvaNetworkHubCycle.CycleType("1"));
        Assert.Empty(world.Errors);
        return $"{first} {resume.GetApp()} | {noneFirst} {none.GetApp()} | {sessionSecond} {session.GetApp()} | "
            + $"cut to {CutApps(CYCLES)}";
    }

    /// <summary>
    /// Reads the limits: four apps with a limit of 2 keep the first two, and -1 gives an empty
    /// list, not an unlimited one. SuppressExitGate is true unless the document says false.
    /// </summary>
    static string CutApps(string json)
    {
        var configuration = Campaigns(json);
        var cut = configuration.GetLocationByType("Cut")!;
        Assert.True(cut.SuppressExitGate);
        Assert.Empty(configuration.GetLocationByType("Zero")!.Apps!);
        Assert.False(configuration.GetLocationByType("Zero")!.SuppressExitGate);
        return string.Join(",", cut.Apps!);
    }

    static string CyclesAgain(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var configuration = Campaigns(CYCLES);
        return $"{configuration.GetLocationByType("Resume")!.GetApp()} {configuration.GetLocationByType("Session")!.GetApp()}";
    }

    [Fact]
    public void Creatives_take_their_keys_and_defaults_and_videos_follow_the_clients_tier() => Run(nameof(Creatives));

    /// <summary>
    /// Canada falls in the HD tier, so the resolution in video names becomes 1080 when the document
    /// is read, which is why the country is set first.
    /// </summary>
    static void Creatives(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        DataServerClient.Locale.SetCountryCode("CA");
        var configuration = DataAsset.Create<TolvaNetworkCreativesConfiguration>();
        Answer(
            configuration,
            """
            {"Tiers": {"HD": {"Countries": ["CA", "US"], "Resolution": "1080"}, "Low": {"Resolution": "240"}},
             "Creatives": {
                "SPL": {"VideoURI": [{"URI": "SPL_Trailer_720.mp4", "Weight": 1}, {"URI": "720_SPL_720.mp4"}],
                        "IconURI": [{"URI": "SPL_Icon_256.png"}], "StoreKey": "com.tolvastudios.splash.pond",
                        "AppNameLine1": "Splash", "CheckUserInterest": "yes", "HideTolvaBranding": true},
                "TRN": 7 }}
            """
        );
        var splash = TolvaNetworkCreativesConfiguration.GetAppMetadata("SPL")!;
        // The resolution is replaced wherever it stands in the name, so 720_SPL_720 changes at
        // both ends.
        Assert.Equal(["SPL_Trailer_1080.mp4", "1080_SPL_1080.mp4"], splash.VideoURIInfo!.Creatives.Select(c => c.URI));
        Assert.Equal("com.tolvastudios.splash.pond", splash.StoreKey);
        Assert.Equal(("Splash", "", ""), (splash.AppNameLine1, splash.AppNameLine2, splash.Url));
        // The text "yes" is not a boolean and falls back to false, while a real true is taken.
        Assert.False(splash.CheckUserInterest);
        Assert.True(splash.HideTolvaBranding);
        // No single icon is chosen by reading. IconURI stays null until one is drawn from
        // IconURIInfo, and a lone entry without a weight can still be drawn.
        Assert.Null(splash.IconURI);
        Assert.Equal(
            "SPL_Icon_256.png",
            TolvaNetworkCreativesConfiguration.AppMetadata.SetWeightSelectedURI(splash.IconURIInfo)
        );
        // A record that is a number still yields an entry with nothing in it, unlike XYZ, which
        // the document does not name and which gives null.
        var train = TolvaNetworkCreativesConfiguration.GetAppMetadata("TRN")!;
        Assert.Null(train.StoreKey);
        Assert.Null(train.IconURIInfo);
        Assert.Null(TolvaNetworkCreativesConfiguration.GetAppMetadata("XYZ"));

        // A later version without tiers keeps the ones it had; with no tier for the country names stay.
        DataServerClient.Locale.SetCountryCode("FR");
        Answer(configuration, """{"Creatives": {"SPL": {"VideoURI": [{"URI": "SPL_Trailer_720.mp4"}]}}}""");
        Assert.Equal(2, TolvaNetworkCreativesConfiguration.Tiers.Count);
        Assert.Equal(
            "SPL_Trailer_720.mp4",
            TolvaNetworkCreativesConfiguration.GetAppMetadata("SPL")!.VideoURIInfo!.Creatives[0].URI
        );
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The type is used twice, as the entry's text and as the parsed enumeration, so the strings
    /// here must be names of AdType. Banner shares the video popup.
    /// </summary>
    [Theory]
    [InlineData("Interstitial", eLayout.ImagePopup)]
    [InlineData("Video", eLayout.VideoPopup)]
    [InlineData("Reward", eLayout.VideoPopup)]
    [InlineData("Banner", eLayout.VideoPopup)]
    [InlineData("HubButton", eLayout.LargeIcons)]
    public void Each_ad_kind_gets_its_one_layout(string type, eLayout layout)
    {
        var entry = new AdConfig.AdEntry { Type = type, Location = "GameLoop" };
        var chosen = new TolvaNetworkHubLayoutConfiguration().GetRandomLayout(entry, Enum.Parse<AdConfig.AdType>(type));
        Assert.Equal(layout, chosen.Name);
        Assert.Single(chosen.Sections!);
        Assert.True(TolvaNetworkHubLayoutConfiguration.IsValidLayout(layout, Enum.Parse<AdConfig.AdType>(type)));
        Assert.False(TolvaNetworkHubLayoutConfiguration.IsValidLayout(eLayout.ImagePopup, AdConfig.AdType.Video));
    }

    // A number is no layout's name, though it would parse as the enumeration's value.
    [Theory]
    [InlineData("Carousel")]
    [InlineData("1")]
    [InlineData("imagepopup")]
    public void A_layout_record_that_names_no_layout_is_an_empty_video_popup(string name)
    {
        // An unknown name discards the record's sections too, even though ImagePopup would be
        // valid there.
        var layout = TolvaNetworkHubLayoutConfiguration.Layout.FromHashTable(
            new()
            {
                ["Name"] = name,
                ["Sections"] = new List<object?> { "ImagePopup" },
            }
        );
        Assert.Equal((eLayout.VideoPopup, null), (layout.Name, layout.Sections));
        var targeted = TolvaNetworkHubLayoutConfiguration.TargetedLocation.FromHashTable(
            new()
            {
                ["Location"] = "GameLoop",
                ["SupportedLayouts"] = new List<object?> { "LargeIcons", name, "ImagePopup" },
            }
        );
        // In a list of layouts a bad name is skipped and its neighbours keep their order, with no
        // video popup put in its place.
        Assert.Equal([eLayout.LargeIcons, eLayout.ImagePopup], targeted.SupportedLayouts!);
    }
}
