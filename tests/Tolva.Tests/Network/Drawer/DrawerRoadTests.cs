/*
 * Drives the drawer through a launch: it is initialized, receives its document, is enabled at the
 * landing page, and is then closed, disabled or used to open a store page. Start prepares the
 * world in the order the drawer needs and can hold back the data server's answer, so that tests
 * can put events before it. Each body runs by name through Run with its own folder and
 * NetworkWorld, and checks the drawer's state, the saved launch count and the events logged.
 * Drawer and reachability are reached as singletons, so the bodies also check whether the drawer's
 * instance still exists.
 */
using Tolva.Foundation.Native.Reachability;
using Tolva.Network.Drawer;
using Tolva.Persistence.Manager;
using Tolva.Tests.Network.HubButton;
using Tolva.Tests.Persistence.Manager;
using static Tolva.Network.Drawer.CrossPromoController;

namespace Tolva.Tests.Network.Drawer;

/// <summary>The drawer from its start-up: launch counting, how the tray starts at a location, disabling, the store.</summary>
[Collection(EngineHost.NAME)]
public sealed class DrawerRoadTests : FreshStartTest
{
    /// <summary>A controller template as the game's: the controller and its tray view on one object, nothing else.</summary>
    static void RegisterTemplate() =>
        Resources.Register(
            CrossPromoDrawer.CONTROLLER_TEMPLATE_PATH,
            () =>
            {
                // Built anew on each call of the factory, so no two uses share one template
                // object.
                var root = SceneObject.Template("CrossPromoController");
                root.Add(new CrossPromoController());
                root.Add(new CrossPromoUI());
                return root;
            }
        );

    /// <summary>
    /// The text is spliced between the braces of LandingPage, so an empty string still yields a
    /// location, one that sets no field of its own.
    /// </summary>
    static string Document(string location) =>
        "{\"Metadata\": {\"Version\": \"9.0.0\"}, \"AppDetails\": [\"AAA\", \"BBB\", \"CCC\"], \"AutoOpenTime\": 0, "
        + "\"Locations\": {\"LandingPage\": {"
        + location
        + "}}}";

    /// <summary>
    /// Starts the drawer as the start-up list does, online, and answers its document from the data server. The apps
    /// have no creatives here, so no icon download reads the packaged copy back over the answer.
    /// </summary>
    static CrossPromoDrawer Start(NetworkWorld world, string location, int launches, bool answer = true)
    {
        // Reachability, the saved count and the template must all be in place before the
        // initializer runs, because it counts the launch and brings up the drawer.
        world.Start();
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        // Start-up adds one to the stored count, so one less is saved: for launch 2 the store
        // holds 1.
        SaveManager.Instance.Save(CrossPromoDrawer.LAUNCH_COUNT_KEY, launches - 1);
        RegisterTemplate();
        var initializer = DataAsset.Create<CrossPromoInitializer>();
        initializer.Initialize();
        Assert.True(initializer.IsModuleInitialized());
        var drawer = CrossPromoDrawer.Instance;
        // Without this answer the drawer stays as it is before the data server replies; the caller
        // may answer later.
        if (answer)
            HubButtonDocumentTests.Answer(drawer.Configuration!, Document(location));
        return drawer;
    }

    /// <summary>
    /// 2147483645 still counts up to 2147483646, but one more would be the largest integer, so the
    /// count goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2147483645, 2147483646)]
    [InlineData(2147483646, 0)]
    public void Each_launch_counts_once_and_the_count_never_reaches_the_largest_integer(int stored, int expected) =>
        Assert.Equal(expected, Run(nameof(Count), stored));

    /// <summary>
    /// Start takes one off again, so stored + 1 puts exactly the stored value in the save; even
    /// 2147483646 + 1 still fits an integer.
    /// </summary>
    static int Count(string folder, int stored)
    {
        using var world = new NetworkWorld(folder);
        var drawer = Start(world, "", stored + 1, answer: false);
        Assert.Empty(world.Errors);
        return SaveManager.Instance.Load(CrossPromoDrawer.LAUNCH_COUNT_KEY, -1);
    }

    // Hidden below the hidden count, closed with its button below the closed count, open on every n-th count after.
    [Theory]
    [InlineData(1, "\"SkipUntilSessionCount\": 2", true, eState.HIDE_WITHOUT_TRAY_BUTTON)]
    [InlineData(1, "\"SkipUntilSessionCount\": 1", false, eState.HIDE_IMMEDIATE_WITHOUT_TRAY_BUTTON)]
    [InlineData(2, "", false, eState.SHOW)]
    [InlineData(
        2,
        "\"TrayHiddenUntilCount\": 0, \"TrayClosedUntilCount\": 3, \"TrayOpenFrequency\": 2",
        false,
        eState.HIDE_WITH_TRAY_BUTTON
    )]
    [InlineData(
        5,
        "\"TrayHiddenUntilCount\": 0, \"TrayClosedUntilCount\": 3, \"TrayOpenFrequency\": 2",
        false,
        eState.SHOW
    )]
    [InlineData(
        4,
        "\"TrayHiddenUntilCount\": 0, \"TrayClosedUntilCount\": 3, \"TrayOpenFrequency\": 2",
        false,
        eState.HIDE_WITHOUT_TRAY_BUTTON
    )]
    [InlineData(3, "\"TrayOpenFrequency\": 0", false, eState.HIDE_WITHOUT_TRAY_BUTTON)]
    public void The_launch_count_decides_how_the_tray_starts(int launch, string location, bool skipped, eState state) =>
        Assert.Equal($"{skipped} {state}", Run(nameof(StartState), launch, location));

