using Engine.Resources.Bundles;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Logging;

namespace Tolva.Assets.Downloads.Bundles;

/// <summary>
/// The bundles that are open, by their path relative to the content folders, so that every user shares one open
/// copy; and the bundles downloaded for this platform.
/// </summary>
/// <remarks>
/// A bundle that fails to open is not recorded, so the next request tries the file again: a damaged download that
/// a good one has replaced opens without a restart.
/// </remarks>
public static class AssetBundleCollection
{
    public const string DEBUG_TAG = "AssetBundleCollection";

    static readonly Dictionary<string, LoadedAssetBundle> m_LoadedBundles = [];

    public static Dictionary<string, LoadedAssetBundle> LoadedBundles => m_LoadedBundles;

    public static string[] DownloadedBundles => GetDownloadedBundles();

    /// <summary>
    /// Every bundle file in this platform's bundle folder of the persistent content folder, subfolders too.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">Nothing has been downloaded into that folder.</exception>
    public static string[] GetDownloadedBundles() =>
        Files.PersistentAssets.GetFileListing(
            AssetDirectory.Combine(AssetLocator.BUNDLE_DIRECTORY, AssetLocator.PLATFORM_NAME),
            "*" + BundleFormat.EXTENSION,
            recursive: true
        );

    public static LoadedAssetBundle? GetLoadedBundle(string path) => m_LoadedBundles.GetValueOrDefault(path);

    /// <summary>Whether the file is in the persistent or the packaged content folder.</summary>
    public static bool Exists(string path) => Files.Exists(path);

    public static bool BundleIsLoaded(string path) => m_LoadedBundles.ContainsKey(path);

    /// <summary>
    /// The bundle open under the path, else the one opened now; null when it is missing or does not open.
    /// </summary>
    public static AssetBundle? Load(string path)
    {
        if (m_LoadedBundles.TryGetValue(path, out var loaded))
        {
            Detolva.Log(DEBUG_TAG, "Bundle Already Loaded!");
            return loaded.Bundle;
        }
        Detolva.Log(DEBUG_TAG, "Bundle Not Loaded.");
        return LoadAssetBundle(path);
    }

    /// <summary>Opens the bundle from its local copy, the downloaded one first, and records it.</summary>
    public static AssetBundle? LoadAssetBundle(string path)
    {
        if (!Files.Exists(path))
            return null;
        // Opening a recorded path again would leave the first copy open and unreachable.
        if (m_LoadedBundles.TryGetValue(path, out var open))
            return open.Bundle;
        if (AssetBundle.LoadFromFile(Files.GetLocalPath(path)) is not { } bundle)
            return null;
        m_LoadedBundles[path] = new LoadedAssetBundle(bundle);
        return bundle;
    }

    /// <summary>Records a bundle opened elsewhere, unless the path is recorded already.</summary>
    public static void Add(string path, AssetBundle bundle) =>
        m_LoadedBundles.TryAdd(path, new LoadedAssetBundle(bundle));

    /// <summary>
    /// Closes the bundle open under the path, with every object loaded from it when asked, and forgets it.
    /// </summary>
    public static void Unload(string path, bool unloadAllObjects)
    {
        if (!m_LoadedBundles.TryGetValue(path, out var loaded))
            return;
        Detolva.Log(DEBUG_TAG, "Unloading " + path + ". All Obj? " + (unloadAllObjects ? "True" : "False"));
        loaded.Bundle.Unload(unloadAllObjects);
        m_LoadedBundles.Remove(path);
    }

    /// <exception cref="InvalidOperationException">The collection does not hold the bundle.</exception>
    public static void Unload(AssetBundle bundle, bool unloadAllObjects)
    {
        if (!TryUnload(bundle, unloadAllObjects))
            throw new InvalidOperationException($"The bundle \"{bundle.Name}\" is not in the collection.");
    }

    /// <summary>Closes and forgets the bundle when the collection holds it, and answers whether it did.</summary>
    public static bool TryUnload(AssetBundle bundle, bool unloadAllObjects)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        foreach (var (path, loaded) in m_LoadedBundles)
        {
            if (ReferenceEquals(loaded.Bundle, bundle))
            {
                Unload(path, unloadAllObjects);
                return true;
            }
        }
        return false;
    }

    /// <exception cref="InvalidOperationException">The collection does not hold the record.</exception>
    public static void Unload(LoadedAssetBundle record, bool unloadAllObjects)
    {
        foreach (var (path, loaded) in m_LoadedBundles)
        {
            if (ReferenceEquals(loaded, record))
            {
                Unload(path, unloadAllObjects);
                return;
            }
        }
        throw new InvalidOperationException("The bundle record is not in the collection.");
    }

    /// <summary>Closes the bundle read longest ago, with every object loaded from it.</summary>
    public static void UnloadOldestBundle()
    {
        string? oldest = null;
        var earliest = DateTime.MaxValue;
        foreach (var (path, loaded) in m_LoadedBundles)
        {
            if (oldest is null || loaded.LastAccessed < earliest)
                (oldest, earliest) = (path, loaded.LastAccessed);
        }
        if (oldest is not null)
            Unload(oldest, true);
    }
}
