using Engine.Native;
using Engine.Storage;
using Tolva.Foundation.Native.Utilities;
using Tolva.Persistence.Manager;
using Tolva.Persistence.Storage;
using Tolva.Tests.Network;

namespace Tolva.Tests.Persistence.Manager;

/// <summary>
/// One run of the app around the save manager, on a data folder of the test's: a fresh host, the packaged content
/// of the repository, and a file-storage stand-in that answers like the desktop's.
/// </summary>
sealed class SaveWorld : IDisposable
{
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
        Log.Written += OnWritten;
    }

    public HeadlessHost Host { get; }

    public List<string> Warnings { get; } = [];

    public List<string> Errors { get; } = [];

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
        Log.Written -= OnWritten;
    }

    void OnWritten(eLogLevel level, string message)
    {
        if (level == eLogLevel.Warning)
            Warnings.Add(message);
        else if (level >= eLogLevel.Error)
            Errors.Add(message);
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
