using Pommeline.Core.Characters;
using Pommeline.Dressup.Clothing;

namespace Pommeline.Dressup.ClientVisuals;

/// <summary>A client's look: the variation of each variable body part, the colour of each colour part and the garment of each category.</summary>
public class VisualsContainer
{
    /// <summary>The body parts that differ between clients: hair style and eyes.</summary>
    public static readonly IReadOnlySet<string> VARIABLE_PARTS = new HashSet<string> { "HS", "EY" };

    public static readonly IReadOnlyList<eColourRampPart> VARIABLE_RAMP_PARTS =
    [
        eColourRampPart.HAIR,
        eColourRampPart.DARK_HAIR,
        eColourRampPart.EYES,
    ];

    /// <summary>Marks a dark hair style in the name of its first sprite piece.</summary>
    public const string DARK_HAIR_IDENTIFIER = "_D_";

    protected readonly Dictionary<string, string> m_BodyVariation = [];
    protected readonly Dictionary<eColourRampPart, int> m_ColourRampIndex = [];
    protected readonly BroadCategorySelector m_CategorySelector = new();

    /// <summary>A garment id, "NONE" (bare) or "RANDOM" (any garment of the category, chosen when the client is dressed).</summary>
    protected readonly Dictionary<eClothingCategory, string> m_Clothing = [];

    public virtual Dictionary<string, string> BodyVariation => m_BodyVariation;

    public virtual Dictionary<eColourRampPart, int> ColourRampIndex => m_ColourRampIndex;

    public Dictionary<eClothingCategory, string> Clothing => m_Clothing;

    public BroadCategorySelector CategorySelector => m_CategorySelector;

    public bool HasDarkHair { get; set; }
}
