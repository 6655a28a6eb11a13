/*
 * Checks three routes by which install data becomes analytics: the store's install referrer,
 * search ad attribution and the versions of the framework's modules. Each fact calls Run, which
 * has FreshRun invoke a static scenario by name, and compares the one string the scenario returns.
 * That string joins the observed values with bars, so one comparison covers the calls made, their
 * order and the values sent. Runs within one fact share m_Folder, and that is how a later run
 * finds what an earlier one saved. The referrer scenarios register a ReferrerStandIn with the
 * bridge and raise its connection callback by hand.
 */
using Engine.Native;
using Engine.Storage;
using Tolva.Configuration.DataServer;
using Tolva.Foundation.Metadata;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Tolva.Telemetry.Attribution;
using Tolva.Telemetry.Referrer;
using Tolva.Telemetry.Wrapper;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Telemetry;

/// <summary>Each scenario is a start of the app of its own, since the analytics state is class-wide.</summary>
public sealed class ReferrerAttributionTests : IDisposable
{
    /// <summary>
    /// The test class is built anew for each fact, so a fact gets its own folder, while the runs
    /// inside it share one.
    /// </summary>
    readonly string m_Folder = Directory.CreateTempSubdirectory("tolva-referrer-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    object? Run(string scenario) => FreshRun.Invoke(typeof(ReferrerAttributionTests), scenario, m_Folder);

    /// <summary>A referrer service that connects when told, and answers what the test gives it.</summary>
    public sealed class ReferrerStandIn
    {
        /// <summary>
        /// One ordered list for connect, fetch and disconnect, so a test checks their sequence as
        /// well as their number. The isConnected query is left out of it.
        /// </summary>
        public List<string> Calls { get; } = [];
        public NativeListener? Listener { get; private set; }
        public bool Connected { get; set; }
        public string Answer { get; set; } = "";

        /// <summary>
        /// Returns this same object, so the client goes on calling the plugin the test holds. The
        /// listener is kept for the test to raise OnServiceConnected when it chooses.
        /// </summary>
        public ReferrerStandIn create(NativeListener listener)
        {
            Listener = listener;
            return this;
        }

        /// <summary>
        /// Only notes the call. Connected stays false until the test sets it, which leaves a
        /// stretch where a request is pending.
        /// </summary>
        public void connect() => Calls.Add("connect");

        /// <summary>
        /// Also clears Connected, so a test that wants a second connection has to set it again
        /// before the next callback.
        /// </summary>
        public void disconnect()
        {
            Calls.Add("disconnect");
            Connected = false;
        }

        public bool isConnected() => Connected;

        public string getReferrerDetailsJSON()
        {
            Calls.Add("fetch");
            return Answer;
        }
    }

    const string DETAILS =
        "{\"m_GooglePlayInstant\":false,\"m_InstallBeginTimestampSeconds\":1700000000,"
        + "\"m_InstallReferrer\":\"utm_source=shop\",\"m_ReferrerClickTimestampSeconds\":1699999999}";

    [Fact]
    public void The_referrer_is_fetched_once_kept_and_then_reported_from_what_was_kept()
    {
        // The fields are: calls while pending, calls after the connection, the referrer sent, and
        // calls after a second connection. The last one grows by one fetch and one disconnect,
        // without another connect.
        Assert.Equal(
            "connect|connect,fetch,disconnect|utm_source=shop|connect,fetch,disconnect,fetch,disconnect",
            Run(nameof(FirstRun))
        );
        // The field before the bar is empty because the later run makes no plugin call: its three
        // values come from what FirstRun left in the shared folder.
        Assert.Equal("|1700000000 utm_source=shop 1699999999", Run(nameof(LaterRun)));
    }

    static string FirstRun(string folder)
    {
        using var world = new SaveWorld(folder);
        var plugin = new ReferrerStandIn();
        NativeBridge.Register(GooglePlayInstallReferrerClient.PLUGIN_CLASS, plugin);
        var telemetry = new GooglePlayTelemetry();
        var client = telemetry.InstallReferrerClient;
        var service = RecordingTelemetryService.Start();

        telemetry.LogInstallReferrerDetails();
        // A second request while the first is still waiting. The expected pending text is a single
        // "connect", so the two share one connection.
        client.RequestDetails();
        var pending = string.Join(",", plugin.Calls);

        plugin.Connected = true;
        plugin.Answer = DETAILS;
        plugin.Listener!.Invoke("OnServiceConnected");
        var connected = string.Join(",", plugin.Calls);
        // Single throws when the event is missing or sent twice, so this also checks that two
        // requests led to one report.
        var referrer = service.Events.Single(e => e.Name == GooglePlayTelemetry.INSTALL_REFERRAL_EVENT);

        // The handlers stay: a later connection fetches and lets go again.
        plugin.Connected = true;
        plugin.Listener.Invoke("OnServiceConnected");
        return string.Join(
            "|",
            pending,
            connected,
            referrer.Parameters!["InstallReferrer"],
            string.Join(",", plugin.Calls)
        );
    }

    [Fact]
    public void Details_the_store_cannot_hold_are_not_kept_and_the_service_is_still_let_go() =>
        Assert.Equal("connect,fetch,disconnect||False", Run(nameof(UnkeptRun)));

    static string UnkeptRun(string folder)
    {
        using var world = new SaveWorld(folder);
        var plugin = new ReferrerStandIn();
        NativeBridge.Register(GooglePlayInstallReferrerClient.PLUGIN_CLASS, plugin);
        // Uses the client without calling LogInstallReferrerDetails, so the handler added below
        // shows whether details were handed out.
        var client = new GooglePlayTelemetry().InstallReferrerClient;
        var referrer = "";
        client.DetailsReceived += details => referrer = details.InstallReferrer;

        client.RequestDetails();
        plugin.Connected = true;
        // Native text can hold a surrogate out of its pair, which the store refuses.
        plugin.Answer = DETAILS.Replace("}", ",\"m_Extra\":\"" + '\udc00' + "\"}");
        // The answer is fetched and the service released, but the refused details reach neither
        // the handler nor the store: the referrer stays empty and HasKey gives False.
        plugin.Listener!.Invoke("OnServiceConnected");
        return string.Join(
            "|",
            string.Join(",", plugin.Calls),
            referrer,
            Preferences.HasKey(GooglePlayInstallReferrerClient.REFERRER_DETAILS_KEY)
        );
    }

    static string LaterRun(string folder)
    {
        using var world = new SaveWorld(folder);
        var plugin = new ReferrerStandIn();
        NativeBridge.Register(GooglePlayInstallReferrerClient.PLUGIN_CLASS, plugin);
        var service = RecordingTelemetryService.Start();

        // No callback is raised in this run, so the event has to be logged within this call, from
        // the kept details.
        new GooglePlayTelemetry().LogInstallReferrerDetails();

        var sent = service.Events.Single().Parameters!;
        return string.Join(",", plugin.Calls)
            + "|"
            + string.Join(
                " ",
                sent["InstallBeginTimestampSeconds"],
                sent["InstallReferrer"],
                sent["ReferrerClickTimestampSeconds"]
            );
    }

    [Fact]
    public void Attribution_details_become_user_properties_and_report_a_search_ad_install()
    {
        // Reads in four parts: the default keyword with its saved flag, the values after a good
        // answer, the refusal of a bad one, and whether the defaults were sent a second time.
        Assert.Equal("Unknown,True|true,Version3.1,Unknown,True|refused|defaults again: False", Run(nameof(Attribute)));
        Assert.Equal("none", Run(nameof(AttributeWhileOff)));
    }

    /// <summary>
    /// Feeds the telemetry configuration a document as if the data server had answered, which lets
    /// a scenario switch a feature on or off without a network.
    /// </summary>
    static void Respond(string json) =>
        TolvaTelemetry.Configuration.OnDataServerResponse(new DataServerRequest { Key = "Telemetry", Data = json });

    static string Attribute(string folder)
    {
        using var world = new SaveWorld(folder);
        world.Start();
        var service = RecordingTelemetryService.Start();
        Respond("{\"EnableSearchAdsAttributes\": true}");
        // Asked for only after the document has enabled the feature. The defaults are read right
        // after this, before any attribution details arrive.
        var listener = SearchAdAttributionDetailsListener.Instance;
        var defaults = string.Join(
            ",",
            service.Properties["IAD-KEYWORD"],
            SaveManager.Instance.Load(SearchAdAttributionDetailsListener.DEFAULT_USER_PROPERTIES_SET_KEY, false)
        );
        var results = new List<bool>();
        listener.Result += (_, clicked) => results.Add(clicked);

        // The outer key becomes the IAD-ATTRIBUTES-VERSION property and the inner keys become
        // upper-case properties. The keyword is blank here and is reported as "Unknown".
        listener.AdAttributionDetailsJson(
            "{\"Version3.1\": {\"iad-attribution\": \"true\", \"iad-keyword\": \"\", \"iad-org-name\": null}}"
        );
        var applied = string.Join(
            ",",
            service.Properties["IAD-ATTRIBUTION"],
            service.Properties["IAD-ATTRIBUTES-VERSION"],
            service.Properties["IAD-KEYWORD"],
            results.Single() && SearchAdAttributionDetailsListener.UserClickOnSearchAd
        );

        // Two outer keys leave no single version to take, so the answer is refused: Result is not
        // raised and the count stays at 1.
        listener.AdAttributionDetailsJson("{\"A\": {}, \"B\": {}}");
        var refused = results.Count == 1 ? "refused" : "taken";

        // A later server answer in the same install does not send the defaults again.
        listener.DestroyNow();
        // Emptied so that IAD-KEYWORD can only be present below if the new listener instance sent
        // the defaults again.
        service.Properties.Clear();
        Respond("{\"EnableSearchAdsAttributes\": true}");
        _ = SearchAdAttributionDetailsListener.Instance;
        return string.Join(
            "|",
            defaults,
            applied,
            refused,
            "defaults again: " + service.Properties.ContainsKey("IAD-KEYWORD")
        );
    }

    static string AttributeWhileOff(string folder)
    {
        using var world = new SaveWorld(folder);
        world.Start();
        var service = RecordingTelemetryService.Start();
        Respond("{\"EnableSearchAdsAttributes\": false}");
        var listener = SearchAdAttributionDetailsListener.Instance;
        // A well-formed answer with the feature off. No property whose name starts with IAD may
        // appear, neither a default nor a value from this answer.
        listener.AdAttributionDetailsJson("{\"Version3.1\": {\"iad-attribution\": \"true\"}}");
        return service.Properties.Keys.Any(key => key.StartsWith("IAD", StringComparison.Ordinal)) ? "some" : "none";
    }

    [Fact]
    public void Module_versions_become_user_properties_named_after_the_module()
    {
        // AgeGate gives "2.1_1.4", RateThisApp gives "1.4", and the final 2 is the number of
        // properties added.
        Assert.Equal("2.1_1.4|1.4|2", Run(nameof(SendModuleVersions)));
    }

    static string SendModuleVersions(string folder)
    {
        using var world = new SaveWorld(folder);
        world.Start();
        var service = RecordingTelemetryService.Start();
        // AgeGate is parsed from "6_1.4" with its SDK part ignored and 2.1 given separately, hence
        // "2.1_1.4". RateThisApp has no SDK version and stays "1.4". Registration comes before the
        // action that reads the metadata.
        Resources.Register(
            ProjectMetadata.RESOURCE_PATH,
            () =>
                new ProjectMetadata
                {
                    m_ModulesMetadata =
                    [
                        new(
                            "AgeGate",
                            SerializableVersion.Parse("6_1.4", ignoreSdkVersion: true),
                            new() { m_Value = "2.1" }
                        ),
                        new("RateThisApp", SerializableVersion.Parse("1.4", ignoreSdkVersion: false), null),
                        new("Unlisted", SerializableVersion.Parse("9.9", ignoreSdkVersion: false), null),
                    ],
                }
        );
        // Lists one known module, a blank name and a module without metadata; only AgeGate yields
        // a property from this list. RateThisApp is reported without being listed, and Unlisted is
        // not reported.
        Respond("{\"ModulesUserProperties\": [\"AgeGate\", \"\", \"Missing\"]}");
        var sets = 0;
        var before = service.Properties.Count;

        DataAsset.Create<TolvaTelemetryWrapperPostInitializationAction>().Invoke();

        // The difference in key count shows new properties only, so the blank and missing names
        // would be noticed if they added a key.
        sets = service.Properties.Count - before;
        return string.Join("|", service.Properties["MODULE_AGEGATE"], service.Properties["MODULE_RATETHISAPP"], sets);
    }
}
