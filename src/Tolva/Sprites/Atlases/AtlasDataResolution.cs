using System.Globalization;

namespace Tolva.Sprites.Atlases;

/// <summary>
/// One resolution of an atlas: its scale against the reference screen (1 draws one texel per screen pixel on a
/// screen of that scale) and the data of every sprite at that resolution.
/// </summary>
[Serializable]
public sealed class AtlasDataResolution(float scale)
{
    public float m_Scale = scale;
    public DictionaryStringSpriteData m_SpriteDataList = new();

    public float Scale
    {
        get => m_Scale;
        set => m_Scale = value;
    }

    public DictionaryStringSpriteData SpriteDataList => m_SpriteDataList;

    public void ClearData() => m_SpriteDataList.Clear();

    public override string ToString() => "@" + m_Scale.ToString(CultureInfo.InvariantCulture) + "x";
}
