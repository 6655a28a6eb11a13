using System.Runtime.CompilerServices;
using Engine.Native;
using Engine.Storage;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Settings;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>
/// One run of the app around the asset downloader on a data folder of the test's, as a fresh start in its own
/// copy of our assemblies: a headless host, the packaged downloader configuration, the device's facts and a
/// reachability class that reports the internet reachable until told otherwise.
/// </summary>
sealed class DownloadRun : IDisposable
{
    public const string APP_VERSION = "1.0";

    readonly Device m_Device = new();
    readonly LogGuard m_Log = new();

    public DownloadRun(string dataFolder)
    {
        Host = new HeadlessHost();
        DataFolder.Override(dataFolder);
        Preferences.Reload(dataFolder);
        LocalSettings.Reload();
        Resources.Root = Tolva.Tests.Persistence.Manager.SaveWorld.ContentFolder();
        AssetDownloaderConfiguration.RegisterPackaged();
        NativeBridge.Register(Utils.CLASS_NAME, m_Device);
        NativeBridge.Register(TolvaInternetReachability.CLASS_NAME, new Network());
        NativeBridge.Register(AndroidFileHelper.PLUGIN_CLASS, new EmptyPackage());
        var storage = new Tolva.Tests.Persistence.Manager.SaveWorld.FileStorageStandIn(dataFolder);
        NativeBridge.Register(Tolva.Persistence.Storage.AndroidFileStorage.STORAGE_CLASS, storage);
        NativeBridge.Register(Tolva.Persistence.Storage.AndroidFileStorage.PLAYER_CLASS, storage);
        _ = TolvaInternetReachability.Instance;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public List<string> Lines => m_Log.Lines;

    public string Content => Path.Combine(DataFolder.Path, "Content");

    /// <summary>The free space the device reports, in bytes.</summary>
    public long FreeSpace
    {
        get => m_Device.FreeSpace;
        set => m_Device.FreeSpace = value;
    }

    public void GoOffline() => TolvaInternetReachability.Instance.InternetIsReachableCallback("false");

    /// <summary>
    /// Runs frames until the condition holds, each taking at least the time it covers: a download's time-out is
    /// counted in game time, and a frame that ran ahead of the clock would give up on an answer still on its way.
    /// </summary>
    public void RunUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Waiting.Until(condition, Host.Step, $"\"{what}\"");

    /// <summary>Lets errors whose text holds the fragment pass.</summary>
    public void ExpectError(string fragment) => m_Log.Expect(fragment);

    public bool Logged(string fragment) => m_Log.Logged(fragment);

    public void Dispose()
    {
        if (!Host.HasQuit)
            Host.Quit();
        m_Log.Dispose();
    }

    sealed class Device
    {
        public long FreeSpace = 1L << 40;

        public string GetApplicationVersion() => APP_VERSION;

        public long GetDeviceFreeSpace() => FreeSpace;

        public string GetDeviceName() => "Desk";

        public string GetApplicationVersionCode() => "7";

        public bool HasInternalFile(string filePath, string fileName) => false;
    }

    /// <summary>An app package with no content of its own.</summary>
    sealed class EmptyPackage
    {
        public bool fileExists(string path) => false;

        public byte[]? loadFileBytes(string path) => null;

        public string loadFileText(string path) => "";

        public void registerCallbackHandler(string objectName) { }
    }

    sealed class Network
    {
        public void InitializeReachabilityWrapper(string objectName) =>
            NativeBridge.SendMessage(objectName, "InternetIsReachableCallback", "true");
    }
}
