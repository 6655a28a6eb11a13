using Engine.Audio;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;

namespace Engine.Resources;

/// <summary>
/// Reads the Bakery's files: images as textures, atlas data as <see cref="AtlasFile"/>, and sounds as clips
/// named after their files. Atlas pages of colour art are premultiplied on upload; pages of greyscale atlases
/// and colour ramps are lookup data and stay straight.
/// </summary>
static class BakedLoaders
{
    public const string ATLAS_DATA_SUFFIX = "Data";
    public const string RAMP_LAYOUT_SUFFIX = ".ramp.json";

    public static void Register()
    {
        Resources.RegisterLoader([".png", ".jpg", ".jpeg"], LoadTexture);
        Resources.RegisterLoader([".json"], file => AtlasFile.Read(file));
        Resources.RegisterLoader(
            [".wav"],
            file => AudioClip.FromWav(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file))
        );
    }

    static Texture2D LoadTexture(string file)
    {
        var texture =
            Texture2D.Decode(File.ReadAllBytes(file))
            ?? throw new InvalidDataException($"\"{file}\" is not a PNG or JPEG image.");
        texture.Name = Path.GetFileNameWithoutExtension(file);
        texture.StraightAlpha = IsLookupData(file);
        // Baked art is drawn, hardly ever read: its pixels go once the device has them, and come back from the
        // file for the rare cut made later.
        texture.ReleasePixelsAfterUpload(() => Texture2D.Decode(File.ReadAllBytes(file)));
        return texture;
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
        return File.Exists(data) && AtlasFile.Read(data).Greyscale;
    }
}
