using Engine.Native;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Startup;
using Tolva.Network.Core;
using Tolva.Telemetry;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Network;

/// <summary>
/// One start of the app around the studio network on a data folder of the test's: the save manager, a native
/// utility stand-in with a chosen list of installed packages, and an analytics service that records what it is sent.
/// </summary>
sealed class NetworkWorld : IDisposable
{
    readonly SaveWorld m_Save;

    public NetworkWorld(string folder, string projectID = "PML", string installedPackages = "")
    {
        m_Save = new SaveWorld(folder);
        Platform = new UtilsStandIn { Packages = installedPackages };
        NativeBridge.Register(Utils.CLASS_NAME, Platform);
        NativeBridge.Register(TolvaInternetReachability.CLASS_NAME, new ReachabilityStandIn());
        var settings = DataAsset.Create<TolvaNetworkSettings>();
        settings.m_ProjectID = projectID;
        Resources.Register(FrameworkSettings.RESOURCE_PATH, () => new FrameworkSettings { m_Settings = [settings] });
        Events = TelemetryServiceManager.CreateService<RecordingTelemetry>();
    }

    public HeadlessHost Host => m_Save.Host;

    public List<string> Errors => m_Save.Errors;

    public List<string> Warnings => m_Save.Warnings;

    /// <summary>Lets errors whose text holds the fragment pass.</summary>
    public void ExpectError(string fragment) => m_Save.ExpectError(fragment);

    public UtilsStandIn Platform { get; }

    public RecordingTelemetry Events { get; }

    /// <summary>Starts the save manager and then the network module, as the initialization scene does.</summary>
    public TolvaNetworkInitializer Start()
    {
        Host.Launch();
        m_Save.Start();
        var initializer = DataAsset.Create<TolvaNetworkInitializer>();
        initializer.Initialize();
        return initializer;
    }

    public void Dispose() => m_Save.Dispose();

    /// <summary>The reachability plugin, which reports nothing by itself: the app starts offline.</summary>
    public sealed class ReachabilityStandIn
    {
        public void InitializeReachabilityWrapper(string objectName) { }
    }

    public sealed class UtilsStandIn
    {
        public string Packages { get; set; } = "";

        public List<string> OpenedStores { get; } = [];

        public string GetInstalledApps() => Packages;

        public void OpenGoogleStoreWithURL(string url) => OpenedStores.Add(url);

        public string GetDeviceArchitecture() => "x64";

        public long GetTotalDeviceSpace() => 64L << 30;

        public long FreeSpace { get; set; } = 16L << 30;

        public long GetDeviceFreeSpace() => FreeSpace;

        public float GetDeviceVolume() => 0.5f;

        public string GetDeviceAudioSource() => "Speakers";

        public string GetDeviceName() => "Desk";

        public string GetApplicationVersionCode() => "7";

        public string GetApplicationIdentifier() => "app.pommeline";

        public bool HasInternalFile(string filePath, string fileName) => false;

        public float BatteryLevel { get; set; } = -1f;

        public string BatteryStatus { get; set; } = "Unknown";

        public float GetBatteryLevel() => BatteryLevel;

        public string GetBatteryStatus() => BatteryStatus;
    }
}

/// <summary>An analytics service that keeps every event it is sent, in order.</summary>
public sealed class RecordingTelemetry : TelemetryService
{
    public RecordingTelemetry() => m_QueuedEvents = null;

    public List<(string Name, Dictionary<string, string> Parameters)> Sent { get; } = [];

    public override string Name => nameof(RecordingTelemetry);

    public IEnumerable<Dictionary<string, string>> Named(string name) =>
        Sent.Where(e => e.Name == name).Select(e => e.Parameters);

    public override bool CanLogEvent(string eventName) => true;

    public override void LogEvent(string eventName, Dictionary<string, string>? parameters) =>
        Sent.Add((eventName, parameters is null ? [] : new Dictionary<string, string>(parameters)));

    public override void EndTimedEvent(string eventName, Dictionary<string, string>? parameters) { }

    public override void RemoveUserProperty(string key) { }

    public override void SetUserProperty(string key, string? value) { }

    public override void AddUserProperty(string key, Dictionary<string, string> parameters) { }

    public override void AppendUserProperty(string key, Dictionary<string, string> parameters) { }

    public override void StartTimedEvent(string eventName, Dictionary<string, string>? parameters) { }

    public override void UpdateUserProperties() { }
}
