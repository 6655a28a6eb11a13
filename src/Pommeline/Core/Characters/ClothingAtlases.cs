using Engine.Resources.Baked;
using Tolva.Assets;
using Tolva.Sprites.Atlases;

namespace Pommeline.Core.Characters;

/// <summary>
/// Turns the baked atlases that the asset loader counts into the atlas data that sprites draw from, and back, so
/// a sprite's atlas can be given back to the loader.
/// </summary>
public static class ClothingAtlases
{
    const string CLOTHING_FOLDER = "art/Clothing/{0}/{0}Data";
    const string STICKERS_FOLDER = "art/{0}/{0}Data";

    static readonly Dictionary<TolvaSpriteAtlasData, AtlasFile> m_Files = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<AtlasFile, TolvaSpriteAtlasData> m_Datas = new(ReferenceEqualityComparer.Instance);

    /// <summary>The atlas data of a baked garment or sticker atlas, made once per baked atlas.</summary>
    public static TolvaSpriteAtlasData Of(AtlasFile file)
    {
        if (m_Datas.TryGetValue(file, out var known) && known.IsAlive())
            return known;
        var path = string.Format(
            file.Name == AssetLoader.STICKER_ATLAS_NAME ? STICKERS_FOLDER : CLOTHING_FOLDER,
            file.Name
        );
        var data = TolvaSpriteAtlasData.FromAtlasFile(file, path[..path.LastIndexOf('/')]);
        m_Datas[file] = data;
        m_Files[data] = file;
        return data;
    }

    /// <summary>The baked atlas that the loader counts for this atlas data; null for atlas data of another source.</summary>
    public static AtlasFile? FileOf(TolvaSpriteAtlasData? data) =>
        data is not null && m_Files.TryGetValue(data, out var file) ? file : null;
}
