using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;

namespace Pommeline.Dressup.Clothing;

/// <summary>
/// Every garment of the game by category, and the table of named colours: the packaged asset "Dressup/Catalogue",
/// which the content build makes from the garment recipes.
/// </summary>
/// <remarks>
/// Stored as <c>{"VERSION": 0, "CATALOGUE": [{"CATEGORY": name, "CLOTHING": [garment, ...]}, ...],
/// "COLOURS": [{"COLOUR_NAME": name, "COLOUR_DATA": ramp}, ...]}</c>, each garment and ramp in its own JSON form.
/// </remarks>
public sealed partial class Catalogue
{
    public const string CATALOGUE_KEY = "CATALOGUE";
    public const string CATEGORY_KEY = "CATEGORY";
    public const string CLOTHING_KEY = "CLOTHING";
    public const string COLOURS_KEY = "COLOURS";
    public const string COLOUR_NAME_KEY = "COLOUR_NAME";
    public const string COLOUR_DATA_KEY = "COLOUR_DATA";
    public const string CLOTHING_NONE = "NONE";
    public const string CLOTHING_RANDOM = "RANDOM";
    public const int SERIALIZATION_VERISON = 0;
    const string DUPLICATE_CATEGORIES = "Catalogue contains duplicate categories.";

    public List<sCatalogueItem> m_CatalogueItems = [];
    public List<sColourRampItem> m_ColourRampItems = [];

    /// <summary>The catalogue stored in the text, or null when the text is not a catalogue table.</summary>
    public static Catalogue? FromJson(string json) =>
        TolvaJson.jsonDecode(json) is Dictionary<string, object?> table ? FromTable(table) : null;

    public static Catalogue FromTable(Dictionary<string, object?> table)
    {
        var catalogue = new Catalogue();
        var version = ClothingJson.Version(table);
        foreach (var item in ClothingJson.TablesIn(table.GetValueOrDefault(CATALOGUE_KEY)))
        {
            var garments = new List<ClothingData>();
            foreach (var garment in ClothingJson.TablesIn(item.GetValueOrDefault(CLOTHING_KEY)))
                garments.Add(new ClothingData(garment, version));
            catalogue.m_CatalogueItems.Add(
                new sCatalogueItem(ClothingJson.Text(item.GetValueOrDefault(CATEGORY_KEY)), garments)
            );
        }
        foreach (var colour in ClothingJson.TablesIn(table.GetValueOrDefault(COLOURS_KEY)))
        {
            var ramp = colour.GetValueOrDefault(COLOUR_DATA_KEY) is Dictionary<string, object?> rampTable
                ? new ColourRampData(rampTable, version)
                : new ColourRampData();
            catalogue.m_ColourRampItems.Add(
                new sColourRampItem(ClothingJson.Text(colour.GetValueOrDefault(COLOUR_NAME_KEY)), ramp)
            );
        }
        return catalogue;
    }

    public Dictionary<string, object?> ToTable()
    {
        var items = new List<object?>();
        foreach (var item in m_CatalogueItems)
        {
            items.Add(
                new Dictionary<string, object?>
                {
                    [CATEGORY_KEY] = item.Category,
                    [CLOTHING_KEY] = ClothingJson.Tables(item.ClothingData),
                }
            );
        }
        var colours = new List<object?>();
        foreach (var colour in m_ColourRampItems)
        {
            colours.Add(
                new Dictionary<string, object?>
                {
                    [COLOUR_NAME_KEY] = colour.ColourName,
                    [COLOUR_DATA_KEY] = colour.ColourData.Serialize(),
                }
            );
        }
        return new Dictionary<string, object?>
        {
            [ClothingJson.VERSION_KEY] = (double)SERIALIZATION_VERISON,
            [CATALOGUE_KEY] = items,
            [COLOURS_KEY] = colours,
        };
    }

    public string ToJson(bool humanReadable = false) => TolvaJson.jsonEncode(ToTable(), humanReadable) ?? "";

    /// <summary>Fills the maps from category to garment list and from colour name to ramp, emptied first.</summary>
    public void PopulateDictionaries(
        ref Dictionary<string, List<ClothingData>>? catalogue,
        ref Dictionary<string, ColourRampData>? colourTagData
    )
    {
        catalogue ??= [];
        colourTagData ??= [];
        catalogue.Clear();
        colourTagData.Clear();
        foreach (var item in m_CatalogueItems)
        {
            if (!catalogue.TryAdd(item.Category, item.ClothingData))
                Detolva.LogError(CatalogueManager.DEBUG_TAG, DUPLICATE_CATEGORIES);
        }
        // A colour listed twice keeps its first ramp.
        foreach (var colour in m_ColourRampItems)
            colourTagData.TryAdd(colour.ColourName, colour.ColourData);
    }

    /// <summary>Fills a map from category to the ids of its garments, after "NONE" and "RANDOM" as asked.</summary>
    public void PopulateSimpleDictionary(
        ref Dictionary<string, string[]>? simpleCatalogue,
        bool addEmptyEntry,
        bool addRandomEntry
    )
    {
        simpleCatalogue ??= [];
        simpleCatalogue.Clear();
        foreach (var item in m_CatalogueItems)
        {
            if (simpleCatalogue.ContainsKey(item.Category))
            {
                Detolva.LogError(CatalogueManager.DEBUG_TAG, DUPLICATE_CATEGORIES);
                continue;
            }
            simpleCatalogue[item.Category] = IdArray(item.ClothingData, addEmptyEntry, addRandomEntry);
        }
    }

    internal static string[] IdArray(List<ClothingData> garments, bool addEmptyEntry, bool addRandomEntry)
    {
        var ids = new List<string>(garments.Count + 2);
        if (addEmptyEntry)
            ids.Add(CLOTHING_NONE);
        if (addRandomEntry)
            ids.Add(CLOTHING_RANDOM);
        foreach (var garment in garments)
            ids.Add(garment.ID);
        return [.. ids];
    }

    /// <summary>The first garment of the catalogue with that id, categories and garments in order.</summary>
    public ClothingData? FindClothingData(string id)
    {
        foreach (var item in m_CatalogueItems)
        {
            foreach (var garment in item.ClothingData)
            {
                if (garment.ID == id)
                    return garment;
            }
        }
        return null;
    }
}
