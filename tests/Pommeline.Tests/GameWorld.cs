using Engine.Native;
using Engine.Storage;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.Persistence.Storage;

namespace Pommeline.Tests;

/// <summary>
/// One run of the game on a data folder of the test's: a fresh host, the game's baked content (or a folder of the
/// test's) and the localization service in the given language. Meant to be made inside a fresh run.
/// </summary>
sealed class GameWorld : IDisposable
{
    public GameWorld(string dataFolder, string? language = null, string? contentFolder = null)
    {
        Host = new HeadlessHost();
        DataFolder.Override(dataFolder);
        Resources.Root = contentFolder ?? Path.Combine(AppContext.BaseDirectory, "content");
        var storage = new FileStorageStandIn(dataFolder);
        NativeBridge.Register(AndroidFileStorage.STORAGE_CLASS, storage);
        NativeBridge.Register(AndroidFileStorage.PLAYER_CLASS, storage);
        Log.Written += OnWritten;
        if (language is not null)
        {
            Localization = new LocalizationService(null) { Locale = Locale.Parse(language) };
            CoreServices.Set<ILocalizationService>(Localization);
        }
    }

    public HeadlessHost Host { get; }

    public LocalizationService? Localization { get; }

    public List<string> Warnings { get; } = [];

    public List<string> Errors { get; } = [];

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
