using Engine.Native;
using Engine.Storage;
using Tolva.Assets.Downloads.Bundles;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Settings;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>
/// A temporary data folder and a temporary app package, each with its content folder, and the native classes the
/// downloader asks: the packaged-file reader and the app's version. Make it after the test's host.
/// </summary>
public sealed class ContentFolders : IDisposable
{
    public const string APP_VERSION = "2.4.1";

    readonly string m_Root = Directory.CreateTempSubdirectory("content-folders").FullName;

    public ContentFolders(string settings = "")
    {
        Data = Path.Combine(m_Root, "data");
        Package = Path.Combine(m_Root, "package");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Package);
        DataFolder.Override(Data);
        Preferences.Reload(Data);
        Resources.Root = Package;
        AssetDownloaderConfiguration.RegisterPackaged();
        NativeBridge.Register(AndroidFileHelper.PLUGIN_CLASS, new PackageReader());
        NativeBridge.Register(Utils.CLASS_NAME, new AppFacts());
        if (settings.Length > 0)
            FixtureFiles.Write(Path.Combine(Data, LocalSettings.FILE_NAME), settings);
        LocalSettings.Reload();
    }

    public string Data { get; }

    public string Package { get; }

    public string PersistentContent => Path.Combine(Data, "Content");

    public string StreamingContent => Path.Combine(Package, "Content");

    /// <summary>Writes a file under a content folder and answers its full path.</summary>
    public static string Write(string contentFolder, string relative, byte[] bytes)
    {
        var path = Path.Combine(contentFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FixtureFiles.Write(path, bytes);
        return path;
    }

    public static string Write(string contentFolder, string relative, string text) =>
        Write(contentFolder, relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        foreach (var path in AssetBundleCollection.LoadedBundles.Keys.ToArray())
            AssetBundleCollection.Unload(path, true);
        // The configuration is kept class-wide; a fresh one is loaded for the next test.
        if (!AssetDownloaderConfiguration.IsInstanceNull)
            AssetDownloaderConfiguration.Instance!.DestroyNow();
        NativeBridge.Unregister(AndroidFileHelper.PLUGIN_CLASS);
        NativeBridge.Unregister(Utils.CLASS_NAME);
        DataFolder.Override(null);
        LocalSettings.Reload();
        Directory.Delete(m_Root, recursive: true);
    }

    /// <summary>Reads the package as the phone's class would: by full path, nothing when the file is missing.</summary>
    sealed class PackageReader
    {
        public bool fileExists(string path) => File.Exists(path);

        public byte[]? loadFileBytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

        public string loadFileText(string path) => File.ReadAllText(path);

        public void registerCallbackHandler(string objectName) { }
    }

    sealed class AppFacts
    {
        public string GetApplicationVersion() => APP_VERSION;
    }
}
