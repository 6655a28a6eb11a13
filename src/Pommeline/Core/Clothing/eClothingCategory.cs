using Tolva.Foundation.Enumerations;

namespace Pommeline.Dressup.Clothing;

/// <summary>
/// The clothing categories, with the groups the game reasons in: tops, bottoms and feet give way to each other,
/// a dress excludes the main clothing, and the wardrobe lists categories under their broad group.
/// </summary>
/// <remarks>"TOP", "BOTTOM" and "FOOT" name groups; no garment is filed under them.</remarks>
public sealed class eClothingCategory : TypeSafeEnum
{
    public static readonly eClothingCategory NONE = new();
    public static readonly eClothingCategory TOP = new();
    public static readonly eClothingCategory JUMPER = new();
    public static readonly eClothingCategory SHIRT = new();
    public static readonly eClothingCategory BOTTOM = new();
    public static readonly eClothingCategory PANTS = new();
    public static readonly eClothingCategory SHORTS = new();
    public static readonly eClothingCategory SKIRT = new();
    public static readonly eClothingCategory DRESS = new();
    public static readonly eClothingCategory FOOT = new();
    public static readonly eClothingCategory BOOTS = new();
    public static readonly eClothingCategory HEELS = new();
    public static readonly eClothingCategory SHOES = new();
    public static readonly eClothingCategory HAT = new();
    public static readonly eClothingCategory HAIR = new();
    public static readonly eClothingCategory JEWELRY = new();
    public static readonly eClothingCategory BAG = new();
    public static readonly eClothingCategory GLASSES = new();
    public static readonly eClothingCategory SOCKS = new();

    public const string FORMAT_CATEGORY_KEY = "CAT_{0}";
    public const string FORMAT_SUBCATEGORY_KEY = "SUBCAT_{0}";

    /// <summary>Every category a garment can be filed under, in the order the game walks and lists them.</summary>
    public static readonly IReadOnlyList<eClothingCategory> ALL =
    [
        SHIRT,
        JUMPER,
        DRESS,
        PANTS,
        SHORTS,
        SKIRT,
        SHOES,
        BOOTS,
        HEELS,
        HAIR,
        JEWELRY,
        HAT,
        SOCKS,
        GLASSES,
        BAG,
    ];

    public static readonly IReadOnlyList<eClothingCategory> ALL_TOPS = [SHIRT, JUMPER];
    public static readonly IReadOnlyList<eClothingCategory> ALL_BOTTOMS = [PANTS, SKIRT, SHORTS];
    public static readonly IReadOnlyList<eClothingCategory> ALL_FEET = [SHOES, BOOTS, HEELS];
    public static readonly IReadOnlyList<eClothingCategory> ALL_ACCESSORIES = [HAT, HAIR, JEWELRY, BAG, GLASSES];
    public static readonly IReadOnlyList<eClothingCategory> ALL_HEAD_ACCESSORIES = [HAT, HAIR];

    public static readonly IReadOnlySet<eClothingCategory> TOPS = new HashSet<eClothingCategory>(ALL_TOPS);
    public static readonly IReadOnlySet<eClothingCategory> BOTTOMS = new HashSet<eClothingCategory>(ALL_BOTTOMS);
    public static readonly IReadOnlySet<eClothingCategory> FEET = new HashSet<eClothingCategory>(ALL_FEET);
    public static readonly IReadOnlySet<eClothingCategory> ACCESSORIES = new HashSet<eClothingCategory>(
        ALL_ACCESSORIES
    );
    public static readonly IReadOnlySet<eClothingCategory> HEAD_ACCESSORIES = new HashSet<eClothingCategory>(
        ALL_HEAD_ACCESSORIES
    );

    // The main clothing in the order the mannequins list it.
    static readonly eClothingCategory[] m_MainClothing = [DRESS, TOP, SHIRT, JUMPER, BOTTOM, PANTS, SHORTS, SKIRT];

    public static readonly IReadOnlySet<eClothingCategory> MAIN_CLOTHING = new HashSet<eClothingCategory>(
        m_MainClothing
    );

    /// <summary>What the boutique's mannequins may wear: the main clothing and footwear.</summary>
    public static readonly IReadOnlyList<eClothingCategory> MANNEQUIN_CLOTHING =
    [
        .. m_MainClothing,
        SHOES,
        BOOTS,
        HEELS,
    ];

    public bool IsTop => TOPS.Contains(this);
    public bool IsBottom => BOTTOMS.Contains(this);
    public bool IsFeet => FEET.Contains(this);
    public bool IsMainClothing => MAIN_CLOTHING.Contains(this);
    public bool IsAccessory => ACCESSORIES.Contains(this);
    public bool IsHeadAccessory => HEAD_ACCESSORIES.Contains(this);

    public eClothingCategory BroadCategory => GetBroadCategory(this);

    /// <summary>TOP for the tops, BOTTOM for the bottoms, FOOT for the footwear; any other category is its own.</summary>
    public static eClothingCategory GetBroadCategory(eClothingCategory category) =>
        category.IsTop ? TOP
        : category.IsBottom ? BOTTOM
        : category.IsFeet ? FOOT
        : category;

    /// <summary>"CAT_" and the name when it names a category (letter case counts), else "SUBCAT_" and the name.</summary>
    public static string GetLocalizedKey(string name) =>
        TryGetCastedValue<eClothingCategory>(name, out _)
            ? string.Format(FORMAT_CATEGORY_KEY, name)
            : string.Format(FORMAT_SUBCATEGORY_KEY, name);

    /// <summary>The category of that exact name; any other text raises an invalid-cast error.</summary>
    public static implicit operator eClothingCategory(string text) => CastedImplicitOperator<eClothingCategory>(text);

    public static implicit operator string(eClothingCategory category) => category.Value;
}
