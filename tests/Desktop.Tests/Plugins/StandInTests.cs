/*
 * Exercises the desktop plugins that answer the game's native calls, from data clearing and device
 * facts to reachability, pictures and popups. Answers travel as bridge messages, which the
 * constructor's sink records as text; they are queued for the main thread, so tests read them
 * through Delivered, which runs the queue first. The sink, the browser opener and the data folder
 * are process-wide, so Dispose resets them and the collection does not run in parallel with
 * others. Several clearing and reachability tests hold work at a chosen point to prove the order
 * of events.
 */
using Desktop.Plugins.DeepLinks;
using Desktop.Plugins.Hardware;
using Desktop.Plugins.Images;
using Desktop.Plugins.Orientation;
using Desktop.Plugins.Permissions;
using Desktop.Plugins.Popup;
using Desktop.Plugins.Reachability;
using Desktop.Plugins.Utilities;
using Desktop.Plugins.WebView;
using Engine.Native;
using Engine.Storage;
using Tolva.Foundation.Native.Images;

namespace Desktop.Tests.Plugins;

/// <summary>The stand-ins' answers, and the messages they send back, as the game would receive them.</summary>
[Collection(nameof(StandInTests))]
[CollectionDefinition(nameof(StandInTests), DisableParallelization = true)]
public sealed class StandInTests : IDisposable
{
    readonly List<string> m_Messages = [];
    readonly List<string> m_Opened = [];
    /// <summary>
    /// Only a name: the folder is not created here, which is why Dispose checks for it and some
    /// tests create it.
    /// </summary>
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "standins-" + Guid.NewGuid().ToString("N"));

    public StandInTests()
    {
        NativeBridge.MessageSink = (target, method, argument) => m_Messages.Add($"{target}.{method}({argument})");
        DataFolder.Override(Path.Combine(m_Folder, "data"));
    }

    public void Dispose()
    {
        NativeBridge.MessageSink = null;
        SystemBrowser.Opener = null;
        DataFolder.Override(null);
        if (Directory.Exists(m_Folder))
            Directory.Delete(m_Folder, recursive: true);
    }

    /// <summary>
    /// Returns the live list, so entries from earlier in the test are included unless it was
    /// cleared.
    /// </summary>
    List<string> Delivered()
    {
        MainThread.RunPending();
        return m_Messages;
    }

    /// <summary>
    /// Records the address instead of starting a browser: the first argument when there is one,
    /// otherwise the file name. With starts false it reports a browser that did not start, though
    /// the attempt is still recorded.
    /// </summary>
    SystemBrowserLauncher Browser(bool starts = true) =>
        new(info =>
        {
            m_Opened.Add(info.ArgumentList.Count > 0 ? info.ArgumentList[0] : info.FileName);
            return starts;
        });

    /// <summary>
    /// The locale is fixed to fr_CA.UTF-8, so the country read from it does not depend on the
    /// machine.
    /// </summary>
    UtilsPlugin Utils() =>
        new(new("Pommeline", "app.pommeline", "1.2.0", "10200"), new SystemLocale(_ => "fr_CA.UTF-8", true));

    /// <summary>
    /// A preferences write is held while clearAllData runs. If the clearing did not wait for it,
    /// the old write would land afterwards and bring back what was cleared.
    /// </summary>
    [Fact]
    public void Clearing_all_data_waits_for_a_preferences_write_under_way_and_nothing_old_is_written_back()
    {
        var data = Path.Combine(m_Folder, "data");
        Preferences.Reload();
        using var host = new Engine.Hosting.HeadlessHost();
        try
        {
            using var disk = HeldFileSystem.HoldingAPreferencesWrite(host);
            // The write is let go while the folder is being cleared: it must land before the clearing, not after.
            ReleaseInAMoment(disk);
            Utils().clearAllData();
            // Set by now only if clearAllData outlasted the delay before the release.
            Assert.True(disk.Release.IsSet);
            Assert.Equal(0, Preferences.GetInt("fame"));

            // Saving still works after the clearing: likes is written and read back, while fame
            // stays at its default of 0.
            Preferences.SetInt("likes", 1);
            host.Step();
            Preferences.WritesInBackground = false;
            Preferences.Reload();
            Assert.Equal((0, 1), (Preferences.GetInt("fame"), Preferences.GetInt("likes")));
            Assert.Equal([Preferences.FILE_NAME], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        }
        finally
        {
            Preferences.Reload();
        }
    }

    [Fact]
    public void Clearing_all_data_waits_for_a_picture_still_being_written_and_leaves_none_of_it()
    {
        var data = Path.Combine(m_Folder, "data");
        using var log = new LogCapture(eLogLevel.Warning);
        using var photo = new Engine.Rendering.Textures.Texture2D(4, 4);
        using (var disk = HeldFileSystem.InPlace())
        {
            ImageManager.SaveTextureToDiskLater(Path.Combine(data, "Pictures"), "photo.png", photo);
            // The write must be under way on its worker first, or clearAllData might find nothing
            // to wait for.
            Assert.True(disk.Started.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
            ReleaseInAMoment(disk);
            Utils().clearAllData();
            Assert.True(disk.Release.IsSet);
            Assert.False(BackgroundWrites.IsWriting);
        }
        // Whole before the clearing, and so cleared with the rest: not cut short by it, nor landed after it.
        MainThread.RunPending();
        Assert.Empty(log.Messages);
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    /// <summary>
    /// The tracked task is already faulted, so no timing is involved: its failure has to reach the
    /// log once and must not stop the deletion.
    /// </summary>
    [Fact]
    public void A_write_that_failed_on_its_worker_is_told_and_the_data_is_cleared_all_the_same()
    {
        var data = Path.Combine(m_Folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "Pictures"));
        FixtureFiles.Write(Path.Combine(data, "Pictures", "old.png"), "old");
        using var log = new LogCapture(eLogLevel.Exception);
        BackgroundWrites.Track(Task.FromException(new InvalidOperationException("The encoder broke.")), "photo.png");
        Utils().clearAllData();
        Assert.Contains("The encoder broke.", Assert.Single(log.Messages), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(data));
        Assert.False(BackgroundWrites.IsWriting);
    }

    [Fact]
    public void Clearing_all_data_keeps_the_device_identifier_that_what_is_saved_after_it_is_signed_with()
    {
        var data = Path.Combine(m_Folder, "data");
        // Noted before the clearing, so that both the file and the value in memory can be compared
        // with it.
        var identifier = DeviceIdentifier.Value;
        DeviceIdentifier.Keep();
        FixtureFiles.Write(Path.Combine(data, "save.json"), "old");
        Utils().clearAllData();
        Assert.Equal([DeviceIdentifier.FILE_NAME], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        // The next start reads the identifier from its file: the one this run signs with from now on.
        Assert.Equal(identifier, File.ReadAllText(Path.Combine(data, DeviceIdentifier.FILE_NAME)).Trim());
        Assert.Equal(identifier, DeviceIdentifier.Value);
    }

    /// <summary>
    /// The release comes from a timer because the test's own thread is blocked inside clearAllData.
    /// The 200 ms make Release.IsSet a proof of waiting: a call that did not wait would be expected
    /// back before they are over.
    /// </summary>
    static void ReleaseInAMoment(HeldFileSystem disk) =>
        _ = Task.Delay(200, TestContext.Current.CancellationToken)
            .ContinueWith(_ => disk.Release.Set(), TestContext.Current.CancellationToken);

    [Fact]
    public void Utilities_give_real_facts_a_neutral_name_and_keep_files_inside_the_data_folder()
    {
        var utils = Utils();

        Assert.Equal("Desktop", utils.GetDeviceName());
        Assert.NotEqual(Environment.MachineName, utils.GetDeviceName());
        Assert.Equal("CA", utils.getUserCountry());
        Assert.Equal(0, utils.GetDeviceCameraAvailability());
        Assert.InRange(utils.GetDeviceFreeSpace(), 1, utils.GetTotalDeviceSpace());
        // A machine with no battery, as a build server, reports none and an unknown state.
        var battery = utils.GetBatteryLevel();
        Assert.True(battery is -1f or (>= 0f and <= 1f), $"battery level {battery}");
        Assert.Contains(utils.GetBatteryStatus(), (string[])["Charging", "Discharging", "Full", "Unknown"]);
        if (battery < 0)
            Assert.Equal("Unknown", utils.GetBatteryStatus());

        Assert.False(utils.HasInternalFile(".TolvaGameFiles", "internaldevice.json"));
        Assert.True(utils.CreateLocalFile(".TolvaGameFiles", "internaldevice.json", "{}"));
        Assert.True(File.Exists(Path.Combine(m_Folder, "data", ".TolvaGameFiles", "internaldevice.json")));
        Assert.True(utils.HasInternalFile(".TolvaGameFiles", "internaldevice.json"));
        Assert.Equal("{}", utils.RetrieveLocalFile(".TolvaGameFiles", "internaldevice.json"));

        // Both calls aim at outside.txt in m_Folder: .. climbs out of the data folder, and a
        // rooted path makes Path.Combine drop what stands before it. One check on that file covers
        // both.
        Assert.False(utils.CreateLocalFile("..", "outside.txt", "x"));
        Assert.False(utils.CreateLocalFile(m_Folder, "outside.txt", "x"));
        Assert.False(File.Exists(Path.Combine(m_Folder, "outside.txt")));
    }

    /// <summary>
    /// The calls after OpenStore have nothing to act on here: they return quietly and add neither
    /// an opened address nor a message.
    /// </summary>
    [Fact]
    public void Store_links_open_in_the_browser_and_what_the_desktop_lacks_opens_nothing()
    {
        var utils = Utils();
        // Store pages take the game's one way to the browser, as the desktop sets it up.
        SystemBrowser.Opener = Browser().Open;

        utils.OpenStore("app.pommeline", "https://store.example.org/pommeline");
        utils.OpenSettings();
        utils.HideSystemUI();
        utils.TriggerAndroidBackButton();
        new SharingPlugin().SendEmail("parent@example.org", "Hi", "Body", false, "", "", "", false);

        Assert.Equal(["https://store.example.org/pommeline"], m_Opened);
        Assert.Empty(Delivered());
    }

    /// <summary>
    /// Traced: the start reports false, the first Refresh sees no change, the second reports true,
    /// the third is silent, and ForceOffline reports false although the probe still answers true.
    /// </summary>
    [Fact]
    public void Reachability_reports_once_at_start_then_only_changes_and_can_be_forced_offline()
    {
        var up = false;
        using var plugin = new ReachabilityPlugin(() => up);

        plugin.InitializeReachabilityWrapper("TolvaInternetReachability");
        plugin.Refresh();
        up = true;
        plugin.Refresh();
        plugin.Refresh();
        plugin.ForceOffline = true;

        Assert.Equal(
            [
                "TolvaInternetReachability.InternetIsReachableCallback(false)",
                "TolvaInternetReachability.InternetIsReachableCallback(true)",
                "TolvaInternetReachability.InternetIsReachableCallback(false)",
            ],
            Delivered()
        );
    }

    [Fact]
    public void Reachability_begun_elsewhere_reports_from_there_and_a_quit_before_it_begins_watches_nothing()
    {
        var watched = new List<bool>();
        // Receives the plugin's start as an action instead of running it, so the test plays the
        // worker and decides when it runs, before or after the quit.
        var begun = new List<Action>();
        using var plugin = new ReachabilityPlugin(() => true, (_, on) => watched.Add(on), begun.Add);

        plugin.InitializeReachabilityWrapper("TolvaInternetReachability");
        Assert.Empty(watched);
        Assert.Empty(Delivered());
        begun.Single()();
        Assert.Equal([true], watched);
        Assert.Equal(["TolvaInternetReachability.InternetIsReachableCallback(true)"], Delivered());
        plugin.Dispose();
        Assert.Equal([true, false], watched);

        // The run quit while the watch waited for its worker: the network's events, which outlive the run, are
        // never joined.
        watched.Clear();
        begun.Clear();
        m_Messages.Clear();
        using var quitFirst = new ReachabilityPlugin(() => true, (_, on) => watched.Add(on), begun.Add);
        quitFirst.InitializeReachabilityWrapper("TolvaInternetReachability");
        quitFirst.Dispose();
        // The late start finds the plugin disposed and neither joins nor reports.
        begun.Single()();
        Assert.Empty(watched);
        Assert.Empty(Delivered());
    }

    /// <summary>
    /// The worker stops inside the watch, the quit waits for it, and the test then lets the worker
    /// go. Leaving must come after joining, or the handler would stay on the network's events.
    /// </summary>
    [Fact]
    public void Reachability_quit_while_its_worker_joins_the_network_s_events_leaves_them_and_posts_nothing()
    {
        var watched = new List<bool>();
        using var joining = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        Thread? worker = null;
        void Watch(ReachabilityPlugin _, bool on)
        {
            // The worker adds true and the quitting thread adds false, so the list is locked.
            lock (watched)
                watched.Add(on);
            if (!on)
                return;
            // Signals that the join has begun, then holds it there; the timeout keeps a failed
            // test from hanging the run.
            joining.Set();
            release.Wait(TimeSpan.FromSeconds(30));
        }
        void Begin(Action work)
        {
            worker = new Thread(() => work()) { IsBackground = true };
            worker.Start();
        }
        using var reachability = new ReachabilityPlugin(() => true, Watch, Begin);
        reachability.InitializeReachabilityWrapper("TolvaInternetReachability");
        Assert.True(joining.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));

        var quit = new Thread(reachability.Dispose) { IsBackground = true };
        quit.Start();
        // Blocked, the quit waits for the start under way on the watch's lock.
        Assert.True(
            SpinWait.SpinUntil(() => (quit.ThreadState & ThreadState.WaitSleepJoin) != 0, TimeSpan.FromSeconds(30))
        );
        release.Set();

        Assert.True(quit.Join(TimeSpan.FromSeconds(30)));
        Assert.True(worker!.Join(TimeSpan.FromSeconds(30)));
        // Read once both threads have ended. The probe answers true, yet no report goes out, since
        // the quit was already waiting when the join returned.
        Assert.Equal([true, false], watched);
        Assert.Empty(Delivered());
    }

    /// <summary>
    /// The watch fails after it was asked to join, when some handlers may already be in place, so
    /// Dispose has to ask it to leave all the same. With no third argument the start runs on the
    /// caller's thread, which is how the exception gets out of InitializeReachabilityWrapper.
    /// </summary>
    [Fact]
    public void Reachability_whose_watch_fails_halfway_is_still_left_at_quit()
    {
        var watched = new List<bool>();
        using var reachability = new ReachabilityPlugin(
            () => true,
            (_, on) =>
            {
                watched.Add(on);
                if (on)
                    throw new InvalidOperationException("The second event refused the handler.");
            }
        );

        Assert.Throws<InvalidOperationException>(() => reachability.InitializeReachabilityWrapper("Reachability"));
        reachability.Dispose();

        Assert.Equal([true, false], watched);
        Assert.Empty(Delivered());
    }

    /// <summary>
    /// Guards against two locks taken in opposite order. During Dispose the watch starts a thread
    /// that takes network and calls Refresh, then asks for network itself. If Dispose held the
    /// plugin's lock while leaving, Refresh would wait for that lock and the quit for network;
    /// TryEnter would give up after 10 seconds and left would be false.
    /// </summary>
    [Fact]
    public void Reachability_stops_watching_at_quit_while_a_network_change_is_being_told()
    {
        var up = false;
        // The runtime tells a change under a lock of its own, and leaving its events takes that lock too.
        var network = new object();
        var telling = new ManualResetEventSlim();
        var told = false;
        var left = false;
        void Watch(ReachabilityPlugin plugin, bool on)
        {
            if (on)
                return;
            var change = new Thread(() =>
            {
                lock (network)
                {
                    telling.Set();
                    up = true;
                    plugin.Refresh();
                    told = true;
                }
            })
            {
                IsBackground = true,
            };
            change.Start();
            // Without this wait the quit could take network before the change does, and the locks
            // would not cross.
            telling.Wait();
            left = Monitor.TryEnter(network, TimeSpan.FromSeconds(10));
            if (left)
                Monitor.Exit(network);
        }
        var reachability = new ReachabilityPlugin(() => up, Watch);
        reachability.InitializeReachabilityWrapper("TolvaInternetReachability");

        reachability.Dispose();

        Assert.True(left, "the quit waited on the network's lock while the change waited on the plugin's");
        Assert.True(told);
        // The start's report alone: the change told during the quit posts nothing.
        Assert.Equal(["TolvaInternetReachability.InternetIsReachableCallback(false)"], Delivered());
    }

    /// <summary>
    /// CheckPermission answers at once, but the answer to a request is queued, even when it is
    /// GRANTED, and the answers keep the order of the requests.
    /// </summary>
    [Fact]
    public void Storage_is_held_while_camera_and_microphone_are_denied_on_a_later_frame()
    {
        var permissions = new PermissionsPlugin();

        Assert.True(permissions.CheckPermission(7));
        Assert.False(permissions.CheckPermission(0));
        permissions.RequestPermission(0, "Guide", "OnPermissionsComplete");
        permissions.RequestPermission(1, "Guide", "OnPermissionsComplete");
        permissions.RequestPermission(7, "Images", "OnAuthorizationCallback");
        Assert.Empty(m_Messages);

        Assert.Equal(
            [
                "Guide.OnPermissionsComplete(DENIED)",
                "Guide.OnPermissionsComplete(DENIED)",
                "Images.OnAuthorizationCallback(GRANTED)",
            ],
            Delivered()
        );
    }

    /// <summary>
    /// XDG_PICTURES_DIR comes first, then the system's folder, then Pictures under HOME. A relative
    /// XDG path gives an empty result and not the next choice, though HOME is set.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/Bilder", null, "/home/ana/Bilder/Pommeline/")]
    [InlineData(null, "/home/ana/Pictures", "/home/ana/Pictures/Pommeline/")]
    [InlineData(null, null, "/home/ana/Pictures/Pommeline/")]
    [InlineData("relative/pictures", null, "")]
    public void The_gallery_is_a_folder_in_the_users_pictures_with_a_trailing_separator(
        string? xdg,
        string? system,
        string expected
    )
    {
        var variables = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = xdg, ["HOME"] = "/home/ana" };
        var folder = new PicturesFolder(variables.GetValueOrDefault, () => system ?? "", () => "Pommeline");

        Assert.Equal(expected, folder.Path);
    }

    [Fact]
    public void A_picture_is_reported_saved_only_when_its_file_exists()
    {
        var images = new NativeImagesPlugin(new PicturesFolder(_ => m_Folder, () => "", () => "Pommeline"));
        var saved = Path.Combine(m_Folder, "saved.png");
        Directory.CreateDirectory(m_Folder);
        // An empty file is enough for success: its existence decides, not its content.
        FixtureFiles.Write(saved, "");
        var proxy = new Proxy();
        var store = new MediaProviderPlugin();
        store.setProxy(proxy);

        images.InitCallback("NativeImageManager");
        images.ScanImage(saved);
        images.ScanImage(Path.Combine(m_Folder, "missing.png"));
        store.addImageToMediaStore(saved);
        store.addImageToMediaStore(Path.Combine(m_Folder, "missing.png"));

        // The two plugins answer in different ways: the scans through queued bridge messages, the
        // media store by calls on the proxy.
        Assert.Equal(["NativeImageManager.SaveResult(SUCCESS)", "NativeImageManager.SaveResult(FAILURE)"], Delivered());
        Assert.Equal(["OnAddImageSucceeded", "OnAddImageFailed"], proxy.Calls);
    }

    /// <summary>
    /// A browser that starts gives PAGE_LOAD then CLOSE; one that does not start gives CLOSE alone;
    /// offline gives TIMEOUT then CLOSE without trying the browser.
    /// </summary>
    [Theory]
    [InlineData(true, true, "PAGE_LOAD", true)]
    [InlineData(true, false, null, true)]
    [InlineData(false, true, "TIMEOUT", false)]
    public void The_web_view_opens_the_browser_and_always_ends_with_close(
        bool online,
        bool browserStarts,
        string? firstEvent,
        bool triesBrowser
    )
    {
        using var reachability = new ReachabilityPlugin(() => online);
        var webView = new WebViewPlugin(Browser(browserStarts), reachability);

        webView.ShowWebView("https://help.example.org/");

        string[] events = firstEvent is null ? ["CLOSE"] : [firstEvent, "CLOSE"];
        Assert.Equal([.. events.Select(name => $"NativeWebViewManager.HandleWebViewCallback({name})")], Delivered());
        Assert.Equal(triesBrowser ? ["https://help.example.org/"] : [], m_Opened);
    }

    /// <summary>
    /// The link is picked from among other arguments, and registering twice delivers it once. A
    /// list without a link gives null, even with a file name in it.
    /// </summary>
    [Fact]
    public void A_link_on_the_command_line_is_sent_once_to_the_registered_object()
    {
        var app = new NativeAppPlugin(["--data", "saves", "pommeline://shop/42"]);

        app.RegisterCallback("DeepLinkManager");
        app.RegisterCallback("DeepLinkManager");

        Assert.Equal(["DeepLinkManager.OnOpenUrl(pommeline://shop/42)"], Delivered());
        Assert.Null(NativeAppPlugin.FindLink(["--data", "saves", "notes.txt"]));
    }

    [Fact]
    public void The_popup_answers_cancel_as_zero_and_other_buttons_from_one_then_shows_the_next()
    {
        var popup = new PopupPlugin();
        // The buttons are numbered 0 for OK, 1 for Retry and 2 for Help; the last two come from
        // splitting the fourth argument at the separator.
        popup.ShowPopup("Space", "Full", "OK", "Retry__-__Help", "__-__", "Proxy", false);
        popup.ShowPopup("", "Second", "Close", "", "__-__", "", true);

        Assert.Equal(["OK", "Retry", "Help"], popup.Current!.Value.Buttons);
        // This popup is not cancellable, so Dismiss refuses, and 3 is past the last button;
        // neither call moves on to the second popup.
        Assert.False(popup.Dismiss());
        Assert.False(popup.Press(3));
        Assert.True(popup.Press(2));
        Assert.Equal("Second", popup.Current!.Value.Message);
        Assert.True(popup.Dismiss());
        Assert.Null(popup.Current);

        // The second popup names no receiver, so its dismissal sends nothing and one message is
        // left.
        Assert.Equal(["Proxy.OnNativePopupOtherButton(2)"], Delivered());
    }

    /// <summary>
    /// The handlers are private and reached by name from outside, so each name must match the
    /// callback that the media store raises.
    /// </summary>
    sealed class Proxy() : NativeListener("com.NativeImages.MediaProviderProxy")
    {
        public List<string> Calls { get; } = [];

        void OnAddImageSucceeded() => Calls.Add(nameof(OnAddImageSucceeded));

        void OnAddImageFailed() => Calls.Add(nameof(OnAddImageFailed));
    }

    /// <summary>
    /// Goes the game's way: GetScreenOrientation reaches the plugin registered under CLASS_NAME,
    /// and its answer comes back as 3.
    /// </summary>
    [Fact]
    public void The_orientation_query_answers_landscape_left_through_the_bridge()
    {
        NativeBridge.Register(OrientationInfoPlugin.CLASS_NAME, new OrientationInfoPlugin());

        Assert.Equal(3, Tolva.Cameras.Layout.OrientationSetup.GetScreenOrientation());
    }
}
