using Engine.Native;
using Engine.Resources.Bundles;
using Engine.Storage;
using Engine.Video.Playback;
using Tolva.Assets.Downloads.Bundles;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Logging;

namespace TolvaStudios.Videos.VideoResources;

/// <summary>
/// A description whose clip is an entry of an asset bundle on the device: downloaded into the data folder, else
/// shipped in the content folder. The bundle is found among the open ones, or opened and recorded there, the first
/// time the clip is asked for; its frames are then read from the bundle file as they play. Disposing or destroying
/// the description closes the bundle and forgets it.
/// </summary>
public class AssetBundleVideoResource : VideoResource, IDisposable
{
    /// <summary>Stands for the running platform's folder name in a bundle path.</summary>
    public const string PLATFORM_TOKEN = "{platform}";

    public const string ANDROID_CLASS_NAME = "com.tolva.videos.Videos";
    const string ANDROID_FILE_EXISTS_METHOD = "fileExistsInStreamingAssets";
    const string DEBUG_TAG = "Videos";

    public string m_AssetBundlePath = "";
    public string m_AssetKey = "";

    AssetBundle? m_AssetBundle;
    VideoClip? m_VideoClip;

    // The downloaded bundle file the clip is read from; none for the shipped one.
    string? m_DownloadedFile;

    /// <summary>
    /// Whether the last ask found no clip and the reason, naming the bundle file, is already logged: a screen that
    /// cannot play the video then logs nothing more.
    /// </summary>
    public bool ClipFailureLogged { get; private set; }

    public override VideoClip? GetVideoClip()
    {
        // Another description of the same bundle may have closed it since.
        if (m_AssetBundle is { IsUnloaded: true })
        {
            m_AssetBundle = null;
            m_VideoClip = null;
        }
        if (m_AssetBundle is null && !string.IsNullOrEmpty(m_AssetBundlePath))
        {
            m_AssetBundle = GetLoadedAssetBundle(Path.GetFileName(m_AssetBundlePath));
            if (m_AssetBundle is null)
            {
                if (GetAssetBundlePath(m_AssetBundlePath) is { } path)
                {
                    m_AssetBundle = OpenAndRecord(ForPlatform(m_AssetBundlePath), path);
                    m_DownloadedFile = path == DownloadedPath(m_AssetBundlePath) ? path : null;
                }
                else
                    Log.Error(
                        $"The video bundle \"{m_AssetBundlePath}\" is neither in the data folder nor in the content folder."
                    );
            }
        }
        if (m_AssetBundle is { IsUnloaded: false } bundle && m_VideoClip is null)
        {
            // Read in place from the bundle: a movie held whole would keep its every frame in memory for good.
            if (bundle.OpenEntry(m_AssetKey) is { } entry)
                m_VideoClip = VideoClip.FromStream(Path.GetFileNameWithoutExtension(m_AssetKey), entry);
        }
        if (m_VideoClip is null && m_DownloadedFile is { } damaged)
            return SetAside(damaged);
        // Opening the bundle and reading its entry log their own errors, each naming the file.
        ClipFailureLogged = m_VideoClip is null && !string.IsNullOrEmpty(m_AssetBundlePath);
        return m_VideoClip;
    }

    /// <summary>
    /// Puts a downloaded bundle that does not give the clip out of the way, so that neither this ask nor a later
    /// start meets it again, and asks the shipped one instead, if there is one.
    /// </summary>
    VideoClip? SetAside(string damaged)
    {
        ReleaseBundle();
        m_DownloadedFile = null;
        try
        {
            var aside = Files.SetAside(damaged, "damaged");
            Log.Warning($"The downloaded video bundle {damaged} is damaged; it is set aside as {aside}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The damaged video bundle {damaged} could not be set aside: {exception.Message}");
            ClipFailureLogged = true;
            return null;
        }
        // Without a shipped one the damaged bundle's own error said all there is to say.
        if (GetAssetBundlePath(m_AssetBundlePath) is null)
        {
            ClipFailureLogged = true;
            return null;
        }
        return GetVideoClip();
    }

    /// <summary>Lets go of the clip, so that the next ask reads it again.</summary>
    public void Unload() => m_VideoClip = null;

    /// <summary>Lets go of the clip, and closes and forgets the bundle with everything read from it.</summary>
    public void Dispose()
    {
        Unload();
        ReleaseBundle();
        GC.SuppressFinalize(this);
    }

    void ReleaseBundle()
    {
        if (m_AssetBundle is { } bundle && !AssetBundleCollection.TryUnload(bundle, true))
            bundle.Unload(true);
        m_AssetBundle = null;
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>The first open bundle whose file has that name, ignoring case.</summary>
    public static AssetBundle? GetLoadedAssetBundle(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var record in AssetBundleCollection.LoadedBundles.Values)
        {
            var bundle = record.Bundle;
            if (
                !bundle.IsUnloaded
                && string.Equals(Path.GetFileName(bundle.Name), name, StringComparison.OrdinalIgnoreCase)
            )
                return bundle;
        }
        return null;
    }

    /// <summary>
    /// Opens the bundle file and records it under its path relative to the content folders, as the downloader's
    /// users know it, so that the next description, or any other user, finds this one copy.
    /// </summary>
    static AssetBundle? OpenAndRecord(string relativePath, string file)
    {
        if (AssetBundle.LoadFromFile(file) is not { } bundle)
            return null;
        // A record of this path left by a bundle closed elsewhere would keep the new one out.
        AssetBundleCollection.Unload(relativePath, false);
        AssetBundleCollection.Add(relativePath, bundle);
        return bundle;
    }

    static string ForPlatform(string relativePath) =>
        relativePath.Replace(
            PLATFORM_TOKEN,
            PlatformDirectoryResolver.GetPlatformName(RunningPlatform.Current),
            StringComparison.Ordinal
        );

    /// <summary>
    /// The bundle file for a path relative to the app's folders, the platform token replaced by the platform's
    /// folder name: the downloaded copy in the data folder first, then the shipped one; none when neither exists.
    /// </summary>
    public static string? GetAssetBundlePath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var persistent = DownloadedPath(relativePath);
        if (File.Exists(persistent))
            return persistent;
        var shipped = Path.Join(Resources.Root, ForPlatform(relativePath));
        return FileExistsInStreamingAssets(shipped) ? shipped : null;
    }

    static string DownloadedPath(string relativePath) => Path.Join(DataFolder.Path, ForPlatform(relativePath));

    /// <summary>Whether a file of the shipped content exists; on a phone the package is asked, since it is no folder.</summary>
    public static bool FileExistsInStreamingAssets(string uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (RunningPlatform.Current != eRuntimePlatform.Android)
            return File.Exists(uri);
        try
        {
            return NativeBridge.CallStatic<bool>(ANDROID_CLASS_NAME, ANDROID_FILE_EXISTS_METHOD, uri);
        }
        catch (Exception exception)
        {
            Detolva.LogException(DEBUG_TAG, exception);
            return false;
        }
    }
}
