/*
 * Feeds JSON documents to the drawer's configuration and checks what it makes of them: the order
 * of the tray apps, the fields of each location and the saved place in the app cycle. The test
 * methods pass the name of a static body to Run, and that body builds a NetworkWorld on the folder
 * it is given. Creatives must be registered for the known apps, and any saved start stored, before
 * Read answers the document, since the resulting list depends on both.
 */
using Tolva.Configuration.Documents;
using Tolva.Network.Drawer;
using Tolva.Persistence.Manager;
using Tolva.Tests.Network.HubButton;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Network.Drawer;

/// <summary>The drawer's document: its tray apps, its cycle rule and its locations.</summary>
[Collection(EngineHost.NAME)]
public sealed class DrawerDocumentTests : FreshStartTest
{
    /// <summary>
    /// Apps that get creatives; XXX is left out so that a document can name an app that must be
    /// dropped.
    /// </summary>
    const string KNOWN = "AAA,BBB,CCC,DDD,EEE,FFF,GGG,KIT";

    /// <summary>
    /// Null starts a new configuration; passing an existing one answers a second document over it,
    /// which shows what survives a new version.
    /// </summary>
    static CrossPromoConfiguration Read(CrossPromoConfiguration? configuration, string json)
    {
        configuration ??= DataAsset.Create<CrossPromoConfiguration>();
        HubButtonDocumentTests.Answer(configuration, json);
        return configuration;
    }

    static string Apps(CrossPromoConfiguration configuration) =>
        string.Join(",", configuration.AppDetails.Select(app => app.Key));

    /// <summary>
    /// SessionCycle moves on by one from start 0, so BBB leads. ResumeCycle starts at the saved
    /// index: 3 gives DDD, while 7 is past the five apps and falls back to the first instead of
    /// wrapping to CCC. KIT is held at fifth place, or last when fewer apps are listed. In the last
    /// case XXX is unknown, the second BBB is a duplicate and the cap of two cuts DDD.
    /// </summary>
    [Theory]
    [InlineData("AAA,BBB,CCC,DDD,EEE", "SessionCycle", 0, "BBB,CCC,DDD,EEE,AAA")]
    [InlineData("AAA,BBB,CCC,DDD,EEE", "NoCycle", 0, "AAA,BBB,CCC,DDD,EEE")]
    [InlineData("AAA,BBB,CCC,DDD,EEE", "ResumeCycle", 3, "DDD,EEE,AAA,BBB,CCC")]
    [InlineData("AAA,BBB,CCC,DDD,EEE", "ResumeCycle", 7, "AAA,BBB,CCC,DDD,EEE")]
    [InlineData("KIT,AAA,BBB", "NoCycle", 0, "AAA,BBB,KIT")]
    [InlineData("KIT,AAA,BBB,CCC,DDD,EEE,FFF,GGG", "NoCycle", 0, "AAA,BBB,CCC,DDD,KIT,EEE,FFF,GGG")]
    [InlineData("XXX,BBB,BBB,CCC,DDD", "NoCycle", 2, "BBB,CCC")]
    public void The_tray_apps_are_filtered_rotated_and_pinned(string apps, string cycle, int start, string expected) =>
        Assert.Equal(expected, Run(nameof(TrayApps), apps, cycle, start));

    static string TrayApps(string folder, string apps, string cycle, int start)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        HubButtonDocumentTests.Creatives(KNOWN);
        // The last case caps the tray at two apps in place of a saved start.
        var cap = apps.StartsWith("XXX", StringComparison.Ordinal) ? start : 0;
        if (cap == 0)
            SaveManager.Instance.Save(CrossPromoConfiguration.APP_POSITION_SAVE_KEY, start);
        // Turns AAA,BBB into "AAA","BBB" so that it can stand inside a JSON array.
        var list = string.Join(",", apps.Split(',').Select(app => $"\"{app}\""));
        var configuration = Read(
            null,
            $$"""{"CycleType": "{{cycle}}", "MaxNbIconToShow": {{cap}}, "AppDetails": [{{list}}]}"""
        );
        Assert.Empty(world.Errors);
        return Apps(configuration);
    }

    [Fact]
    public void Locations_keep_this_launchs_counts_and_a_tray_without_apps_keeps_its_place()
    {
        Run(nameof(Locations));
    }

    static void Locations(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        HubButtonDocumentTests.Creatives(KNOWN);
        var configuration = Read(
            null,
            """
            {"Locations": {"LandingPage": {"SkipUntilSessionCount": 2, "TrayOrientation": "TOP",
                                           "FrequencyCountType": 1, "MaxCountTrayOpenPerSession": 1},
                           "Broken": 3},
             "CycleType": "ResumeCycle", "Mask": "drawer/icon_mask.png", "AppDetails": ["AAA", "BBB"]}
            """
        );
        // "Broken" holds a number, not an object, so it is dropped and LandingPage is the only
        // location left.
        var landing = Assert.Single(configuration.Locations).Value;
        Assert.Equal(
            (2, CrossPromoUI.eScreenPosition.TOP, CrossPromoLocation.FrequencyType.GAME_LOOPS, 2),
            (
                landing.SkipUntilSessionCount,
                landing.TrayOrientation,
                landing.FrequencyCountType,
                landing.TrayHiddenUntilCount
            )
        );
        // One open start already uses up the MaxCountTrayOpenPerSession of 1, so the tray may not
        // start open again.
        landing.CurrentCountTrayStartedOpen = 1;
        landing.CurrentCountTrayWasAvailable = 3;
        Assert.False(landing.TrayCanStartOpen());
        // Saves the place for the next launch, here 1; the default of -1 in Load would show that
        // nothing had been saved.
        configuration.SaveAppCycleSettings();
        Assert.Equal(1, SaveManager.Instance.Load(CrossPromoConfiguration.APP_POSITION_SAVE_KEY, -1));

        // A new version without any known app, but with a mask: the place stays and nothing throws.
        Read(
            configuration,
            """
            {"Locations": {"LandingPage": {"SkipUntilSessionCount": 3}}, "CycleType": "ResumeCycle",
             "Mask": "drawer/icon_mask.png", "AppDetails": ["XXX"]}
            """
        );
        // Looked up afresh after the second document: the skip count is the new 3, while the
        // running counts 1 and 3 are carried over.
        var again = configuration.Locations["LandingPage"];
        Assert.Equal(
            (3, 1, 3),
            (again.SkipUntilSessionCount, again.CurrentCountTrayStartedOpen, again.CurrentCountTrayWasAvailable)
        );
        Assert.Empty(configuration.AppDetails);
        // There is no app to move on to, so saving must leave the stored 1 untouched.
        configuration.SaveAppCycleSettings();
        Assert.Equal(1, SaveManager.Instance.Load(CrossPromoConfiguration.APP_POSITION_SAVE_KEY, -1));
        Assert.Empty(world.Errors);
    }
}
