using System.Collections;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;

namespace Tolva.Assets.Downloads.Manifests;

/// <summary>
/// A list of downloadable files by relative path, kept as one JSON object in the persistent content folder:
/// each path's entry holds its fields under their keys, written with sorted keys.
/// </summary>
public abstract class Manifest : IEnumerable<string>
{
    /// <summary>
    /// The largest list file read or downloaded. Our lists run to a few hundred entries of about 150 bytes each;
    /// the bound keeps a runaway one from being held whole in memory.
    /// </summary>
    public const long MAX_BYTES = 4L * 1024 * 1024;

    protected Dictionary<string, ManifestData?> m_ManifestInternal = new(StringComparer.Ordinal);

    public abstract string LocalFileName { get; }

    public string FilePath => Path.Combine(ManifestManager.PersistentDataPath, LocalFileName);

    public ManifestData? this[string path] => m_ManifestInternal.GetValueOrDefault(path);

    public int Count => m_ManifestInternal.Count;

    public abstract ManifestData CreateData();

    public static T Create<T>()
        where T : Manifest, new() => new();

    public static T CreateOrLoad<T>()
        where T : Manifest, new()
    {
        var manifest = new T();
        if (!File.Exists(manifest.FilePath))
            return manifest;
        if (new FileInfo(manifest.FilePath).Length > MAX_BYTES)
        {
            Detolva.LogWarning(
                ManifestManager.DEBUG_TAG,
                $"{manifest.LocalFileName} was not read: it is larger than the {MAX_BYTES} bytes a list of files may be."
            );
            return manifest;
        }
        var text = File.ReadAllText(manifest.FilePath);
        return string.IsNullOrEmpty(text) ? manifest : FromJSON<T>(text);
    }

    public static T FromJSON<T>(string json)
        where T : Manifest, new()
    {
        var manifest = new T();
        manifest.ParseJSON(json);
        return manifest;
    }

    public void ParseJSON(string json)
    {
        var entries = new Dictionary<string, ManifestData?>(StringComparer.Ordinal);
        foreach (var (path, value) in json.hashtableFromJson())
        {
            if (value is not Dictionary<string, object?> fields)
                continue;
            var data = CreateData();
            data.ParseHashtable(fields);
            entries[path] = data;
        }
        m_ManifestInternal = entries;
    }

    public string ToJSON()
    {
        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (path, data) in m_ManifestInternal)
        {
            if (data is null)
            {
                Detolva.Log("ManifestData is null!");
                continue;
            }
            table[path] = data.ToHashtable();
        }
        return TolvaJson.jsonEncode(table, humanReadable: true, sortKeysAlphabetically: true) ?? "{}";
    }

    public bool Contains(string path) => m_ManifestInternal.ContainsKey(path);

    public string GetHash(string path) => m_ManifestInternal.GetValueOrDefault(path)?.Hash ?? "";

    /// <summary>The paths in ascending order, from a sorted copy made when the walk starts.</summary>
    public IEnumerator<string> GetEnumerator()
    {
        var paths = m_ManifestInternal.Keys.ToArray();
        Array.Sort(paths, StringComparer.Ordinal);
        return ((IEnumerable<string>)paths).GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
