/*
 * Splits the underscore-separated names of rig pieces and anchors into tokens and maps those
 * tokens to clothing categories, part numbers and ramp coordinates. CharacterTemplate is driven by
 * these rules: the first token tells underwear from other pieces and gives an anchor its category,
 * and a later one gives the part number. Ramp positions come from two tables, the column order
 * across and the row counts down, so both must match the texture the shader samples. The tables
 * are filled once by static initialisers, which run in textual order, so one that reads another
 * must stand below it.
 */
using System.Globalization;
using Pommeline.Dressup.Clothing;

namespace Pommeline.Core.Characters;

/// <summary>
/// The naming rules of the character's pieces and the garments' pieces, the clothing codes, and the body colour
/// ramps' layout that the body shader reads.
/// </summary>
public static class CharacterUtilities
{
    public const char SUBDIVISION_CHAR = '_';
    public const char PART_CHARACTER = 'P';
    public const char PART_VARIATION_CHARACTER = 'V';
    public const char WILDCARD_CHARACTER = '*';
    public const string GREYSCALE_CHAR = "G";
    public const string DARK_HAIR_CHAR = "D";
    public const string CHILD_NAME_ENDING = "child";
    public const string UNDERWEAR_PREFIX = "UD";
    /// <summary>
    /// The template build looks this name up among the rig's objects directly, so a rig without it
    /// makes the build throw.
    /// </summary>
    public const string RESIZE_ANCHOR_NAME = "Resize_child";
    public const string NON_GREYSCALE_SPRITE_NAME = "{0}_NonGreyscale";
    public const string PATTERN_ONLY_ANCHORS = "Texture";
    public static readonly Vector3 NON_GREYSCALE_SPRITE_OFFSET = new(0f, 0f, -0.0005f);

    public const string HAIR_STYLE_KEY = "HS";
    public const string HAT_HAIR_KEY = "HSH";
    public const string EYE_KEY = "EY";
    public const string PUPIL_KEY = "PU";
    /// <summary>
    /// Upper case because the template build upper-cases each body feature code before using it as
    /// a key, and the lookup is case-sensitive.
    /// </summary>
    public static readonly string SHADOW_KEY = "Shadow".ToUpperInvariant();

    public static readonly IReadOnlyList<string> VARIABLE_PARTS = [HAIR_STYLE_KEY, EYE_KEY];
    public static readonly IReadOnlyList<string> SHADOW_FORCED_LIST = [SHADOW_KEY];

    /// <summary>
    /// Keyed by the first token of an anchor's name. The template build indexes it directly, so an
    /// anchor with an unlisted code throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, eClothingCategory> PUPPET_CLOTHING_TYPE_TO_ENUM = new Dictionary<
        string,
        eClothingCategory
    >(StringComparer.Ordinal)
    {
        ["TO"] = eClothingCategory.TOP,
        ["BO"] = eClothingCategory.BOTTOM,
        ["DR"] = eClothingCategory.DRESS,
        ["SH"] = eClothingCategory.FOOT,
        ["AC"] = eClothingCategory.HAIR,
        ["SO"] = eClothingCategory.SOCKS,
        ["HT"] = eClothingCategory.HAT,
        ["BA"] = eClothingCategory.BAG,
        ["GL"] = eClothingCategory.GLASSES,
        ["JW"] = eClothingCategory.JEWELRY,
    };

    /// <summary>
    /// Inverted from the map above, so two codes may not share a category: ToDictionary would throw
    /// on the repeated key.
    /// </summary>
    public static readonly IReadOnlyDictionary<eClothingCategory, string> ENUM_TO_PUPPET_CLOTHING_TYPE =
        PUPPET_CLOTHING_TYPE_TO_ENUM.ToDictionary(pair => pair.Value, pair => pair.Key);

