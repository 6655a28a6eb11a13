using System.Text;
using System.Text.Json.Nodes;
using com.tolva.saving.cloud;
using StudioServer;
using Tolva.Configuration;
using Tolva.Configuration.ABTests;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Configuration.Json;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Settings;
using Tolva.Localization.Store;
using Tolva.Network.Utilities;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Tolva.Telemetry.Amplitude;
using Tolva.Tests.Telemetry;
using TolvaStudios.Extensions;
using TolvaStudios.Utilities;
using TolvaStudios.Utilities.Timing;

namespace Tolva.Tests.Services;

/// <summary>
/// The real clients against the studio's stand-in services on loopback. Every run of the app is a fresh start on a
/// data folder, pointed at the services by the settings file in that folder.
/// </summary>
[Collection(EngineHost.NAME)]
public sealed class StudioServicesRoundTripTests : IAsyncLifetime
{
    const string GROUP_DOCUMENT = """
        {"UserGroups": [{"Name": "ShopColours", "Variant": "B", "Configs": ["FameConfiguration"]}], "IsUserNew": false}
        """;

    readonly string m_Root = Directory.CreateTempSubdirectory("tolva-services-").FullName;
    StudioServices m_Services = null!;

    string Documents => Path.Combine(m_Root, "documents");

    public async ValueTask InitializeAsync()
    {
        Directory.CreateDirectory(Documents);
        FixtureFiles.Write(Path.Combine(Documents, "ValidatedTime.json"), """{"RefreshInterval": 60}""");
        FixtureFiles.Write(Path.Combine(Documents, "ABTest.json"), GROUP_DOCUMENT);
        FixtureFiles.Write(
            Path.Combine(Documents, "Amplitude.json"),
            """{"Enabled": true, "TelemetryEnabled": true}"""
        );
        FixtureFiles.Write(
            Path.Combine(Documents, "CloudSaving.json"),
            """{"Enabled": true, "DistributeNewIDs": true, "BatchLimit": 1}"""
        );
        m_Services = await StudioServices.StartAsync(
            new ServerOptions
            {
                HttpPort = 0,
                TimePort = 0,
                Documents = Documents,
                State = Path.Combine(m_Root, "state"),
                Country = "FR",
            }
        );
    }

    public async ValueTask DisposeAsync()
    {
        await m_Services.DisposeAsync();
        Directory.Delete(m_Root, recursive: true);
    }

    /// <summary>A data folder whose settings file points at the services, or one without a settings file.</summary>
    string Folder(string name, bool pointed = true)
    {
        var folder = Path.Combine(m_Root, name);
        Directory.CreateDirectory(folder);
        var settings = Path.Combine(folder, LocalSettings.FILE_NAME);
        if (pointed)
            FixtureFiles.WriteLines(settings, m_Services.GameSettings.Select(pair => $"{pair.Key} = {pair.Value}"));
        else
            File.Delete(settings);
        return folder;
    }

    /// <summary>A data folder pointed at the services, but for one setting that names another address.</summary>
    string Folder(string name, string key, string value)
    {
        var folder = Folder(name);
        FixtureFiles.WriteLines(
            Path.Combine(folder, LocalSettings.FILE_NAME),
            m_Services
                .GameSettings.Where(pair => pair.Key != key)
                .Select(pair => $"{pair.Key} = {pair.Value}")
                .Append($"{key} = {value}")
        );
        return folder;
    }

