/*
 * Stores, reads and removes one text file per key, and lists the countries a key's copies were
 * saved under. Read, Write and the keyed Delete all go through GetFilePath, which asks the version
 * delegate and the locale anew on each call, so a change of country or version points them to
 * another file and leaves the earlier copy where it was. In those three, I/O and access errors are
 * logged and not thrown, while the two listing methods let them through. Content isn't checked
 * here; the client verifies what Read returns before using it.
 */
using System.Text;
using Engine.Storage;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Utilities;

namespace Tolva.Configuration.DataServer;

/// <summary>
/// The data server's verified replies on disk, one file per key: root / app version / key / country / region /
/// key.json, holding the signed text exactly as it came.
/// </summary>
public sealed class DataServerClientCache
{
    public const string DEBUG_TAG = nameof(DataServerClientCache);
    public const string CACHE_FILE_EXTENSION = ".json";
    /// <summary>
    /// In megabytes, as the message in Create prints it. It only decides whether that message
    /// mentions free space and holds back no write.
    /// </summary>
    public const int MIN_REQUIRED_DISK_SPACE = 5;

    readonly DataServerClientLocale m_Locale;
    readonly string m_Path;
    readonly Func<string> m_Version;

    /// <param name="version">The application version text, read each time a path is formed.</param>
    public DataServerClientCache(string path, DataServerClientLocale locale, Func<string> version)
    {
        if (string.IsNullOrEmpty(path))
            throw new ArgumentException("Path cannot be null/empty.", nameof(path));
        ArgumentNullException.ThrowIfNull(locale, "Locale cannot be null.");
        ArgumentNullException.ThrowIfNull(version);
        m_Path = path;
        m_Locale = locale;
        m_Version = version;
        // A failure here is only logged, so the cache object still comes into being; Write tries
        // to make the folders again.
        Create(path);
    }

    public string RootPath => m_Path;

    public static void Create(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            var free = Utils.GetDeviceFreeSpace();
            var space = free <= MIN_REQUIRED_DISK_SPACE ? $" Available space: {free} MB." : "";
            Detolva.LogError(DEBUG_TAG, $"Could not create new directory.{space} {exception.Message}");
        }
    }

    /// <summary>
    /// Version "1.4.0", key "Shop", country "DE" and region "BE" give
    /// root/1.4.0/Shop/DE/BE/Shop.json. The region counts only below a country, and a null or empty
    /// key gives "".
    /// </summary>
    public string GetFilePath(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return "";
        var folder = Path.Combine(m_Path, m_Version(), key);
        var country = m_Locale.GetCountryCode();
        if (country.Length > 0)
        {
            folder = Path.Combine(folder, country);
            var region = m_Locale.GetRegionCode();
            if (region.Length > 0)
                folder = Path.Combine(folder, region);
        }
        // ChangeExtension replaces whatever follows the key's last dot, so "a.b" is stored as
        // "a.json"; its folder keeps the full key, which holds it apart from key "a".
        return Path.Combine(folder, Path.ChangeExtension(key, CACHE_FILE_EXTENSION));
    }

    public string GetLegacyFilePath(string key) => Path.Combine(m_Path, key);

    /// <summary>
    /// No key, no file and a failed read all come back as "", so callers test the length.
    /// </summary>
    public string Read(string? key)
    {
        var path = GetFilePath(key);
        try
        {
            return path.Length > 0 && File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : "";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "Unable to read config from disk: {0}", exception.Message);
            return "";
        }
    }

    public void Write(string key, string content)
    {
        var path = GetFilePath(key);
        if (path.Length == 0)
            return;
        try
        {
            DeleteLegacy(key);
            // Needed on each write: the country or region may be new, and the parameterless Delete
            // removes even the root.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Files.WriteAtomically(path, Encoding.UTF8.GetBytes(content));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "Unable to save config to disk: {0}", exception.Message);
        }
    }

    /// <summary>
    /// Removes only the copy for the current version, country and region; copies from other
    /// countries stay and still show in GetUsedCountryCodes.
    /// </summary>
    public void Delete(string? key)
    {
        var path = GetFilePath(key);
        if (path.Length == 0)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "Unable to delete config from disk. Key: {0}", key);
            return;
        }
        try
        {
            DeleteLegacy(key!);
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "Unable to delete config from disk: {0}", exception.Message);
        }
    }

    /// <summary>Removes the whole cache.</summary>
    public void Delete()
    {
        try
        {
            if (Directory.Exists(m_Path))
                Directory.Delete(m_Path, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Detolva.LogError(DEBUG_TAG, $"Unable to delete the cache: {exception.Message}");
        }
    }

    /// <summary>Every cached ".json" file of the key under this app version, at any depth.</summary>
    public List<string> GetAllFilePaths(string key)
    {
        var folder = Path.Combine(m_Path, m_Version(), key);
        // A key never cached has no folder, and enumerating a missing one would throw.
        if (!Directory.Exists(folder))
            return [];
        return [.. Directory.EnumerateFiles(folder, "*" + CACHE_FILE_EXTENSION, SearchOption.AllDirectories)];
    }

    /// <summary>The country folder of each cached copy of the key, duplicates kept.</summary>
    public List<string> GetUsedCountryCodes(string key)
    {
        var keyFolder = Path.Combine(m_Path, m_Version(), key);
        var codes = new List<string>();
        foreach (var file in GetAllFilePaths(key))
        {
            // For root/1.4.0/Shop/DE/BE/Shop.json this is "DE/BE", whose first part is "DE". A
            // file lying directly in the key's folder gives "." and is skipped, having no country.
            var below = Path.GetRelativePath(keyFolder, Path.GetDirectoryName(file)!);
            var first = below.Split(Path.DirectorySeparatorChar)[0];
            if (first.Length > 0 && first != ".")
                codes.Add(first);
        }
        return codes;
    }

    /// <summary>
    /// Catches nothing itself: a failure here lands in the caller's handler, and the write or
    /// delete that follows is skipped.
    /// </summary>
    void DeleteLegacy(string key)
    {
        var legacy = GetLegacyFilePath(key);
        if (File.Exists(legacy))
            File.Delete(legacy);
    }
}
