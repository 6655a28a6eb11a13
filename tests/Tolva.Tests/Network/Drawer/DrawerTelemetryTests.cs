/*
 * Drives two landing-page visits through the static DrawerUserActivity and reads back the closing
 * events the world recorded. Values given to AddTelemetry, IconTapped, AddDrawerAppTappedPosition
 * and PromptStore wait in shared state until CloseTNLandingPage sends them, so the order of calls
 * decides which visit a value belongs to. Both visits run in one world, which is what lets the
 * second show that the first left nothing behind.
 */
using Tolva.Network.Drawer;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Network.Drawer;

/// <summary>The landing page's closing event, from what one visit collected.</summary>
[Collection(EngineHost.NAME)]
public sealed class DrawerTelemetryTests : FreshStartTest
{
    [Fact]
    public void A_visit_closes_with_its_defaults_its_last_tapped_app_and_then_starts_clean()
    {
        Run(nameof(Visits));
    }

    static void Visits(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        // Nothing but the entry point is collected before this close, so the fields compared below
        // come from their defaults.
        DrawerUserActivity.AddTelemetry(DrawerUserActivity.ENTRY_POINT, "LandingPage");
        DrawerUserActivity.CloseTNLandingPage();
        var quiet = world.Events.Named(DrawerUserActivity.CLOSE_LANDING_PAGE_EVENT).Last();
        Assert.Equal(
            ("false", "NoApps", "0", "Play", "0", "NoTap", "NoTap", "NoApps"),
            (
                quiet["drawer_displayed"],
                quiet["list_icons_displayed"],
                quiet["nb_icons_displayed"],
                quiet["close_reason"],
                quiet["duration"],
                quiet["position_game_tapped"],
                quiet["campaign_name"],
                quiet["list_apps_owned"]
            )
        );
        Assert.True(quiet.ContainsKey("connection_status") && quiet.ContainsKey("connection_type"));

        DrawerUserActivity.AddTelemetry(DrawerUserActivity.DRAWER_DISPLAYED, "true");
        DrawerUserActivity.AddTelemetry(DrawerUserActivity.LIST_ICONS_DISPLAYED, "SPL,TRN,GRD");
        DrawerUserActivity.AddTelemetry(DrawerUserActivity.NB_ICONS_DISPLAYED, "3");
        // Two taps, GRD then SPL: the count, name and picture keep the last one (1, SPL,
        // SPL_Icon.png), while the positions add up in tap order to 3,1.
        DrawerUserActivity.IconTapped("GRD", "GRD_Icon.png");
        DrawerUserActivity.AddDrawerAppTappedPosition("3");
        DrawerUserActivity.IconTapped("SPL", "SPL_Icon.png");
        DrawerUserActivity.AddDrawerAppTappedPosition("1");
        DrawerUserActivity.PromptStore("TN_PML_T1_P00_Drawer");
        DrawerUserActivity.CloseTNLandingPage();
        var busy = world.Events.Named(DrawerUserActivity.CLOSE_LANDING_PAGE_EVENT).Last();
        Assert.Equal(
            ("1", "SPL", "SPL_Icon.png", "3,1", "TN_PML_T1_P00_Drawer", "SPL,TRN,GRD", "true"),
            (
                busy["nb_icons_tapped"],
                busy["list_icons_tapped"],
                busy["list_icons_tapped_details"],
                busy["position_game_tapped"],
                busy["campaign_name"],
                busy["list_icons_displayed"],
                busy["drawer_displayed"]
            )
        );
        // The entry point was given in the first visit alone, so finding it here would mean the
        // close had not cleared the collected values.
        Assert.False(busy.ContainsKey("entry_point"));
        Assert.Empty(world.Errors);
    }
}
