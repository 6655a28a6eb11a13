using Engine.Rendering;
using Tolva.Sprites.Meshes;

namespace Tolva.Sprites.Atlases;

/// <summary>
/// The description of an atlas that mesh sprites draw from: the sprite names, and per resolution (largest scale
/// first, the last one the default) the data of each sprite. It sits on an atlas template.
/// </summary>
public sealed partial class TolvaSpriteAtlasData : Component
{
    public const int INVALID_RESOLITION_INDEX = -1;

    public List<AtlasDataResolution> m_Resolutions = [];
    public List<string> m_Sprites = [];
    public string m_AtlasName = "";
    public string m_CreatedVersion = "";
    public string m_GeneratedVersion = "";
    public List<LegacySpriteData> m_SpriteDataList = [];

    int m_CurrentResolutionIndex = INVALID_RESOLITION_INDEX;

    public List<string> Sprites => m_Sprites;

    public List<AtlasDataResolution> Resolutions => m_Resolutions;

    public string AtlasName
    {
        get => m_AtlasName;
        set => m_AtlasName = value;
    }

    public int SpriteCount => m_Sprites.Count;

    /// <summary>The bundle the atlas came from; null for the packaged resources.</summary>
    public object? SourceBundle { get; set; }

    public string CreatedVersion => m_CreatedVersion;

    public string GeneratedVersion => m_GeneratedVersion;

    public List<LegacySpriteData> LegacySpriteDataList
    {
        get => m_SpriteDataList;
        set => m_SpriteDataList = value;
    }

    public List<SpriteData> SpriteDataList => GetCurrentResolutionSpriteDatas();

    public SpriteData? GetSpriteDataByIndex(int index) => GetSpriteDataByIndex(m_Resolutions.Count - 1, index);

    /// <summary>The data of the sprite at that index in that resolution; an empty record when there are no resolutions.</summary>
    public SpriteData? GetSpriteDataByIndex(int resolution, int index) =>
        m_Resolutions.Count == 0 ? new SpriteData() : m_Resolutions[resolution].SpriteDataList[m_Sprites[index]];

    /// <summary>Like <see cref="GetSpriteDataByIndex(int)"/> in the resolution chosen for the screen on the first call.</summary>
    public SpriteData? GetCurrentResolutionSpriteDataByIndex(int index)
    {
        if (m_CurrentResolutionIndex == INVALID_RESOLITION_INDEX)
            m_CurrentResolutionIndex = GetCurrentResolutionIndex();
        return m_Resolutions.Count == 0 ? new SpriteData() : GetSpriteDataByIndex(m_CurrentResolutionIndex, index);
    }

    /// <summary>Every sprite's data in the resolution that fits the screen now.</summary>
    public List<SpriteData> GetCurrentResolutionSpriteDatas()
    {
        var index = GetCurrentResolutionIndex();
        return index < 0 ? [] : [.. m_Resolutions[index].SpriteDataList.TolvaSpriteDictionaryData.Values];
    }

    /// <summary>The largest scale that does not exceed the screen's, or the smallest when all do; -1 without resolutions.</summary>
    public int GetCurrentResolutionIndex() =>
        TolvaSprite.ShownResolution(
            m_Resolutions.Count,
            m_Resolutions,
            static (resolutions, i) => resolutions[i].Scale,
            static (_, _) => true
        );
}
