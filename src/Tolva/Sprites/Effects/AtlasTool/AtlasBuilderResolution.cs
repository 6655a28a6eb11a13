using System.Globalization;
using Tolva.Assets;

namespace Tolva.Sprites.Effects.AtlasTool;

/// <summary>One resolution of an atlas builder, with the pages its last packing made.</summary>
public sealed class AtlasBuilderResolution : AssetResolution
{
    public List<AtlasBuilderResolutionAtlas> m_Atlases = [];
    public float m_Reuse;

    // Working lists of the tool; not stored.
    [NonSerialized]
    public List<string> m_Textures = [];

    [NonSerialized]
    public List<List<string>> m_TextureGroups = [];

    public AtlasBuilderResolution()
    {
        Scale = 1;
        MaxAtlasSize = DEFAULT_TEXTURE_MAXIMUM_SIZE;
        DicingSize = DEFAULT_DICING_SIZE;
        IsEnabled = true;
    }

    public List<AtlasBuilderResolutionAtlas> Atlases => m_Atlases;

    /// <summary>Reads as 0 when the stored value is not a number.</summary>
    public float Reuse
    {
        get => float.IsNaN(m_Reuse) ? 0 : m_Reuse;
        set => m_Reuse = value;
    }

    public List<string> Textures => m_Textures;

    public List<List<string>> TextureGroups => m_TextureGroups;

    public bool IsFoldout { get; set; }
}

/// <summary>The size and wasted share of one packed page.</summary>
public sealed class AtlasBuilderResolutionAtlas(float wastage, int width, int height)
{
    public float m_Wastage = wastage;
    public int m_Width = width;
    public int m_Height = height;

    public float Wastage => m_Wastage;

    public int Width => m_Width;

    public int Height => m_Height;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} x {1}, {2:F2}% of wastage", m_Width, m_Height, m_Wastage);
}
