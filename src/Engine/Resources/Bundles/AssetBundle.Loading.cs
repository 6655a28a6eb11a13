using System.Text;
using Engine.Audio;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using SkiaSharp;

namespace Engine.Resources.Bundles;

public sealed partial class AssetBundle
{
    /// <summary>Pictures larger than this on a side are refused rather than decoded.</summary>
    public const int MAX_PICTURE_SIDE = Texture2D.MAX_DECODED_SIDE;

    /// <summary>
    /// The entry as <typeparamref name="T"/>: <see cref="Texture2D"/> from a picture, <see cref="AudioClip"/> from a
    /// sound, <see cref="AtlasFile"/> from a document, <see cref="TextAsset"/> or the bytes from any entry. Null,
    /// with the reason logged, when the entry is missing, damaged or of another kind.
    /// </summary>
    public T? LoadAsset<T>(string name)
        where T : class
    {
        if (m_Loaded.TryGetValue((name, typeof(T)), out var loaded))
            return (T)loaded;
        if (!TryFind(name, out var entry))
            return null;
        byte[] bytes;
        try
        {
            bytes = ReadVerified(entry);
        }
        catch (InvalidDataException exception)
        {
            Refuse(name, typeof(T), exception.Message);
            return null;
        }
        return Finish<T>(entry, bytes);
    }

    /// <summary>
    /// Reads the entry on the main thread at the start of a later frame, as a resource load does. Poll
    /// <see cref="ResourceLoad{T}.IsDone"/> once a frame, or yield it from a routine.
    /// </summary>
    public ResourceLoad<T> LoadAssetAsync<T>(string name)
        where T : class
    {
        var load = new ResourceLoad<T>(name);
        MainThread.Post(() => load.Complete(LoadAsset<T>(name)));
        return load;
    }

    /// <summary>
    /// The entry's bytes, checked against its digest; null, with the reason logged, when it cannot be read.
    /// </summary>
    public byte[]? ReadBytes(string name) => LoadAsset<byte[]>(name);

    /// <summary>
    /// A read-only stream over the entry, for a movie that is read a piece at a time; its digest is checked first.
    /// The stream reads from the bundle and fails once the bundle is unloaded. Null, with the reason logged, when
    /// the entry is missing or damaged.
    /// </summary>
    public Stream? OpenEntry(string name)
    {
        if (!TryFind(name, out var entry))
            return null;
        var stream = new BundleEntryStream(this, entry);
        try
        {
            if (stream.ComputeMd5().AsSpan().SequenceEqual(entry.Md5))
                return stream;
            Refuse(name, typeof(Stream), $"\"{name}\" does not match its digest");
        }
        catch (InvalidDataException exception)
        {
            Refuse(name, typeof(Stream), exception.Message);
        }
        stream.Dispose();
        return null;
    }

    bool TryFind(string name, out BundleEntry entry)
    {
        if (IsUnloaded)
        {
            Log.Error($"\"{name}\" was asked of the bundle \"{Name}\", which is closed.");
            entry = null!;
            return false;
        }
        if (m_Entries.TryGetValue(name, out entry!))
            return true;
        Log.Error($"The bundle \"{Name}\" has no entry \"{name}\".");
        return false;
    }

    T? Finish<T>(BundleEntry entry, byte[] bytes)
        where T : class
    {
        object? made;
        try
        {
            made = Make(entry, bytes, typeof(T));
        }
        catch (Exception exception)
            when (exception
                    is InvalidDataException
                        or System.Text.Json.JsonException
                        or FormatException
                        or ArgumentException
                        or NotSupportedException
            )
        {
            Refuse(entry.Name, typeof(T), exception.Message.TrimEnd('.'));
            return null;
        }
        if (made is not T asset)
        {
            Refuse(entry.Name, typeof(T), $"it is a {entry.Kind} entry");
            if (made is IDisposable unused)
                unused.Dispose();
            return null;
        }
        m_Loaded[(entry.Name, typeof(T))] = asset;
        return asset;
    }

    object? Make(BundleEntry entry, byte[] bytes, Type type)
    {
        var stem = Path.GetFileNameWithoutExtension(entry.Name);
        if (type == typeof(byte[]))
            return bytes;
        if (type == typeof(TextAsset))
            return new TextAsset(stem, bytes);
        return entry.Kind switch
        {
            eBundleEntryKind.Png or eBundleEntryKind.Jpeg when type.IsAssignableFrom(typeof(Texture2D)) => Picture(
                entry,
                stem,
                bytes
            ),
            eBundleEntryKind.Wav when type == typeof(AudioClip) => AudioClip.FromWav(stem, bytes),
            eBundleEntryKind.Json when type == typeof(AtlasFile) => AtlasFile.Parse(Encoding.UTF8.GetString(bytes)),
            _ => null,
        };
    }

    /// <summary>
    /// A picture decoded when it is first drawn, as baked pages are; its size is read and bounded first.
    /// </summary>
    Texture2D Picture(BundleEntry entry, string stem, byte[] bytes)
    {
        using (var data = SKData.CreateCopy(bytes))
        using (var codec = SKCodec.Create(data))
        {
            if (codec is null)
                throw new InvalidDataException("it is not a picture");
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (Texture2D.SizeRefusal(width, height) is { } refusal)
                throw new InvalidDataException(refusal);
            var texture = Texture2D.Deferred(width, height, () => bytes);
            texture.Name = stem;
            texture.StraightAlpha = IsLookupData(entry.Name, stem);
            return texture;
        }
    }

    /// <summary>
    /// Ramps and the pages of greyscale atlases are lookup data, kept straight as the baked ones are.
    /// </summary>
    bool IsLookupData(string name, string stem)
    {
        var slash = name.LastIndexOf('/');
        var folder = slash < 0 ? "" : name[..(slash + 1)];
        if (m_Entries.ContainsKey(folder + stem + BakedLoaders.RAMP_LAYOUT_SUFFIX))
            return true;
        var parts = stem.Split('_');
        if (parts.Length < 3)
            return false;
        var data = folder + string.Join('_', parts[..^2]) + BakedLoaders.ATLAS_DATA_SUFFIX + ".json";
        if (!m_Entries.TryGetValue(data, out var atlasEntry))
            return false;
        try
        {
            return AtlasFile.Parse(Encoding.UTF8.GetString(ReadVerified(atlasEntry))).Greyscale;
        }
        catch (Exception exception) when (exception is InvalidDataException or System.Text.Json.JsonException)
        {
            return false;
        }
    }

    void Refuse(string name, Type type, string reason) =>
        Log.Error($"\"{name}\" of the bundle \"{Name}\" could not be read as {type.Name}: {reason}.");
}
