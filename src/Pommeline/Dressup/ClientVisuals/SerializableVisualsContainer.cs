/*
 * Turns a look into plain tables and lists and back, and rolls random looks, working on the
 * dictionaries inherited from VisualsContainer. Writing puts out clothing only as an id list, so
 * its result must be read with a version other than 0; version 0 expects a table keyed by
 * category. Reading empties the dictionaries, then fills them from the entries that have the
 * expected shape. Both paths rely on the inherited category selector: reading tells it each
 * category it keeps, while Randomize lets it pick first and then asks it which categories may be
 * dressed.
 */
using Engine.Time;
using Pommeline.Core;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Enumerations;
using Tolva.Foundation.Logging;

namespace Pommeline.Dressup.ClientVisuals;

/// <summary>
/// A look with its record, written into its request's own table. Hand-made looks (version 0) name a garment per
/// category and may ask for "RANDOM"; saved looks list garment ids, plus the categories still to be chosen at random.
/// </summary>
public class SerializableVisualsContainer : VisualsContainer, ISerializable
{
    public const string BODY_VARIATION_KEY = "BodyParts";
    public const string COLOUR_VARIATION_KEY = "BodyColour";
    public const string CLOTHING_KEY = "EquippedClothes";

    /// <summary>The categories whose garment is still "RANDOM", which an id list cannot place.</summary>
    public const string RANDOM_CLOTHING_KEY = "RandomClothes";

    public virtual Dictionary<string, object?> Serialize()
    {
        Dictionary<string, object?>? table = null;
        AddToSerlization(ref table);
        return table!;
    }

    /// <summary>
    /// Fills the caller's table in place, leaving its unrelated keys alone, or makes one when
    /// handed null, which is how Serialize can rely on getting a table back.
    /// </summary>
    public void AddToSerlization(ref Dictionary<string, object?>? table)
    {
        table ??= [];
        var body = new Dictionary<string, object?>();
        foreach (var (part, variation) in m_BodyVariation)
            body[part] = variation;
        var colours = new Dictionary<string, object?>();
        // Colours are keyed by the enum member's name, such as "SKIN", and Deserialize matches it
        // case-sensitively, so renaming a member would drop that colour from looks already saved.
        foreach (var (part, index) in m_ColourRampIndex)
            colours[part.ToString()] = index;
        var ids = new List<object?>();
        var random = new List<object?>();
        foreach (var (category, id) in m_Clothing)
        {
            // A bare category is not written at all, so after a round trip it has no entry instead
            // of "NONE".
            if (id == Catalogue.CLOTHING_NONE)
                continue;
            ids.Add(id);
            // The word "RANDOM" in the id list does not say which category it belongs to, so the
            // category's own text is kept beside it.
            if (id == Catalogue.CLOTHING_RANDOM)
                random.Add(category.Value);
        }
        table[BODY_VARIATION_KEY] = body;
        table[COLOUR_VARIATION_KEY] = colours;
        table[CLOTHING_KEY] = ids;
        if (random.Count > 0)
            table[RANDOM_CLOTHING_KEY] = random;
    }

    /// <summary>
    /// An entry that is missing or of another type is passed over without an error, and its
    /// dictionary stays empty.
    /// </summary>
    public virtual void Deserialize(Dictionary<string, object?> table, int version)
    {
        m_BodyVariation.Clear();
        m_ColourRampIndex.Clear();
        m_Clothing.Clear();
        if (table.GetValueOrDefault(BODY_VARIATION_KEY) is Dictionary<string, object?> body)
        {
            foreach (var (part, variation) in body)
                m_BodyVariation[part] = Text(variation);
        }
        if (table.GetValueOrDefault(COLOUR_VARIATION_KEY) is Dictionary<string, object?> colours)
        {
            foreach (var (name, value) in colours)
            {
                // TryParse also accepts digits, so "9" would parse to an undefined part; IsDefined
                // turns that away, while "2" still reads as HAIR.
                if (!Enum.TryParse<eColourRampPart>(name, ignoreCase: false, out var part) || !Enum.IsDefined(part))
                {
                    Detolva.LogWarning("The look names no colour part " + name + "; the colour is left out.");
                    continue;
                }
                // Going through text lets the index arrive as any number type or as a string. What
                // does not read as a whole number, such as 2.5, becomes index 0.
                m_ColourRampIndex[part] = int.TryParse(
                    Text(value),
                    System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture,
                    out var index
                )
                    ? index
                    : 0;
            }
        }
        if (version == 0)
            ReadClothingByCategory(table);
        else
            ReadClothingIds(table);
    }

    /// <summary>Copies every part's variation into the look, replacing the parts it has.</summary>
    public void UpdateBodyVariations(IReadOnlyDictionary<string, string> bodyParts)
    {
        foreach (var (part, variation) in bodyParts)
            m_BodyVariation[part] = variation;
    }

