using Tolva.Sprites.Animations;
using Tolva.Sprites.Meshes;

namespace Pommeline.Core.Characters.Parts;

/// <summary>The anchors on which one clothing category's pieces are shown.</summary>
public struct sClothingTypeData
{
    public List<sClothingAnchorData> m_Anchors;

    public void Initialize() => m_Anchors = [];
}

/// <summary>One anchor: the sprite for ramp-coloured pieces, its twin for pieces in their own colours, and the part number.</summary>
public struct sClothingAnchorData
{
    public TolvaSprite m_GreyscaleSprite;
    public TolvaSprite m_NonGreyscaleSprite;
    public int m_Part;
}

/// <summary>The variations of one body part.</summary>
public struct sTypeData
{
    public VariationDataDictionary m_Variations;

    public void Initialize() => m_Variations = [];
}

/// <summary>The pieces of one variation, or the underwear a category covers.</summary>
public struct sVariationData
{
    public List<TolvaAnimationCurveSprite> m_VariationPieces;

    public readonly List<TolvaAnimationCurveSprite> VariationPieces => m_VariationPieces;

    public void Initialize() => m_VariationPieces = [];
}

/// <summary>The greyscale pieces that one colour part's ramp colours.</summary>
public struct sGreyscaleParts
{
    public List<TolvaAnimationCurveSprite> m_GreyscalePieces;

    public List<TolvaAnimationCurveSprite> GreyscalePieces
    {
        readonly get => m_GreyscalePieces;
        set => m_GreyscalePieces = value;
    }

    public void Initialize() => m_GreyscalePieces = [];
}

/// <summary>Clothing anchors by category name.</summary>
public sealed class ClothingTypeDataDictionary : Dictionary<string, sClothingTypeData>
{
    public ClothingTypeDataDictionary()
        : base(StringComparer.Ordinal) { }
}

/// <summary>Body parts by code.</summary>
public sealed class BodyFeatureDataDictionary : Dictionary<string, sTypeData>
{
    public BodyFeatureDataDictionary()
        : base(StringComparer.Ordinal) { }
}

/// <summary>Variations by key ("V01").</summary>
public sealed class VariationDataDictionary : Dictionary<string, sVariationData>
{
    public VariationDataDictionary()
        : base(StringComparer.Ordinal) { }
}

/// <summary>Underwear pieces by the category name of the garments that cover them.</summary>
public sealed class UnderwearDataDictionary : Dictionary<string, sVariationData>
{
    public UnderwearDataDictionary()
        : base(StringComparer.Ordinal) { }
}

/// <summary>Greyscale body pieces by colour part.</summary>
public sealed class ColouredPartsDictionary : Dictionary<eColourRampPart, sGreyscaleParts>;