    /// <summary>Which underwear entries an underwear piece joins, by its part name.</summary>
    public static readonly IReadOnlyDictionary<string, eClothingCategory[]> UNDERWEAR_PART_TO_CLOTHING_TYPE =
        new Dictionary<string, eClothingCategory[]>(StringComparer.Ordinal)
        {
            ["P01"] = [eClothingCategory.DRESS, eClothingCategory.BOTTOM],
            ["P03"] = [eClothingCategory.DRESS, eClothingCategory.BOTTOM],
            ["P05"] = [eClothingCategory.DRESS, eClothingCategory.BOTTOM],
            ["P07"] = [eClothingCategory.DRESS, eClothingCategory.BOTTOM],
            ["P02"] = [eClothingCategory.DRESS, eClothingCategory.TOP],
        };

    /// <summary>
    /// Rows per part, which divide the ramp's height: HAIR has 10, so its row 1 is centred at 1/10
    /// + 0.5/10 = 0.15. Changing a count moves every row of that part.
    /// </summary>
    public static readonly IReadOnlyDictionary<eColourRampPart, int> NUMBER_COLOUR_RAMPS_PER_TYPE = new Dictionary<
        eColourRampPart,
        int
    >
    {
        [eColourRampPart.SKIN] = 5,
        [eColourRampPart.EYES] = 6,
        [eColourRampPart.HAIR] = 10,
        [eColourRampPart.DARK_HAIR] = 7,
        [eColourRampPart.MOUTH] = 4,
    };

    public static readonly IReadOnlyDictionary<string, eColourRampPart> NAME_TO_COLOUR_RAMP_PART = new Dictionary<
        string,
        eColourRampPart
    >(StringComparer.Ordinal)
    {
        ["S"] = eColourRampPart.SKIN,
        ["E"] = eColourRampPart.EYES,
        ["H"] = eColourRampPart.HAIR,
        ["D"] = eColourRampPart.DARK_HAIR,
        ["M"] = eColourRampPart.MOUTH,
    };

    /// <summary>The columns of the body ramp texture, left to right.</summary>
    public static readonly IReadOnlyList<eColourRampPart> ORDER_RAMP_LIST =
    [
        eColourRampPart.SKIN,
        eColourRampPart.HAIR,
        eColourRampPart.DARK_HAIR,
        eColourRampPart.EYES,
        eColourRampPart.MOUTH,
    ];

    public static int ColorRampCount => ORDER_RAMP_LIST.Count;

    /// <summary>
    /// A name without an underscore comes back as one token, so the first always exists; anchor
    /// names need at least four, since the build reads the part from the fourth.
    /// </summary>
    public static string[] SubdivideName(string name) => name.Split(SUBDIVISION_CHAR);

    /// <summary>The number after the part letter: "P07" gives 7; -1 when it is not a number.</summary>
    public static int PartNumFromPartName(string partName) =>
        partName.Length > 1
        && int.TryParse(partName.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? number
            : -1;

    public static bool CheckIfClothes(string typeCode) => PUPPET_CLOTHING_TYPE_TO_ENUM.ContainsKey(typeCode);

    public static bool CheckIfUnderwear(string typeCode) => typeCode == UNDERWEAR_PREFIX;

    /// <summary>The v at the centre of row <paramref name="index"/> of the part's rows; 0 for a part without rows.</summary>
    public static float GetRampPosition_Y(eColourRampPart part, int index) =>
        NUMBER_COLOUR_RAMPS_PER_TYPE.TryGetValue(part, out var rows) ? index / (float)rows + 0.5f / rows : 0f;

    /// <summary>The left edge of the part's column, a hair inside it.</summary>
    public static float GetRampPosition_X(eColourRampPart part)
    {
        var column = 0;
        for (; column < ORDER_RAMP_LIST.Count && ORDER_RAMP_LIST[column] != part; column++) { }
        // EYES is column 3 of 5, giving 0.6 + 0.001 = 0.601; the small addition keeps the sample
        // off the border with the column before. A part missing from the list runs the loop to its
        // end and gives 1.001.
        return System.Math.Clamp(column / (float)ColorRampCount, 0f, 1f) + 0.001f;
    }
}