    static object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(StudioServicesRoundTripTests), scenario, arguments);

    [Fact]
    public void A_signed_document_replaces_the_packaged_one_and_a_tampered_copy_is_refused()
    {
        var folder = Folder("device");
        Assert.Equal("60|DataServer|1", Run(nameof(FetchTimeDocument), folder));
        var cached = Directory.GetFiles(
            Path.Combine(folder, "DataServerClient"),
            "ValidatedTime.json",
            SearchOption.AllDirectories
        );
        var good = File.ReadAllText(Assert.Single(cached));
        Assert.Contains(Path.Combine("FR", "XX"), cached[0]);

        // Edited on disk: before the client starts, the copy is refused and the packaged document applies.
        FixtureFiles.Write(cached[0], good.Replace("60", "30", StringComparison.Ordinal));
        Assert.Equal(300, Run(nameof(ReadTimeDocumentOffline), Folder("device", pointed: false)));

        // Edited after its version went out: the server answers "same" and the copy on disk fails again.
        FixtureFiles.Write(cached[0], good);
        Assert.Equal("60|VERIFICATION_ERROR", Run(nameof(TamperWhileAsking), Folder("device"), cached[0]));
    }

    sealed class TimeDocument : FilterableConfiguration
    {
        public int m_RefreshInterval;

        public override string Key => "ValidatedTime";

        public eRequestError? m_Error;

        public override void LoadFromJsonFile(JSONFile configuration) =>
            m_RefreshInterval = configuration.Values.GetValue("RefreshInterval", 300);

        public override void OnServerResponseError(DataServerRequest request) => m_Error = request.ErrorType;
    }

    static string FetchTimeDocument(string folder)
    {
        using var run = new ServicesRun(folder);
        run.StartDataServer();
        // The machine loses its network: the server on loopback answers all the same.
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        TolvaInternetReachability.Instance.InternetIsReachableCallback("false");
        var document = DataAsset.Create<TimeDocument>();
        var updates = 0;
        document.Updated += _ => updates++;
        document.Load();
        Assert.Equal(300, document.m_RefreshInterval);
        var before = updates;
        Assert.True(run.RunUntil(() => document.DidReceiveServerResponse));
        Assert.Empty(run.Errors);
        return $"{document.m_RefreshInterval}|{document.Location}|{updates - before}";
    }

    static int ReadTimeDocumentOffline(string folder)
    {
        using var run = new ServicesRun(folder);
        var document = DataAsset.Create<TimeDocument>();
        document.Load();
        Assert.Contains(run.Warnings, warning => warning.Contains("does not verify", StringComparison.Ordinal));
        return document.m_RefreshInterval;
    }

    static string TamperWhileAsking(string folder, string cachedFile)
    {
        using var run = new ServicesRun(folder);
        run.StartDataServer();
        var document = DataAsset.Create<TimeDocument>();
        document.Load();
        // The verified copy applied at once; now it changes on disk before the query leaves.
        FixtureFiles.Write(cachedFile, File.ReadAllText(cachedFile).Replace("60", "30", StringComparison.Ordinal));
        Assert.True(run.RunUntil(() => document.DidReceiveServerResponse));
        return $"{document.m_RefreshInterval}|{document.m_Error}";
    }

    [Fact]
    public void A_query_the_server_never_answers_times_out_after_its_real_seconds_with_the_game_s_clock_stopped()
    {
        var never = new TaskCompletionSource();
        using var silent = new LoopbackServer(_ => never.Task);
        try
        {
            Assert.Equal("|UNKNOWN", Run(nameof(AskASilentServer), Folder("device", "DataServerUrl", silent.Url())));
        }
        finally
        {
            never.TrySetResult();
        }
    }

    /// <summary>The document's error just before the request's ten seconds are out and just after, as "before|after".</summary>
    static string AskASilentServer(string folder)
    {
        using var run = new ServicesRun(folder);
        var clock = new Engine.Time.SteppedClock();
        DataServerClient.Instance.Clock = clock;
        run.StartDataServer();
        var document = DataAsset.Create<TimeDocument>();
        document.Load();
        Waiting.Until(
            () => Engine.Web.WebRequest.InFlight > 0,
            () => run.Host.Step(),
            "the query to the silent server"
        );
        // The game's clock stands still, as in a pause, while the request's own clock runs on.
        Engine.Time.FrameTime.TimeScale = 0;
        clock.Advance(DataServerClient.REQUEST_TIMEOUT - 0.5);
        run.Host.Step();
        var before = document.m_Error;
        clock.Advance(1);
        run.Host.Step();
        return $"{before}|{document.m_Error}";
    }

    [Fact]
    public void Analytics_held_during_start_up_reach_the_file_in_order_once_the_data_server_answers()
    {
        var lines = (List<Dictionary<string, object?>>)Run(nameof(AnalyticsAfterTheServerAnswers), Folder("device"))!;

        // What the modules report once they start comes after what start-up held, the save manager's first
        // launch first, as it woke before anything was logged.
        Assert.Equal(
            ["FirstLaunch", "Boot", "Intro.Tapped", "Intro.Shown", "Later"],
            lines.Select(line => (string)line["event"]!).Take(5)
        );
        var properties = (Dictionary<string, object?>)lines[1]["user_properties"]!;
        Assert.Equal("Green", properties["FAVOURITE_COLOUR"]);
        Assert.Equal(
            new Dictionary<string, object?> { ["step"] = "1" },
            (Dictionary<string, object?>)lines[1]["event_properties"]!
        );
    }

    [Fact]
    public void Without_an_analytics_document_of_its_own_the_stand_in_serves_its_shipped_one_and_events_reach_the_file()
    {
        // As the studio script starts it: a documents folder with no analytics document.
        File.Delete(Path.Combine(Documents, "Amplitude.json"));
        var lines = (List<Dictionary<string, object?>>)Run(nameof(AnalyticsAfterTheServerAnswers), Folder("device"))!;
        Assert.Equal(
            ["FirstLaunch", "Boot", "Intro.Tapped", "Intro.Shown", "Later"],
            lines.Select(line => (string)line["event"]!).Take(5)
        );
    }

    static List<Dictionary<string, object?>> AnalyticsAfterTheServerAnswers(string folder)
    {
        using var run = new ServicesRun(folder);
        // Online, the back end waits for the data server's word on its document before it sends anything.
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        TolvaTelemetry.LogEvent("Boot", new() { ["step"] = "1" });
        EarlyEvents.LogTheIntroAndStart();
        run.Host.Step();
        Assert.False(AmplitudeWrapper.Initialized);
        Assert.False(File.Exists(LocalAnalyticsClient.EventsFilePath));

        run.StartDataServer();
        Assert.True(run.RunUntil(() => AmplitudeWrapper.Configuration.DidReceiveServerResponse));
        run.Host.Step();
        Assert.Equal("DataServer", $"{AmplitudeWrapper.Configuration.Location}");
        return
        [
            .. File.ReadAllLines(LocalAnalyticsClient.EventsFilePath)
                .Select(line => (Dictionary<string, object?>)TolvaJson.jsonDecode(line)!),
        ];
    }

    [Fact]
    public void An_AB_group_sticks_across_a_restart()
    {
        var folder = Folder("device");
        Assert.Equal("ShopColours|B|True", Run(nameof(JoinGroup), folder));
        Assert.Equal(
            "ShopColours|B|FameConfiguration|False",
            Run(nameof(RestoreGroup), Folder("device", pointed: false))
        );
    }

    static string JoinGroup(string folder)
    {
        using var run = new ServicesRun(folder);
        var analytics = RecordingTelemetryService.Start();
        run.StartDataServer();
        Assert.True(run.RunUntil(() => ABTest.Configuration!.InitialDataServerRequestReceived));
        var group = ABTest.Configuration!.UserGroups[0];
        // The group is what the next queries carry.
        Assert.Contains(
            "\"Variant\":\"B\"",
            ABTest.ParameterJsonContent(false, false).Replace(" ", "", StringComparison.Ordinal)
        );
        Assert.Equal("ShopColours", analytics.Properties["ABTEST_NAME"]);
        Assert.Equal("B", analytics.Properties["ABTEST_VARIANT"]);
        Assert.Equal("FameConfiguration", analytics.Properties["ABTEST_AFFECTED_CONFIGS"]);
        Assert.Equal("abTest", analytics.Properties["CONFIG_FAMECONFIGURATION"]);
        Assert.Equal("FR", analytics.Properties["ABTEST_DEVICE_LOCATION"]);
        // Where the player is and where each document came from.
        Assert.Equal(
            ("FR", "XX"),
            (analytics.Properties["DATA_SERVER_COUNTRY"], analytics.Properties["DATA_SERVER_REGION"])
        );
        Assert.Equal("dataServer", analytics.Properties["CONFIG_ABTEST"]);
        Assert.Equal("False", analytics.Properties["ABTEST_IS_USER_NEW"]);
        var events = analytics.Events.Select(e => e.Name).ToList();
        Assert.Equal(1, events.Count(name => name == ABTestConfiguration.DETAILS_UPDATED_TELEMETRY));
        var sent = analytics.Events.First(e => e.Name == ABTest.DETAILS_SENT_TELEMETRY).Parameters!;
        Assert.Equal(("", "True"), (sent["UserGroupName"], sent["IsUserEligible"]));
        return $"{group.Name}|{group.Variant}|{ABTest.Configuration.IsUserEligible}";
    }

    /// <summary>
    /// The A/B information counts as available only once the store has told its locale, even with the device's facts
    /// read and the data server answered; the store's report also gives the queries their store location.
    /// </summary>
    [Fact]
    public void The_ab_information_is_available_only_once_the_store_reports_its_locale()
    {
        Assert.Equal("False|False|True|EUR", Run(nameof(AwaitStoreLocale), Folder("device")));
    }

    static string AwaitStoreLocale(string folder)
    {
        using var run = new ServicesRun(folder);
        var beforeStart = ABTest.IsAbInformationAvailable();
        run.StartDataServer();
        Assert.True(run.RunUntil(() => ABTest.Configuration!.InitialDataServerRequestReceived));
        var beforeStore = ABTest.IsAbInformationAvailable();
        StoreLocalization.RefreshCurrencyCode("EUR");
        return $"{beforeStart}|{beforeStore}|{ABTest.IsAbInformationAvailable()}|{ABTest.Configuration!.StoreLocation}";
    }

    [Fact]
    public void A_returning_player_in_no_group_reads_not_applicable_in_every_ab_property()
    {
        Assert.Equal(
            string.Join(",", Enumerable.Repeat("N/A", 11)),
            Run(nameof(ReturnWithoutGroup), Folder("device", pointed: false))
        );
    }

    static string ReturnWithoutGroup(string folder)
    {
        using var run = new ServicesRun(folder);
        var analytics = RecordingTelemetryService.Start();
        ABTest.Initialize();
        var reply = new JSONFile { FileKey = ABTestConfiguration.FILENAME };
        reply.ParseFromString("""{"IsUserNew": false, "UserGroups": []}""");
        ABTest.Configuration!.LoadFromJsonFile(reply);
        return string.Join(
            ",",
            ABTestConfiguration.RESET_PROPERTIES_ON_REINSTALL.Select(property => analytics.Properties[property])
        );
    }

    static string RestoreGroup(string folder)
    {
        using var run = new ServicesRun(folder);
        ABTest.Initialize();
        var configuration = ABTest.Configuration!;
        var group = configuration.UserGroups[0];
        return $"{group.Name}|{group.Variant}|{string.Join(",", group.ConfigsAffected)}|{configuration.IsUserNew}";
    }

    [Fact]
    public void A_value_saved_on_one_data_folder_arrives_on_another_also_after_a_500_and_a_retry()
    {
        var first = Folder("first");
        var ids = (string)Run(nameof(SaveWhileTheServiceFails), first, (Action)(() => m_Services.FailNext(1, 500)))!;
        var (publicId, privateId) = (ids.Split('|')[0], ids.Split('|')[1]);
        Assert.DoesNotContain(Encoded("level 7 🎀"), StoredTable(publicId));

        // The next launch finds the change unsent and uploads it.
        Run(nameof(UploadLeftovers), first, (Func<bool>)(() => StoredTable(publicId).Contains(Encoded("level 7 🎀"))));

        // Another data folder of the same player reads it into its saves.
        Assert.Equal("level 7 🎀", Run(nameof(ReadOnAnotherDevice), Folder("second"), publicId, privateId));
    }

    static string Encoded(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    string StoredTable(string publicId)
    {
        var request = new JsonObject
        {
            ["operation"] = "read",
            ["userId"] = publicId,
            ["tableName"] = ServicesRun.TABLE,
            ["content"] = """{"TableName": "Progress", "SaveKeys": []}""",
        };
        return m_Services.Accounts.Handle(request).Body ?? "";
    }

    static string SaveWhileTheServiceFails(string folder, Action failNext)
    {
        using var run = new ServicesRun(folder);
        var analytics = RecordingTelemetryService.Start();
        // A device without a public id may ask for one only when cloud saving is switched on for it.
        SaveManager.Instance.Save(CloudSaving.CLOUD_SAVING_ACTIVE_SAVE_KEY, true);
        run.StartDataServer();
        run.StartCloud();
        Assert.True(run.RunUntil(() => run.Cloud!.IsUserValidated));
        failNext();
        SaveManager.Instance.Save(ServicesRun.KEY, "level 7 🎀");
        Assert.True(run.RunUntil(() => SaveManager.Instance.Load(CloudSaving.SEND_LOCAL_DATA_ON_LAUNCH_KEY, false)));
        Assert.False(SaveManager.Instance.Load(ServicesRun.KEY + CloudSaving.IS_SENT_KEY_SUFFIX, true));

        // Each request reports how it went, and the failed upload its code.
        var operations = analytics
            .Events.Where(e => e.Name == CloudRequest.TELEMETRY_OPERATION)
            .Select(e => $"{e.Parameters!["operation"]}:{e.Parameters["success"]}")
            .ToList();
        Assert.Equal(["validate:True", "update:False"], operations);
        var failure = Assert.Single(analytics.Events, e => e.Name == CloudSaving.TELEMETRY_HTTP_ERROR).Parameters!;
        Assert.Equal(("500", "update"), (failure["http_error_code"], failure["location"]));
        return PersistentData.PublicId + "|" + PersistentData.PrivateId;
    }

    static void UploadLeftovers(string folder, Func<bool> stored)
    {
        using var run = new ServicesRun(folder);
        run.StartDataServer();
        run.StartCloud();
        Assert.True(
            run.RunUntil(() =>
                stored() && SaveManager.Instance.Load(ServicesRun.KEY + CloudSaving.IS_SENT_KEY_SUFFIX, false)
            )
        );
    }

    static string? ReadOnAnotherDevice(string folder, string publicId, string privateId)
    {
        using var run = new ServicesRun(folder);
        // The player's identity, as a restore onto a new device brings it.
        SaveManager.Instance.Save(PersistentData.PRIVATE_SAVE_KEY, privateId);
        SaveManager.Instance.Save(PersistentData.PUBLIC_SAVE_KEY, publicId);
        run.StartDataServer();
        run.StartCloud();
        var read = false;
        CloudSaving.ReadComplete += () => read = true;
        Assert.True(run.RunUntil(() => read));
        Assert.True(CloudSaving.IsReadComplete);
        return SaveManager.Instance.Load(ServicesRun.KEY, "");
    }

    /// <summary>
    /// An account service that refuses every validation with a 4xx code: the player is validated again after 5, 10, …
    /// 60 seconds and then no more; an oversized request is reported on every attempt, the last one included.
    /// </summary>
    [Theory]
    [InlineData(413, true)]
    [InlineData(431, true)]
    [InlineData(404, false)]
    public void A_refused_validation_retries_up_to_a_minute_apart_and_reports_an_oversized_request_each_time(
        int code,
        bool reported
    )
    {
        using var refusing = new LoopbackServer(context =>
        {
            context.Response.StatusCode = code;
            return Task.CompletedTask;
        });
        var folder = Folder("device", "CloudSavingUrl", refusing.Url("live/login"));
        var (logged, errors) = ((List<string>, List<string>))Run(nameof(ValidateWhileRefused), folder)!;
        string[] delays = ["5", "10", "15", "20", "25", "30", "35", "40", "45", "50", "55", "60"];
        Assert.Equal(
            [
                .. delays.Select(delay =>
                    $"Due to HTTP error 400 series re-attempting to validate user in {delay} seconds..."
                ),
            ],
            logged
                .Where(line => line.Contains("Due to HTTP error 400", StringComparison.Ordinal))
                .Select(line => line[line.IndexOf("Due to", StringComparison.Ordinal)..])
        );
        Assert.Equal(delays.Length + 1, refusing.Seen.Count);
        Assert.Equal(reported ? Enumerable.Repeat($"{code}|validation", delays.Length + 1) : [], errors);
        Assert.Equal(
            reported ? delays.Length + 1 : 0,
            logged.Count(line =>
                line.Contains("Validation user error. URI/Payload too long/large.", StringComparison.Ordinal)
            )
        );
    }

    /// <summary>The lines the cloud saving's own log wrote, and each "CloudSavingHttpError" as "code|location".</summary>
    static (List<string>, List<string>) ValidateWhileRefused(string folder)
    {
        using var run = new ServicesRun(folder);
        var guard = LogGuard.Current!;
        guard.Expect("URI/Payload too long/large.");
        var analytics = RecordingTelemetryService.Start();
        SaveManager.Instance.Save(CloudSaving.CLOUD_SAVING_ACTIVE_SAVE_KEY, true);
        run.StartDataServer();
        run.StartCloud();
        run.Cloud!.Logger!.DisplayLogs = true;
        const string GIVEN_UP = "Unable to re-attempt validate user due to timeout. Attempt again next app launch.";
        // Frames of a quarter second each, so that the retries' six and a half minutes pass in a few real seconds.
        Waiting.Until(
            () => guard.Logged(GIVEN_UP),
            () => run.Host.Step(0.25f),
            "the validation's last retry",
            frameSeconds: 0.001f
        );
        // A failure after the last delay gives up at once.
        Assert.Single(guard.Lines, line => line.Contains(GIVEN_UP, StringComparison.Ordinal));
        var errors = analytics
            .Events.Where(e => e.Name == CloudSaving.TELEMETRY_HTTP_ERROR)
            .Select(e => $"{e.Parameters!["http_error_code"]}|{e.Parameters["location"]}")
            .ToList();
        return (guard.Lines, errors);
    }

    [Fact]
    public void Trusted_time_becomes_trusted_against_the_time_service_and_stays_trusted_after_a_restart_offline()
    {
        Assert.Equal("False|True", Run(nameof(TrustTime), Folder("device")));
        Assert.True((bool)Run(nameof(TrustSavedTime), Folder("device", pointed: false))!);
    }

    static string TrustTime(string folder)
    {
        using var run = new ServicesRun(folder);
        ValidatedTime.PrewarmInstance();
        var before = ValidatedTime.IsTrusted;
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        return $"{before}|{run.RunUntil(() => ValidatedTime.IsTrusted)}";
    }

    /// <summary>
    /// With the device clock set by hand years before the time service's, the network's dates follow the trusted time,
    /// and only its Unix seconds, which time durations, read the device clock.
    /// </summary>
    [Fact]
    public void The_network_s_dates_follow_the_trusted_time_and_its_unix_seconds_the_device_clock()
    {
        var served = new DateTime(2031, 7, 14, 12, 0, 0, DateTimeKind.Utc);
        using var time = new TimeServer(0, () => served);
        var folder = Folder("device", "TimeServer", $"127.0.0.1:{time.Port}");
        var device = new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);
        var (utc, date, unix) = ((DateTime, DateTime, double))Run(nameof(ReadNetworkTimes), folder, device)!;
        Assert.InRange(utc, served, served.AddMinutes(5));
        Assert.Equal(served.Date, date);
        var deviceUnix = (device - DateTime.UnixEpoch).TotalSeconds;
        Assert.InRange(unix, deviceUnix, deviceUnix + 300);
        Assert.Equal(Math.Truncate(unix), unix);
    }

    static (DateTime, DateTime, double) ReadNetworkTimes(string folder, DateTime device)
    {
        using var run = new ServicesRun(folder);
        WallClock.Set(device);
        ValidatedTime.PrewarmInstance();
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        Assert.True(run.RunUntil(() => ValidatedTime.IsTrusted), "the time service's answer was never trusted");
        return (Timestamp.GetUTCDateTime(), Timestamp.GetDateTime(), Timestamp.GetUnixTimestamp());
    }

    // No time service is named now, so only the saved server time and counter can make it trusted.
    static bool TrustSavedTime(string folder)
    {
        using var run = new ServicesRun(folder);
        ValidatedTime.PrewarmInstance();
        run.Host.Step();
        return ValidatedTime.IsTrusted;
    }
}
