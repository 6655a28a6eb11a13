/*
 * Keeps the device's list of downloaded files in memory and writes it to disk when something has
 * changed. Each method that alters the list raises one shared flag, and Save does nothing while
 * that flag is down. Code that edits an entry directly must call MarkChanged before Save, or the
 * edit stays in memory only. Passing false for saveImmediate lets a caller group several changes
 * into one write.
 */
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Logging;
using StoredFiles = Engine.Storage.Files;

namespace Tolva.Assets.Downloads.Manifests;

/// <summary>The device's record of its downloaded files, "Local.json", written whole and atomically on each save.</summary>
public sealed class LocalManifest : Manifest
{
    public const string FILE_NAME = "Local.json";
    public const string DEBUG_TAG = "LocalManifest";

    bool m_CacheChanged;

    public override string LocalFileName => FILE_NAME;

    /// <summary>
    /// Hides the base indexer to give the derived type; an unlisted path yields null instead of
    /// throwing.
    /// </summary>
    public new LocalManifestData? this[string path] => m_ManifestInternal.GetValueOrDefault(path) as LocalManifestData;

    public int ActiveDownloadCount => GetActiveDownloads().Count;

    /// <summary>
    /// Parsing builds its entries through this, so loaded entries pass the cast in the indexer
    /// above.
    /// </summary>
    public override ManifestData CreateData() => new LocalManifestData();

    /// <summary>Notes a change made to an entry in place, so that the next save writes it.</summary>
    public void MarkChanged() => m_CacheChanged = true;

    public void Add(string path, LocalManifestData data, bool saveImmediate)
    {
        Detolva.Log(DEBUG_TAG, "Adding " + path);
        // Throws ArgumentException when the path is already listed; Update replaces the entry
        // instead.
        m_ManifestInternal.Add(path, data);
        m_CacheChanged = true;
        if (saveImmediate)
            Save();
    }

    public void Add(string path, ManifestData data, bool saveImmediate)
    {
        ArgumentNullException.ThrowIfNull(data);
        var entry = new LocalManifestData();
        // Copies the values into a new entry, so later changes to the local flags do not reach the
        // server's entry.
        entry.Update(data);
        Add(path, entry, saveImmediate);
    }

    public void AddFromServerManifest(string path, bool saveImmediate)
    {
        if (ManifestManager.ServerManifest?[path] is { } entry)
            Add(path, entry, saveImmediate);
    }

    public void Remove(string path, bool saveImmediate)
    {
        Detolva.Log(DEBUG_TAG, "Removing " + path);
        m_ManifestInternal.Remove(path);
        // The path becomes a file to delete only if it passes this check; the entry is dropped
        // either way.
        if (ContentPaths.IsSafe(path))
            Files.PersistentAssets.Delete(path);
        m_CacheChanged = true;
        if (saveImmediate)
            Save();
    }

    public void Update(string path, LocalManifestData? data, bool saveImmediate)
    {
        if (data is null)
            return;
        m_ManifestInternal[path] = data;
        // Updating an entry also declares its file present, whatever the flag said before.
        data.Exists = true;
        m_CacheChanged = true;
        if (saveImmediate)
            Save();
    }

    public void Save()
    {
        if (!m_CacheChanged)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            StoredFiles.WriteAtomically(FilePath, ToJSON());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The file on disk is the last good list; the change stays marked for the next save.
            Detolva.LogWarning(DEBUG_TAG, $"The local manifest could not be saved: {exception.Message}");
            return;
        }
        Detolva.Log(DEBUG_TAG, "Saving");
        m_CacheChanged = false;
    }

    public IReadOnlyList<LocalManifestData> GetActiveDownloads()
    {
        var active = new List<LocalManifestData>();
        foreach (var path in this)
        {
            if (this[path] is { Downloading: true } entry)
                active.Add(entry);
        }
        return active;
    }
}
