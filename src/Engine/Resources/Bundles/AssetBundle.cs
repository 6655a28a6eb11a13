using System.Security.Cryptography;

namespace Engine.Resources.Bundles;

/// <summary>
/// An open bundle file of our own format (<see cref="BundleFormat"/>): named pictures, documents, sounds and
/// movies packed in one file. Entries load at once or over frames; each is checked against its MD5 when read,
/// and an object loaded twice is the same object until the bundle is unloaded.
/// </summary>
/// <remarks>
/// A damaged or hostile file never opens: the header, every count, name, offset and length are checked on opening,
/// so nothing outside the file's payloads is ever read. A bundle holds data only, never code.
/// </remarks>
public sealed partial class AssetBundle
{
    readonly BundleSource m_Source;
    readonly Dictionary<string, BundleEntry> m_Entries;
    readonly Dictionary<(string Name, Type Type), object> m_Loaded = [];

    AssetBundle(
        string name,
        BundleSource source,
        (string App, string Format, Dictionary<string, BundleEntry> Entries) table
    )
    {
        Name = name;
        m_Source = source;
        AppVersion = table.App;
        FormatVersion = table.Format;
        m_Entries = table.Entries;
    }

    /// <summary>The file it was opened from, or the name given to a bundle opened from bytes.</summary>
    public string Name { get; }

    /// <summary>The version of the app the bundle was packed for.</summary>
    public string AppVersion { get; }

    /// <summary>The version of the writer that packed it.</summary>
    public string FormatVersion { get; }

    public bool IsUnloaded { get; private set; }

    public int Count => m_Entries.Count;

    /// <summary>
    /// Opens the bundle file; null, with the reason logged as an error naming the file, when it cannot.
    /// </summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        BundleSource? source = null;
        try
        {
            source = new BundleSource.FromFile(
                File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete)
            );
            return new AssetBundle(path, source, BundleTable.Read(source));
        }
        catch (Exception exception)
            when (exception is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            source?.Dispose();
            Log.Error($"The bundle \"{path}\" could not be opened: {Reason(exception)}.");
            return null;
        }
    }

    /// <summary>
    /// Opens a bundle held in memory; null, with the reason logged, when the bytes are not a whole bundle.
    /// </summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string name)
    {
        var source = new BundleSource.FromMemory(bytes);
        try
        {
            return new AssetBundle(name, source, BundleTable.Read(source));
        }
        catch (Exception exception) when (exception is EndOfStreamException or InvalidDataException)
        {
            Log.Error($"The bundle \"{name}\" could not be opened: {Reason(exception)}.");
            return null;
        }
    }

    static string Reason(Exception exception) =>
        exception switch
        {
            EndOfStreamException => "it ends too soon",
            FileNotFoundException or DirectoryNotFoundException => "there is no such file",
            _ => exception.Message.TrimEnd('.'),
        };

    /// <summary>Every entry's name, in no particular order.</summary>
    public IReadOnlyCollection<string> GetAllAssetNames() => m_Entries.Keys;

    public bool Contains(string name) => m_Entries.ContainsKey(name);

    public BundleEntry? GetEntry(string name) => m_Entries.GetValueOrDefault(name);

    /// <summary>
    /// Closes the file. With <paramref name="unloadAllLoadedObjects"/> the objects loaded from it are released too
    /// (textures freed); without, they stay in use and only the bundle's hold on them goes.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded)
            return;
        IsUnloaded = true;
        lock (m_Source)
            m_Source.Dispose();
        if (unloadAllLoadedObjects)
        {
            foreach (var loaded in m_Loaded.Values)
            {
                if (loaded is IDisposable disposable)
                    disposable.Dispose();
            }
        }
        m_Loaded.Clear();
    }

    /// <summary>The entry's bytes once they match its MD5.</summary>
    /// <exception cref="InvalidDataException">The bytes are damaged or the bundle is closed.</exception>
    byte[] ReadVerified(BundleEntry entry)
    {
        if (entry.Length > Array.MaxLength)
            throw new InvalidDataException($"\"{entry.Name}\" is too large to read whole");
        var bytes = new byte[entry.Length];
        ReadRange(entry.Offset, bytes);
#pragma warning disable CA5351 // MD5 is the bundle format's checksum against damage, not a protection.
        if (!MD5.HashData(bytes).AsSpan().SequenceEqual(entry.Md5))
#pragma warning restore CA5351
            throw new InvalidDataException($"\"{entry.Name}\" does not match its digest");
        return bytes;
    }

    /// <exception cref="InvalidDataException">The bundle is closed or its file cannot be read.</exception>
    internal void ReadRange(long offset, Span<byte> buffer)
    {
        lock (m_Source)
        {
            if (IsUnloaded)
                throw new InvalidDataException("the bundle is closed");
            try
            {
                m_Source.Read(offset, buffer);
            }
            catch (Exception exception) when (exception is IOException or ObjectDisposedException)
            {
                throw new InvalidDataException(Reason(exception), exception);
            }
        }
    }
}
