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

    // Whether each atlas data file read so far is greyscale, so that its pages do not read it again each.
    static readonly Dictionary<string, bool> m_Greyscale = new(StringComparer.Ordinal);

    public static void Register()
    {
        lock (m_Greyscale)
            m_Greyscale.Clear();
        Resources.RegisterLoader([".png", ".jpg", ".jpeg"], LoadTexture);
        Resources.RegisterLoader([".json"], file => AtlasFile.Read(file));
        Resources.RegisterLoader(
            [".wav"],
            file => AudioClip.FromWav(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file))
        );
        // A damaged movie still loads, as a clip that carries its fault for the player to report.
        Resources.RegisterLoader([".mp4", ".mov"], VideoClip.Load);
    }

    // Baked art is drawn, hardly ever read: its pixels are decoded from the file when it is first drawn and go
    // once the device has them, so a page that no screen draws costs nothing. A read brings them back from the file.
    static Texture2D LoadTexture(string file)
    {
        var (width, height) =
            ImageSize(file) ?? throw new InvalidDataException($"\"{file}\" is not a PNG or JPEG image.");
        var texture = Texture2D.Deferred(width, height, () => File.ReadAllBytes(file));
        texture.Name = Path.GetFileNameWithoutExtension(file);
        texture.StraightAlpha = IsLookupData(file);
        return texture;
    }

    /// <summary>The image's size from its header alone, or null when the file is not an image.</summary>
    static (int Width, int Height)? ImageSize(string file)
    {
        using var codec = SKCodec.Create(file);
        return codec is null ? null : (codec.Info.Width, codec.Info.Height);
    }

    /// <summary>A ramp has its layout beside it; an atlas page "Atlas_Resolution_Page" has "AtlasData.json".</summary>
    static bool IsLookupData(string file)
    {
        var folder = Path.GetDirectoryName(file) ?? "";
        var stem = Path.GetFileNameWithoutExtension(file);
        if (File.Exists(Path.Combine(folder, stem + RAMP_LAYOUT_SUFFIX)))
            return true;
        var parts = stem.Split('_');
        if (parts.Length < 3)
            return false;
        var atlas = string.Join('_', parts[..^2]);
        var data = Path.Combine(folder, atlas + ATLAS_DATA_SUFFIX + ".json");
        lock (m_Greyscale)
        {
            if (!m_Greyscale.TryGetValue(data, out var greyscale))
                m_Greyscale[data] = greyscale = File.Exists(data) && AtlasFile.Read(data).Greyscale;
            return greyscale;
        }
    }
}
