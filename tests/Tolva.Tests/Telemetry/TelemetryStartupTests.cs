/*
 * Checks how analytics behaves around start-up: events held until the back end is ready, then
 * written one JSON object a line to the local analytics file. A fact runs a static scenario
 * through FreshRun, and the scenario builds a SaveWorld on the shared folder, starts it and loads
 * the Amplitude wrapper. An event waits in a queue until an answer for the wrapper's configuration
 * flushes it, so the order of going online, loading, logging and answering decides what a scenario
 * shows. The remaining scenarios cover a full disk, damaged records, the player's identity, module
 * versions and offline starts.
 */
using com.tolva.saving.cloud;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Support;
using Tolva.Configuration;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Json;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Startup.Initialization;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Tolva.Telemetry.Amplitude;
using Tolva.Telemetry.Wrapper;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Telemetry;

/// <summary>Each scenario is a start of the app of its own, since the analytics state is class-wide.</summary>
public sealed class TelemetryStartupTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("tolva-telemetry-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Puts the folder ahead of the other arguments, so a scenario takes the folder as its first
    /// parameter and its own values after it.
    /// </summary>
    object? Run(string scenario, params object?[] rest) =>
        FreshRun.Invoke(typeof(TelemetryStartupTests), scenario, [m_Folder, .. rest]);

    [Fact]
    public void Events_logged_before_start_up_reach_the_file_in_order_with_contexts_and_user_properties()
    {
        var lines = (List<Dictionary<string, object?>>)Run(nameof(StartWithEarlyEvents))!;

        var events = lines.Select(line => (string)line["event"]!).ToList();
        // The save manager's first-launch event was held first, as it woke before anything was logged.
        Assert.Equal(["FirstLaunch", "Boot", "Intro.Tapped", "Intro.Shown", "Later", "NewInstall", "Direct"], events);
        // User properties travel with an event, and the first line already carries them although
        // that event was held before the back end was ready.
        var properties = (Dictionary<string, object?>)lines[0]["user_properties"]!;
        Assert.Equal("Green", properties["FAVOURITE_COLOUR"]);
        Assert.Equal("True", properties["IS_MUSIC_ENABLED"]);
        Assert.Equal("False", properties["INTERNAL_DEVICE"]);
        Assert.Equal("7", properties["BUILD_NUMBER"]);
        // JSON numbers come back as double, so the session count is compared with 1d. The other
        // properties checked here were sent as text.
        Assert.Equal(1d, properties[AmplitudeWrapper.TOTAL_NB_SESSIONS]);
        Assert.Equal(
            new Dictionary<string, object?> { ["step"] = "1" },
            (Dictionary<string, object?>)lines[1]["event_properties"]!
        );
    }

    /// <summary>
    /// Logs events before the back end is ready, answers for its document, logs one more and
    /// returns the decoded lines. It also serves as the healthy first launch for the damaged-record
    /// test.
    /// </summary>
    static List<Dictionary<string, object?>> StartWithEarlyEvents(string folder)
    {
        using var world = new SaveWorld(folder);
        world.Start();
        GoOnline();
        var reused = new Dictionary<string, string> { ["step"] = "1" };
        TolvaTelemetry.LogEvent("Boot", reused);
        // A caller that refills one map for every event must not change what was held.
        reused["step"] = "2";
        EarlyEvents.LogTheIntroAndStart();
        // Nothing may be on disk yet: this proves the earlier events are held, and that the lines
        // read later come from the flush.
        Assert.False(File.Exists(LocalAnalyticsClient.EventsFilePath));

        // The data server's answer for the back end's document flushes what was held.
        AmplitudeWrapper.OnServerResponseReceived(AmplitudeWrapper.Configuration);
        // Logged after the flush, so it has to land behind the held events. It is the last name in
        // the expected list.
        TolvaTelemetry.LogEvent("Direct", null);
        world.Host.Step();

        return
        [
            .. File.ReadAllLines(LocalAnalyticsClient.EventsFilePath)
                .Select(line => (Dictionary<string, object?>)TolvaJson.jsonDecode(line)!),
        ];
    }

    [Fact]
    public void A_full_disk_keeps_the_analytics_properties_in_memory_with_one_plain_line() =>
        Assert.Equal(2d, Run(nameof(KeepPropertiesOnAFullDisk)));

    /// <summary>
    /// Counts CLIENTS up twice while writes fail, then once by zero when they work again. The file
    /// ends with 1 + 1 + 0 = 2, so neither failed write lost its count.
    /// </summary>
    static double KeepPropertiesOnAFullDisk(string folder)
    {
        using var world = new SaveWorld(folder);
        var client = new LocalAnalyticsClient();
        client.Initialize("key", null);
        // Swapped in after Initialize, so only the property writes meet the fault. The worker must
        // be finished before the real file system returns, or a late write would succeed and the
        // warning would not appear.
        Files.System = new FaultyFileSystem(1);
        try
        {
            client.AddUserProperty("CLIENTS", 1);
            client.AddUserProperty("CLIENTS", 1);
            // The properties are written on a worker.
            BackgroundWrites.Finish();
        }
        finally
        {
            // In a finally block, because the file system is a static that the rest of the
            // scenario, and its clean-up, depend on.
            Files.System = LocalFileSystem.Instance;
        }
        // Two failed additions may give one warning only, and it must fit on one line.
        var line = Assert.Single(world.Warnings);
        Assert.Contains("could not be kept", line, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", line, StringComparison.Ordinal);
        Assert.Empty(world.Errors);
        // Adding zero leaves the total alone but causes another write, which puts the values held
        // in memory on the disk.
        client.AddUserProperty("CLIENTS", 0);
        BackgroundWrites.Finish();
        var kept =
            (Dictionary<string, object?>)
                TolvaJson.jsonDecode(
                    File.ReadAllText(
                        Path.Combine(LocalAnalyticsClient.Folder, LocalAnalyticsClient.PROPERTIES_FILE_NAME)
                    )
                )!;
        return (double)kept["CLIENTS"]!;
    }

    [Fact]
    public void Analytics_name_the_player_by_her_private_id_and_never_by_the_device_identifier() =>
        Run(nameof(UserIdentity));

    /// <summary>
    /// Sends one event and checks each line written. Its assertions run inside the scenario, so the
    /// fact has no result to compare.
    /// </summary>
    static void UserIdentity(string folder)
    {
        using var world = new SaveWorld(folder);
        world.Start();
        AmplitudeWrapper.Load();
        AmplitudeWrapper.OnServerResponseReceived(AmplitudeWrapper.Configuration);
        TolvaTelemetry.LogEvent("Seen", null);
        world.Host.Step();

        var privateId = PersistentData.PrivateId;
        Assert.NotEqual("", privateId);
        Assert.Equal(privateId, HardwareManager.Instance.UUID);
        var lines = File.ReadAllLines(LocalAnalyticsClient.EventsFilePath);
        // Needed because the two checks below would both pass on an empty list of lines.
        Assert.NotEmpty(lines);
        // Searches the whole raw line, so the device identifier is caught in any field and not
        // just in user_id.
        Assert.DoesNotContain(lines, line => line.Contains(DeviceIdentifier.Value, StringComparison.Ordinal));
        Assert.All(
            lines,
            line => Assert.Equal(privateId, ((Dictionary<string, object?>)TolvaJson.jsonDecode(line)!)["user_id"])
        );
    }

    [Fact]
    public void After_start_up_each_reported_framework_module_is_sent_with_its_version() => Run(nameof(ModuleVersions));

    static void ModuleVersions(string folder)
    {
        using var world = new SaveWorld(folder);
        world.Start();
        StartupContent.Register();

        DataAsset.Create<TolvaTelemetryWrapperPostInitializationAction>().Invoke();

        // The expected text has three parts and leaves out the assembly's revision number.
        var version = typeof(StartupContent).Assembly.GetName().Version!;
        var expected = $"{version.Major}.{version.Minor}.{version.Build}";
        // The property name is built and then upper-cased as a whole, so a module called AgeGate
        // is looked up as MODULE_AGEGATE.
        foreach (var module in TolvaTelemetryWrapperConfiguration.BUILT_IN_MODULES)
            Assert.Equal(expected, TelemetryServiceManager.UserProperties[$"MODULE_{module}".ToUpperInvariant()]);
    }

    [Fact]
    public void The_start_up_queue_keeps_twenty_one_events_and_drops_the_rest()
    {
        // FirstLaunch takes one place and Early0 to Early19 take twenty, which makes 21. Early20
        // to Early29 find the queue full and are dropped.
        Assert.Equal(21, Run(nameof(QueueMany)));
    }

    static int QueueMany(string folder)
    {
        using var world = new SaveWorld(folder);
        world.Start();
        GoOnline();
        TolvaTelemetry.Initialize();
        AmplitudeWrapper.Load();
        for (var i = 0; i < 30; i++)
            TolvaTelemetry.LogEvent($"Early{i}", null);
        // Flushes only after all thirty events were logged, so the lines counted below are those
        // the queue had kept.
        AmplitudeWrapper.OnServerResponseReceived(AmplitudeWrapper.Configuration);
        // The save manager's first-launch event, held when it woke, takes one of the places.
        return File.ReadAllLines(LocalAnalyticsClient.EventsFilePath)
            .Count(line => line.Contains("Early") || line.Contains("FirstLaunch"));
    }

    [Fact]
    public void Offline_a_service_switched_on_by_the_document_at_hand_sends_at_once_and_says_where() =>
        Run(nameof(StartOffline));

    /// <summary>
    /// Leaves out GoOnline on purpose, so no data server answer comes and the queue is not flushed.
    /// </summary>
    static void StartOffline(string folder)
    {
        using var world = new SaveWorld(folder);
        using var log = new LogCapture(eLogLevel.Info);
        world.Start();
        TolvaTelemetry.Initialize();
        TolvaTelemetry.LogEvent("BeforeTheDocument", null);
        // No data server answers offline: the packaged document switches the back end on, its queue unflushed.
        AmplitudeWrapper.Load();
        // Both must hold: the service is already on, yet it can still queue. That pair is what
        // sets this state apart from a flushed start.
        Assert.True(AmplitudeWrapper.Service!.IsEnabled && AmplitudeWrapper.Service.CanQueueEvents);
        TolvaTelemetry.LogEvent("Offline", null);
        world.Host.Step();

        // The log has to name the file's path, so that someone reading it can find the events.
        Assert.True(log.Has(eLogLevel.Info, LocalAnalyticsClient.EventsFilePath), "the log never named the file");
        Assert.True(File.Exists(LocalAnalyticsClient.EventsFilePath), "no analytics file was written offline");
        var events = File.ReadAllLines(LocalAnalyticsClient.EventsFilePath)
            .Select(line => ((Dictionary<string, object?>)TolvaJson.jsonDecode(line)!)["event"])
            .ToList();
        // BeforeTheDocument is absent because it was held and no flush followed. Offline was
        // logged once the service was on, so it was written directly.
        Assert.Equal(["Offline"], events);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("http://127.0.0.1:9/", false)]
    public void A_failed_answer_flushes_the_start_up_queue_only_when_no_data_server_address_is_set(
        string address,
        bool flushed
    )
    {
        var (canQueue, sent) = ((bool, bool))Run(nameof(FailTheAnswer), address)!;
        // The two results are opposites: a flush ends queuing and writes the event, otherwise
        // queuing goes on and the event stays unsent.
        Assert.Equal(!flushed, canQueue);
        Assert.Equal(flushed, sent);
    }

    static (bool CanQueue, bool Sent) FailTheAnswer(string folder, string address)
    {
        using var world = new SaveWorld(folder);
        world.Start();
        GoOnline();
        TolvaTelemetry.Initialize();
        AmplitudeWrapper.Load();
        TolvaTelemetry.LogEvent("Early", null);
        var settings = DataAsset.Create<DataServerClientSettings>();
        // The address has to be set before the error is delivered, because the handling of the
        // failure depends on it.
        DataServerClient.Instance.Initialize(settings, address, eDataServerCallbackMode.Single);
        var failed = new DataServerRequest();
        failed.SetError(eRequestError.SERVER_ERROR, "unreachable");
        AmplitudeWrapper.Configuration.OnServerResponseError(failed);
        var path = LocalAnalyticsClient.EventsFilePath;
        // A missing file counts as not sent. The quotes in the search text make it match the whole
        // name "Early" and not a longer one.
        var sent =
            File.Exists(path)
            && File.ReadAllLines(path).Any(line => line.Contains("\"Early\"", StringComparison.Ordinal));
        return (AmplitudeWrapper.Service!.CanQueueEvents, sent);
    }

    /// <summary>The data server can answer only while the internet is reachable.</summary>
    static void GoOnline() => TolvaInternetReachability.Instance.InternetIsReachableCallback("true");

    [Theory]
    [InlineData("properties")]
    [InlineData("last launch")]
    public void A_damaged_analytics_record_is_logged_and_replaced_and_start_up_goes_on(string record)
    {
        // A healthy first launch fills the folder, so the second run starts as a later launch with
        // records that can be damaged.
        Run(nameof(StartWithEarlyEvents));
        Assert.Equal("logged|replaced|sent", Run(nameof(StartOnDamagedRecord), record));
    }

    /// <summary>
    /// Damages one record before the initializers run, then checks three things: a warning was
    /// logged, the record is readable again, and a new event still reaches the file.
    /// </summary>
    static string StartOnDamagedRecord(string folder, string record)
    {
        using var world = new SaveWorld(folder);
        world.Start();
        GoOnline();
        var properties = Path.Combine(LocalAnalyticsClient.Folder, LocalAnalyticsClient.PROPERTIES_FILE_NAME);
        // The properties file is cut off in the middle of a key, which makes it invalid JSON. The
        // other case saves a launch date that no date parser accepts.
        if (record == "properties")
            FixtureFiles.Write(properties, "{\"TOTAL_NB_SESSIONS\": 1, \"INSTALL");
        else
            SaveManager.Instance.Save(DefaultDynamicUserProperties.LAST_LAUNCH_DATE_KEY, "the day before", true);

        // The wrapper and the back end start through their own initializers here, after the
        // damage, so that they are the ones to meet the bad record.
        new TolvaTelemetryWrapperInitializer().InitializeModule();
        new AmplitudeInitializer().InitializeModule();
        AmplitudeWrapper.OnServerResponseReceived(AmplitudeWrapper.Configuration);
        TolvaTelemetry.LogEvent("AfterDamage", null);
        world.Host.Step();
        // The kept properties are written on a worker: the file is read once that write is done.
        BackgroundWrites.Finish();

        var logged = world.Warnings.Exists(w => w.Contains(record == "properties" ? "properties" : "last launch"));
        // Replaced means readable again: the file decodes to a dictionary, or the saved text
        // parses as a date. A launch date that is missing altogether would fail to parse and count
        // as kept.
        var replaced =
            record == "properties"
                ? TolvaJson.jsonDecode(File.ReadAllText(properties)) is Dictionary<string, object?>
                : DateTime.TryParse(
                    SaveManager.Instance.Load(DefaultDynamicUserProperties.LAST_LAUNCH_DATE_KEY, ""),
                    System.Globalization.CultureInfo.InvariantCulture,
                    System.Globalization.DateTimeStyles.None,
                    out _
                );
        var sent = File.ReadAllLines(LocalAnalyticsClient.EventsFilePath).Any(line => line.Contains("AfterDamage"));
        return $"{(logged ? "logged" : "silent")}|{(replaced ? "replaced" : "kept")}|{(sent ? "sent" : "lost")}";
    }
}
