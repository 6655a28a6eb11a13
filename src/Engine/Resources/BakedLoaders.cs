using System.Buffers.Binary;
using Engine.Audio;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Engine.Video.Playback;
using SkiaSharp;

namespace Engine.Resources;

/// <summary>
/// Reads the Bakery's files: images as textures, atlas data as <see cref="AtlasFile"/>, sounds as clips named
/// after their files, and movies as <see cref="VideoClip"/>. Atlas pages of colour art are premultiplied on
/// upload; pages of greyscale atlases and colour ramps are lookup data and stay straight.
/// </summary>
static class BakedLoaders
{
    public const string ATLAS_DATA_SUFFIX = "Data";
    public const string RAMP_LAYOUT_SUFFIX = ".ramp.json";

    // Each atlas data file read so far, by its full path, so that neither its pages nor a load of the data itself
    // read it again; null where there is none.
    static readonly Dictionary<string, AtlasFile?> m_Atlases = new(StringComparer.Ordinal);

    public static void Register()
    {
        lock (m_Atlases)
            m_Atlases.Clear();
        Resources.RegisterLoader([".png", ".jpg", ".jpeg"], LoadTexture);
        Resources.RegisterLoader([".json"], file => ReadAtlas(file) ?? throw new FileNotFoundException(null, file));
        Resources.RegisterLoader([".wav"], LoadSound);
        // A damaged movie still loads, as a clip that carries its fault for the player to report.
        Resources.RegisterLoader([".mp4", ".mov"], VideoClip.Load);
    }

    // Past this size (under a second of sound) a sound is read in place from its file as it plays: the music and
    // the longer effects would otherwise each take their whole length in memory from their first load, played
    // or not. Shorter sounds are held.
    const long MAPPED_SOUND_BYTES = 64L << 10;

    static AudioClip LoadSound(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return new FileInfo(file).Length > MAPPED_SOUND_BYTES
            ? AudioClip.MapWav(name, file)
            : AudioClip.FromWav(name, File.ReadAllBytes(file));
    }

    // Baked art is drawn, hardly ever read: its pixels are decoded from the file when it is first drawn and go
    // once the device has them, so a page that no screen draws costs nothing. A read brings them back from the file.
    static Texture2D LoadTexture(string file)
    {
        var (width, height) =
            ImageSize(file) ?? throw new InvalidDataException($"\"{file}\" is not a PNG or JPEG image.");
        // Refused here, or its first draw would fail in every frame after.
        if (Texture2D.SizeRefusal(width, height) is { } refusal)
            throw new InvalidDataException($"\"{file}\" is refused: {refusal}.");
        var texture = Texture2D.Deferred(width, height, () => File.ReadAllBytes(file));
        texture.Name = Path.GetFileNameWithoutExtension(file);
        var atlas = AtlasOf(file);
        texture.StraightAlpha = IsRamp(file) || atlas is { Greyscale: true };
        // A page knows its resolution's density, so that a smaller screen is given a smaller copy of it.
        texture.TexelsPerUnit = atlas is null ? 0f : PixelsPerUnit(atlas, texture.Name);
        return texture;
    }

    static float PixelsPerUnit(AtlasFile atlas, string page)
    {
        foreach (var resolution in atlas.Resolutions)
        {
            foreach (var each in resolution.Pages)
            {
                if (each.File == page)
                    return resolution.PixelsPerUnit;
            }
        }
        return 0f;
    }

    /// <summary>The image's size from its header alone, or null when the file is not an image.</summary>
    static (int Width, int Height)? ImageSize(string file)
    {
        if (PngSize(file) is { } size)
            return size;
        using var codec = SKCodec.Create(file);
        return codec is null ? null : (codec.Info.Width, codec.Info.Height);
    }

    static ReadOnlySpan<byte> PNG_SIGNATURE => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // The last chunk of every PNG: no data, its type and its checksum.
    static ReadOnlySpan<byte> PNG_END =>
        [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    const int PNG_HEADER_BYTES = 33;
    const int PNG_HEADER_DATA_BYTES = 13;

    /// <summary>
    /// A PNG's size as its first chunk gives it, straight after the signature, when the file also ends as a whole
    /// PNG does; null for any other file, which the decoder then judges. This spares each page loaded the decoder,
    /// which sets itself up whole to tell a size.
    /// </summary>
    static (int Width, int Height)? PngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        Span<byte> end = stackalloc byte[PNG_END.Length];
        using (var handle = File.OpenHandle(file))
        {
            var length = RandomAccess.GetLength(handle);
            if (
                length < PNG_HEADER_BYTES + PNG_END.Length
                || RandomAccess.Read(handle, header, 0) < header.Length
                || RandomAccess.Read(handle, end, length - end.Length) < end.Length
            )
                return null;
        }
        if (
            !header[..8].SequenceEqual(PNG_SIGNATURE)
            || BinaryPrimitives.ReadInt32BigEndian(header.Slice(8, 4)) != PNG_HEADER_DATA_BYTES
            || !header.Slice(12, 4).SequenceEqual("IHDR"u8)
            || !end.SequenceEqual(PNG_END)
        )
            return null;
        return (
            BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4)),
            BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4))
        );
    }

    /// <summary>A ramp has its layout beside it.</summary>
    static bool IsRamp(string file) =>
        File.Exists(
            Path.Combine(Path.GetDirectoryName(file) ?? "", Path.GetFileNameWithoutExtension(file) + RAMP_LAYOUT_SUFFIX)
        );

    /// <summary>The atlas of a page "Atlas_Resolution_Page", read from "AtlasData.json" beside it; null for any other image.</summary>
    static AtlasFile? AtlasOf(string file)
    {
        var folder = Path.GetDirectoryName(file) ?? "";
        var parts = Path.GetFileNameWithoutExtension(file).Split('_');
        if (parts.Length < 3)
            return null;
        var atlas = string.Join('_', parts[..^2]);
        return ReadAtlas(Path.Combine(folder, atlas + ATLAS_DATA_SUFFIX + ".json"));
    }

    /// <summary>The atlas data file, read once however often its pages and its own load ask; null when there is none.</summary>
    static AtlasFile? ReadAtlas(string data)
    {
        data = Path.GetFullPath(data);
        lock (m_Atlases)
        {
            if (!m_Atlases.TryGetValue(data, out var read))
                m_Atlases[data] = read = File.Exists(data) ? AtlasFile.Read(data) : null;
            return read;
        }
    }
}
