using Engine.Native;
using Engine.Storage;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Native.Utilities;
using Tolva.Persistence.Manager;
using Tolva.Persistence.Storage;
using Tolva.Tests.Network;

namespace Tolva.Tests.Persistence.Manager;

/// <summary>
/// One run of the app around the save manager, on a data folder of the test's: a fresh host, the packaged content
/// of the repository, and a file-storage stand-in that answers like the desktop's. Any error logged that the test
/// did not say it expects fails the test when the world is disposed.
/// </summary>
sealed class SaveWorld : IDisposable
{
    readonly LogGuard m_Log = new();

    public SaveWorld(string dataFolder)
    {
        Host = new HeadlessHost();
        DataFolder.Override(dataFolder);
        Resources.Root = ContentFolder();
        var storage = new FileStorageStandIn(dataFolder);
        NativeBridge.Register(AndroidFileStorage.STORAGE_CLASS, storage);
        NativeBridge.Register(AndroidFileStorage.PLAYER_CLASS, storage);
        // Analytics asks the device's name and whether it is one of the studio's own.
        NativeBridge.Register(Utils.CLASS_NAME, new NetworkWorld.UtilsStandIn());
        // The network's reachability reports nothing by itself, so the app starts offline, and the device's
        // locale is the one the framework falls back on.
        NativeBridge.Register(TolvaInternetReachability.CLASS_NAME, new NetworkWorld.ReachabilityStandIn());
        NativeBridge.Register(HardwareManager.CLASS_NAME, new HardwareStandIn());
    }

    public HeadlessHost Host { get; }

    public List<string> Warnings => m_Log.Warnings;

    /// <summary>Every error logged, expected or not.</summary>
    public List<string> Errors => m_Log.Errors;

    /// <summary>Lets errors whose text holds the fragment pass.</summary>
    public void ExpectError(string fragment) => m_Log.Expect(fragment);

    public static string SaveFilePath(string dataFolder) =>
        Path.Combine(
            dataFolder,
            AndroidFileStorage.FILES_FOLDER,
            SaveManager.SAVE_FILE_DIRECTORY_NAME,
            "appSaveFile.ssf"
        );

    public static string BackupPath(string dataFolder) => Path.ChangeExtension(SaveFilePath(dataFolder), ".ssfbackup");

    /// <summary>Wakes the manager as start-up does.</summary>
    public SaveManager Start()
    {
        SaveManager.PrewarmInstance();
        return SaveManager.Instance;
    }

    public void Dispose()
    {
        if (!Host.HasQuit)
            Host.Quit();
        m_Log.Dispose();
    }

    public static string ContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "Configs")))
                return content;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found.");
    }

    public sealed class HardwareStandIn
    {
        public string GetHardwareLocale() => HardwareManager.DEFAULT_LOCALE;
    }

    public sealed class FileStorageStandIn(string dataFolder)
    {
        // The same object answers for the engine's player, its activity and the activity's application information.
        public object currentActivity => this;

        public object getApplicationInfo() => this;

        public string dataDir => dataFolder;

        public string getFilesDir() => Path.Combine(dataFolder, "files");

        public string getExternalFilesDir() => Path.Combine(dataFolder, "external");
    }
}
