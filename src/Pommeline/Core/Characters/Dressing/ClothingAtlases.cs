using Engine.Resources.Baked;
using Tolva.Assets;
using Tolva.Sprites.Atlases;

namespace Pommeline.Core.Characters.Dressing;

/// <summary>
/// Turns the baked atlases that the asset loader counts into the atlas data that sprites draw from, and back, so
/// a sprite's atlas can be given back to the loader.
/// </summary>
public static class ClothingAtlases
{
    static readonly Dictionary<TolvaSpriteAtlasData, AtlasFile> m_Files = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The loader's atlas data of a garment or sticker atlas it loaded, the one whose page it frees when the
    /// atlas's count reaches 0; null for an atlas it did not load.
    /// </summary>
    public static TolvaSpriteAtlasData? Of(AtlasFile file)
    {
        if (AssetLoader.Instance.GetAtlasData(file) is not { } data)
            return null;
        m_Files[data] = file;
        return data;
    }

    /// <summary>The baked atlas that the loader counts for this atlas data; null for atlas data of another source.</summary>
    public static AtlasFile? FileOf(TolvaSpriteAtlasData? data) =>
        data is not null && m_Files.TryGetValue(data, out var file) ? file : null;
}