    /// <summary>
    /// Returns the skip decision and the final state as one text. With closed-until 3 and frequency
    /// 2, launch 2 is below 3 and shows only the button, launch 4 is one past and stays hidden, and
    /// launch 5 is two past and opens. A frequency of 0 does not open the tray at launch 3.
    /// </summary>
    static string StartState(string folder, int launch, string location)
    {
        using var world = new NetworkWorld(folder);
        var drawer = Start(world, location, launch);
        var skipped = drawer.ShouldSkipLocation(CrossPromoView.LOCATION_NAME);
        // A skipped location is not enabled, so the state reported for it is the one the drawer
        // had after start-up.
        if (!skipped)
            drawer.Enable(CrossPromoView.LOCATION_NAME);
        // The display event must match the state: one with the reason startOpen if the tray is
        // shown, none otherwise.
        var opened = world.Events.Named(DISPLAY_EVENT).ToList();
        Assert.Equal(drawer.CurrentState == eState.SHOW ? 1 : 0, opened.Count);
        if (opened.Count == 1)
            Assert.Equal("startOpen", opened[0]["open_reason"]);
        Assert.Empty(world.Errors);
        return $"{skipped} {drawer.CurrentState}";
    }

    [Fact]
    public void Enabled_before_the_first_answer_the_drawer_disables_without_a_view_and_is_gone_for_the_run()
    {
        Run(nameof(BeforeAnswer));
    }

