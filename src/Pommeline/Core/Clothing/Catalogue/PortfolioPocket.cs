/*
 * Copies one category's garments into a list and their ids into a set, which lets a lookup by id
 * reject a miss without walking the list.
 */
using Engine.Time;

namespace Pommeline.Dressup.Clothing;

/// <summary>One category's garments in a client's portfolio.</summary>
public sealed class PortfolioPocket
{
    readonly List<ClothingData> m_ClothingData;
    readonly HashSet<string> m_Ids = [];

    public PortfolioPocket(List<ClothingData> clothing)
    {
        // Copied so that later additions to the caller's list cannot leave m_Ids out of step.
        m_ClothingData = [.. clothing];
        foreach (var garment in m_ClothingData)
            m_Ids.Add(garment.ID);
    }

    public IReadOnlyList<ClothingData> ClothingData => m_ClothingData;

    /// <summary>A garment chosen uniformly; nothing from an empty pocket.</summary>
    public ClothingData? GetRandomClothing() =>
        m_ClothingData.Count == 0 ? null : m_ClothingData[Dice.Range(0, m_ClothingData.Count)];

    public ClothingData? GetClothing(string itemId)
    {
        if (!m_Ids.Contains(itemId))
            return null;
        // If two garments share an id, the earlier one is returned.
        foreach (var garment in m_ClothingData)
        {
            if (garment.ID == itemId)
                return garment;
        }
        return null;
    }
}
