using Engine.Time;

namespace Pommeline.Dressup.Clothing;

/// <summary>A client's view of the catalogue by category, from which her look is dressed.</summary>
public sealed class Portfolio
{
    readonly Dictionary<eClothingCategory, PortfolioPocket> m_Clothing = [];

    /// <summary>One pocket per category asked for, each with the catalogue's garments of it.</summary>
    public void Populate(IReadOnlyList<eClothingCategory> categories)
    {
        m_Clothing.Clear();
        foreach (var category in categories)
            m_Clothing[category] = new PortfolioPocket(CatalogueManager.Instance.GetClothing(category, filter: false));
    }

    /// <summary>As the list form; no category at all means every category.</summary>
    public void Populate(params eClothingCategory[] args) => Populate(args.Length == 0 ? eClothingCategory.ALL : args);

    /// <summary>A garment of a category chosen uniformly among the pockets.</summary>
    public ClothingData? GetRandomClothing()
    {
        if (m_Clothing.Count == 0)
            return null;
        var pick = Dice.Range(0, m_Clothing.Count);
        foreach (var category in m_Clothing.Keys)
        {
            if (pick-- == 0)
                return GetRandomClothing(category);
        }
        return null;
    }

    public ClothingData? GetRandomClothing(eClothingCategory category) =>
        m_Clothing.TryGetValue(category, out var pocket) ? pocket.GetRandomClothing() : null;

    public ClothingData? GetClothing(eClothingCategory category, string itemId) =>
        m_Clothing.TryGetValue(category, out var pocket) ? pocket.GetClothing(itemId) : null;

    public ClothingData? GetClothing(string itemId)
    {
        foreach (var pocket in m_Clothing.Values)
        {
            if (pocket.GetClothing(itemId) is { } garment)
                return garment;
        }
        return null;
    }

    public List<ClothingData> GetAllClothing(eClothingCategory category) =>
        m_Clothing.TryGetValue(category, out var pocket) ? [.. pocket.ClothingData] : [];

    public List<ClothingData> GetAllClothing()
    {
        var all = new List<ClothingData>();
        foreach (var pocket in m_Clothing.Values)
            all.AddRange(pocket.ClothingData);
        return all;
    }
}