    static void BeforeAnswer(string folder)
    {
        using var world = new NetworkWorld(folder);
        var drawer = Start(world, "", 2, answer: false);
        // Set beforehand so that the check after Enable proves the drawer let go of the exit gate.
        drawer.SuppressExitGate = true;
        drawer.Enable(CrossPromoView.LOCATION_NAME);
        Assert.False(drawer.SuppressExitGate);
        // The drawer's removal is checked after two frames rather than straight after Enable.
        world.Host.RunFrames(2);
        Assert.True(CrossPromoDrawer.IsInstanceNull);
        // The answer that comes late reaches no drawer; the launch was counted once.
        Assert.Equal(2, SaveManager.Instance.Load(CrossPromoDrawer.LAUNCH_COUNT_KEY, -1));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_landing_page_that_opens_before_the_answer_waits_for_it_and_then_shows_the_tray()
    {
        Run(nameof(PageBeforeAnswer));
    }

    static void PageBeforeAnswer(string folder)
    {
        using var world = new NetworkWorld(folder);
        var drawer = Start(world, "", 2, answer: false);
        // The copy kept from the last launch is read at once; the data server has not answered yet.
        drawer.Configuration!.LoadFromJsonString(Document(""));
        var page = new SceneObject("LandingPage").Add<CrossPromoView>();
        Assert.False(page.ShouldSkipLandingPage);
        // Opening the page only makes it wait. In contrast to a direct Enable before the answer,
        // the drawer still exists two frames later and is not active.
        page.OnViewLoaded(new Dictionary<string, object?>());
        world.Host.RunFrames(2);
        Assert.False(CrossPromoDrawer.IsInstanceNull);
        Assert.False(drawer.IsActive);

        // No frame is stepped before the checks, so the answer itself must activate the waiting
        // drawer and open the tray.
        HubButtonDocumentTests.Answer(drawer.Configuration, Document(""));
        Assert.True(drawer.IsActive);
        Assert.Equal(eState.SHOW, drawer.CurrentState);
        var opened = Assert.Single(world.Events.Named(DISPLAY_EVENT));
        Assert.Equal(CrossPromoView.LOCATION_NAME, opened["location"]);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// An answer cut in the middle over a kept copy without locations leaves no location to show: the landing
    /// page waiting for it shows no tray and no line blames a location missing from the document.
    /// </summary>
    [Fact]
    public void A_landing_page_whose_answer_is_cut_shows_no_tray_and_blames_no_location() =>
        Run(nameof(PageBeforeCutAnswer));

    static void PageBeforeCutAnswer(string folder)
    {
        using var world = new NetworkWorld(folder);
        var drawer = Start(world, "", 2, answer: false);
        // The copy kept from the last launch holds no location either.
        drawer.Configuration!.LoadFromJsonString("{\"Metadata\": {\"Version\": \"8.0.0\"}, \"Locations\": {}}");
        Assert.Empty(drawer.Configuration.Locations);
        var page = new SceneObject("LandingPage").Add<CrossPromoView>();
        page.OnViewLoaded(new Dictionary<string, object?>());
        world.Host.RunFrames(2);

        var whole = Document("");
        // The halfway cut falls inside the AppDetails list, before Locations begins, so the text
        // is broken JSON and names no location.
        HubButtonDocumentTests.Answer(drawer.Configuration, whole[..(whole.Length / 2)]);
        // A controller exists all the same, so the missing tray is due to the missing location and
        // not to an answer that went unnoticed.
        Assert.NotNull(drawer.Controller);
        Assert.Empty(drawer.Configuration.Locations);
        Assert.NotEqual(eState.SHOW, drawer.CurrentState);
        Assert.Empty(world.Events.Named(DISPLAY_EVENT));
        // Warnings are searched as well as errors, since a complaint about the location could be
        // logged as either.
        Assert.DoesNotContain(
            world.Errors.Concat(world.Warnings),
            line => line.Contains(CrossPromoView.LOCATION_NAME, StringComparison.Ordinal)
        );
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Icons_that_finish_after_the_drawer_was_disabled_touch_nothing()
    {
        Run(nameof(LateIcons));
    }

    static void LateIcons(string folder)
    {
        using var world = new NetworkWorld(folder);
        var drawer = Start(world, "", 2);
        // Kept now because the drawer's instance is gone after Disable, while a download could
        // still call back into this controller.
        var controller = drawer.Controller!;
        drawer.Enable(CrossPromoView.LOCATION_NAME);
        drawer.Disable();
        world.Host.RunFrames(2);
        Assert.True(CrossPromoDrawer.IsInstanceNull);
        // Plays the late callback by hand. The instance must still be null afterwards, and the one
        // close event must be the one from Disable.
        controller.OnDownloadComplete();
        Assert.True(CrossPromoDrawer.IsInstanceNull);
        Assert.Single(world.Events.Named(CLOSE_EVENT));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_internet_lost_while_the_tray_is_open_closes_it_once_and_its_return_brings_the_tray_button()
    {
        Run(nameof(ConnectionLost));
    }

    static void ConnectionLost(string folder)
    {
        using var world = new NetworkWorld(folder);
        var drawer = Start(world, "", 2);
        drawer.Enable(CrossPromoView.LOCATION_NAME);
        Assert.Equal(eState.SHOW, drawer.CurrentState);
        // Losing the connection hides even the tray button and logs one close, marked automatic
        // but keeping startOpen as the reason it had opened.
        TolvaInternetReachability.Instance.InternetIsReachableCallback("false");
        Assert.Equal(eState.HIDE_WITHOUT_TRAY_BUTTON, drawer.CurrentState);
        var closed = Assert.Single(world.Events.Named(CLOSE_EVENT));
        Assert.Equal(("automatic", "startOpen"), (closed["close_reason"], closed["open_reason"]));
        // The return of the connection brings back only the button: the tray does not reopen and
        // no second close is logged.
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        Assert.Equal(eState.HIDE_WITH_TRAY_BUTTON, drawer.CurrentState);
        Assert.Single(world.Events.Named(CLOSE_EVENT));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// 2.5 and 3.5 lie midway and go to the even neighbours 2 and 4; 2.49 simply rounds down.
    /// </summary>
    [Theory]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(2.49, "2")]
    public void The_trays_open_time_rounds_halves_to_even(double seconds, string expected) =>
        Assert.Equal(expected, RoundedSeconds(seconds));

    [Fact]
    public void An_app_opens_its_store_page_with_the_drawers_tags_and_one_without_a_store_key_opens_nothing()
    {
        Run(nameof(Store));
    }

    static void Store(string folder)
    {
        using var world = new NetworkWorld(folder);
        var drawer = Start(world, "", 2);
        drawer.Enable(CrossPromoView.LOCATION_NAME);
        var item = new SceneObject("Item").Add<CrossPromoItem>();
        // Without a store key the call must open no page and also log no prompt event.
        item.OpenProductPage(CrossPromoItem.eStoreLoading.OPEN_STORE);
        Assert.Empty(world.Platform.OpenedStores);
        Assert.Empty(world.Events.Named(DrawerUserActivity.OPEN_PROMPT_EVENT));

        item.StoreKey = "com.tolvastudios.buns";
        item.OpenProductPage(CrossPromoItem.eStoreLoading.OPEN_STORE);
        var page = Assert.Single(world.Platform.OpenedStores);
        // The checks cover both ends of the address: the store key and campaign prefix, then the
        // suffix carrying the location's name. What stands between them is left open.
        Assert.Contains("id=com.tolvastudios.buns&utm_campaign=TN_PML_", page);
        Assert.EndsWith("_P00_Ico_Dra_LandingPage&utm_medium=Ico&utm_source=Drawer", page);
        Assert.Single(world.Events.Named(DrawerUserActivity.OPEN_PROMPT_EVENT));
        Assert.Empty(world.Errors);
    }
}
