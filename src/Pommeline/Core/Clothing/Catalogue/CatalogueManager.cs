using Engine.Hosting;
using Engine.Resources;
using Pommeline.AdRewards;
using Tolva.Foundation.Enumerations;
using Tolva.Foundation.Logging;

namespace Pommeline.Dressup.Clothing;

/// <summary>
/// The one reader of the catalogue: garments by category, id lists for selection lists, lookups by id, and the
/// colour table that garment tags are merged with. It loads the catalogue asset when first used.
/// </summary>
public sealed class CatalogueManager
{
    // Each start reads its own catalogue.
    static CatalogueManager() =>
        EachStart.Forget(() =>
        {
            m_Instance = null;
        });

    public const string DEBUG_TAG = "CatalogueManager";
    public const string CATALOGUE_RESOURCE_PATH = "Dressup/Catalogue";

    static CatalogueManager? m_Instance;

    Catalogue? m_Catalogue;
    Dictionary<string, List<ClothingData>>? m_Clothing = [];
    Dictionary<string, ColourRampData>? m_ColourTags = [];
    readonly Dictionary<string, string[]> m_ClothingIds = [];

    CatalogueManager() { }

    public static CatalogueManager Instance
    {
        get
        {
            if (m_Instance is null)
            {
                m_Instance = new CatalogueManager();
                m_Instance.Initialize();
            }
            return m_Instance;
        }
    }

    /// <summary>The named colours, by name.</summary>
    public IReadOnlyDictionary<string, ColourRampData> ColourTagData => m_ColourTags!;

    public Catalogue? Catalogue => m_Catalogue;

    void Initialize()
    {
        m_Catalogue = LoadImmediate();
        if (m_Catalogue is not null)
            m_Catalogue.PopulateDictionaries(ref m_Clothing, ref m_ColourTags);
        m_ClothingIds.Clear();
        foreach (var (category, garments) in m_Clothing!)
            m_ClothingIds[category] = Catalogue.IdArray(garments, addEmptyEntry: true, addRandomEntry: true);
    }

    /// <summary>Reads the packaged catalogue; null, with a warning, when it is missing.</summary>
    public static Catalogue? LoadImmediate()
    {
        if (
            Resources.Load<TextAsset>(CATALOGUE_RESOURCE_PATH) is { } asset
            && Catalogue.FromJson(asset.Text) is { } read
        )
            return read;
        Detolva.LogWarning(DEBUG_TAG, $"There is no catalogue at \"{CATALOGUE_RESOURCE_PATH}\".");
        return null;
    }

    /// <summary>A new list of the category's garments in catalogue order.</summary>
    /// <remarks>
    /// <paramref name="filter"/> asks to leave out the garments of rewarded ads not yet won.
    /// </remarks>
    public List<ClothingData> GetClothing(eClothingCategory category, bool filter)
    {
        if (!m_Clothing!.TryGetValue(category.Value, out var garments))
        {
            WarnMissing(category);
            return [];
        }
        List<ClothingData> list = [.. garments];
        if (filter)
            AdRewardManager.Instance.Filter(list);
        return list;
    }

    /// <summary>"NONE", "RANDOM" and the category's ids; "NONE" alone for a category not in the catalogue.</summary>
    public string[] GetClothingIds(eClothingCategory category) =>
        m_ClothingIds.TryGetValue(category.Value, out var ids) ? ids : [Catalogue.CLOTHING_NONE];

    public ClothingData? GetClothingData(eClothingCategory category, string clothingId)
    {
        if (!m_Clothing!.TryGetValue(category.Value, out var garments))
        {
            WarnMissing(category);
            return null;
        }
        foreach (var garment in garments)
        {
            if (garment.ID == clothingId)
                return garment;
        }
        return null;
    }

    /// <summary>The garment with that id in the first category, in catalogue order, that has one.</summary>
    public ClothingData? GetClothingData(string clothingId)
    {
        foreach (var category in m_Clothing!.Keys)
        {
            if (
                TypeSafeEnum.TryGetCastedValue<eClothingCategory>(category, out var value)
                && GetClothingData(value!, clothingId) is { } garment
            )
                return garment;
        }
        return null;
    }

    /// <summary>The garment of that id from the catalogue when asked and there, else from the garment files.</summary>
    public ClothingData? Load(string id, bool checkPreLoaded)
    {
        if (m_Catalogue is { } catalogue)
            return catalogue.LoadData(id, checkPreLoaded);
        Catalogue.ReadData(id, out var read);
        return read;
    }

    /// <summary>Writes the garment's file; false, with an error naming the file and the reason, when it could not.</summary>
    public bool SaveClothingData(ClothingData data) => Catalogue.Save(data);

    static void WarnMissing(eClothingCategory category) =>
        Detolva.LogWarning(DEBUG_TAG, "Category '" + category.Value + "' is not in catalogue.");

    /// <summary>Forgets the loaded catalogue, so the next use loads it again.</summary>
    internal static void Reset() => m_Instance = null;
}
