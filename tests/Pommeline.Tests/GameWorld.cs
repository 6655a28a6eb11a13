using Desktop.Hosting;
using Engine.Native;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.Persistence.Storage;

namespace Pommeline.Tests;

/// <summary>
/// One run of pieces of the game on a data folder of the test's, through the program's own launch: a fresh host,
/// the game's baked content (or a folder of the test's), the desktop stand-ins, the game's registrations and the
/// localization service in the given language. An error that the test did not expect fails it. Meant to be made inside a
/// fresh run.
/// </summary>
sealed class GameWorld : IDisposable
{
    readonly LogGuard m_Log = new();
    readonly GameLaunch m_Launch;

    public GameWorld(string dataFolder, string? language = null, string? contentFolder = null)
    {
        (m_Launch, Host) = WholeGame.Open(
            dataFolder,
            contentFolder ?? Path.Combine(AppContext.BaseDirectory, "content")
        );
        // The app's storage is the test's folder rather than the desktop's.
        var storage = new FileStorageStandIn(dataFolder);
        NativeBridge.Register(AndroidFileStorage.STORAGE_CLASS, storage);
        NativeBridge.Register(AndroidFileStorage.PLAYER_CLASS, storage);
        if (language is not null)
        {
            Localization = new LocalizationService(null) { Locale = Locale.Parse(language) };
            CoreServices.Set<ILocalizationService>(Localization);
        }
    }

    public HeadlessHost Host { get; }

    public LocalizationService? Localization { get; }

    public List<string> Warnings => m_Log.Warnings;

    /// <summary>Every error logged, expected or not.</summary>
    public List<string> Errors => m_Log.Errors;

    /// <summary>Lets errors containing the fragment pass from now on.</summary>
    public void Expect(string fragment) => m_Log.Expect(fragment);

    public void Dispose()
    {
        m_Launch.Dispose();
        m_Log.Dispose();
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