    /// <summary>
    /// A random wearable look: body features and colours from the character's parts when given, then a garment for
    /// every category the chosen outfit allows. Draws from the shared generator.
    /// </summary>
    public void Randomize(CharacterPartCache? characterParts)
    {
        if (characterParts is not null)
        {
            // Features come before colours because the hair style drawn here sets HasDarkHair,
            // which decides the hair ramp to colour. Skin comes before the other ramps because
            // their options depend on it.
            foreach (var (key, feature) in characterParts.BodyFeatureCache)
                ChooseRandomFeature(key, feature);
            var skinIndex = CharacterGeneration.GetRandomSkinColour();
            m_ColourRampIndex[eColourRampPart.SKIN] = skinIndex;
            foreach (var part in VARIABLE_RAMP_PARTS)
                ChooseRandomRampIndex(part, skinIndex);
        }
        // Must run before the garments are drawn: it clears the old outfit, top, footwear and head
        // entries and makes the picks that IsValidCategory checks against.
        m_CategorySelector.Randomize(m_Clothing);
        foreach (var category in eClothingCategory.ALL)
            ChooseRandomClothing(category, CatalogueManager.Instance.GetClothingIds(category));
    }

    /// <summary>
    /// Parts with fewer than two variations are left as they are; for the hair style that means
    /// HasDarkHair keeps its earlier value too.
    /// </summary>
    void ChooseRandomFeature(string key, sTypeData feature)
    {
        if (!VARIABLE_PARTS.Contains(key) || feature.m_Variations is not { Count: > 1 } variations)
            return;
        var variation = variations.Keys.ElementAt(Dice.Range(0, variations.Count));
        m_BodyVariation[key] = variation;
        if (key == CharacterUtilities.HAIR_STYLE_KEY)
            HasDarkHair =
                variations[variation].m_VariationPieces is [var first, ..]
                && first.Owner.Name.Contains(DARK_HAIR_IDENTIFIER, StringComparison.Ordinal);
    }

    void ChooseRandomRampIndex(eColourRampPart part, int skinIndex)
    {
        // One hair ramp is drawn per look: a dark style gets DARK_HAIR and skips HAIR, and any
        // other style the reverse.
        if ((part == eColourRampPart.HAIR && HasDarkHair) || (part == eColourRampPart.DARK_HAIR && !HasDarkHair))
            return;
        var options = CharacterGeneration.GetColourOptions(part, skinIndex);
        if (options.Length == 0)
        {
            Detolva.LogWarning("There are no colour ramp options for " + part);
            return;
        }
        m_ColourRampIndex[part] = options[Dice.Range(0, options.Length)];
    }

    void ChooseRandomClothing(eClothingCategory category, string[] ids)
    {
        if (!m_CategorySelector.IsValidCategory(category))
            return;
        m_Clothing.TryAdd(category, Catalogue.CLOTHING_NONE);
        // "RANDOM" sits at index 1 and is never chosen: an accessory is bare half the time, else a real garment.
        var index = category.IsAccessory && Dice.Value < 0.5f ? 0 : Dice.Range(2, ids.Length);
        // With five ids the draw is 2, 3 or 4. An index outside a short list leaves the category
        // with what it held, or with the "NONE" just added.
        if (index >= 0 && index < ids.Length)
            m_Clothing[category] = ids[index];
    }

    void ReadClothingByCategory(Dictionary<string, object?> table)
    {
        if (table.GetValueOrDefault(CLOTHING_KEY) is not Dictionary<string, object?> clothing)
            return;
        foreach (var (key, value) in clothing)
        {
            if (!TypeSafeEnum.TryGetCastedValue<eClothingCategory>(key, out var category))
            {
                Detolva.LogWarning(
                    "Cannot cast "
                        + key
                        + " to eClothingCategory.\n"
                        + $"No value of eClothingCategory has the text '{key}'."
                );
                continue;
            }
            m_CategorySelector.OnDeserialize(category!);
            // The value is stored unchecked against the catalogue, so "NONE" and "RANDOM" pass
            // through as they stand.
            m_Clothing[category!] = Text(value);
        }
    }

    void ReadClothingIds(Dictionary<string, object?> table)
    {
        if (table.GetValueOrDefault(CLOTHING_KEY) is List<object?> ids)
        {
            foreach (var element in ids)
            {
                var id = Text(element);
                // The catalogue supplies the category that the list lacks; an id it does not know
                // is dropped without a warning.
                if (CatalogueManager.Instance.GetClothingData(id) is not { } garment)
                    continue;
                var category = garment.ClothingType;
                // The first garment of a category wins, and the selector is not told of the later
                // one.
                if (m_Clothing.TryGetValue(category, out var held))
                {
                    Detolva.LogWarning(
                        "Character has duplicate category entry "
                            + category
                            + ". Already have "
                            + held
                            + ", trying to add "
                            + id
                    );
                    continue;
                }
                m_CategorySelector.OnDeserialize(category);
                m_Clothing[category] = id;
            }
        }
        // Read after the ids so that TryAdd lets a real garment keep its category; "RANDOM" fills
        // only categories still empty.
        if (table.GetValueOrDefault(RANDOM_CLOTHING_KEY) is List<object?> random)
        {
            foreach (var element in random)
            {
                if (
                    TypeSafeEnum.TryGetCastedValue<eClothingCategory>(Text(element), out var category)
                    && m_Clothing.TryAdd(category!, Catalogue.CLOTHING_RANDOM)
                )
                    m_CategorySelector.OnDeserialize(category!);
            }
        }
    }

    static string Text(object? value) =>
        Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
}
