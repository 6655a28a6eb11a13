namespace Pommeline.Dressup.Clothing;

/// <summary>The garments of one category, in the catalogue's order.</summary>
public record struct sCatalogueItem(string Category, List<ClothingData> ClothingData);
