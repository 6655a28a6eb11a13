/*
 * Stores a list of garment references inside a reward table, each as a nested table that
 * ClothingWrapper writes and reads itself. Create makes the reward empty and then has Deserialize
 * fill the list.
 */
namespace Pommeline.Rewards;

/// <summary>One to a few garments of the catalogue.</summary>
public class ClothingRewardData : BaseRewardData
{
    public const string CLOTHING_WRAPPERS_KEY = "CLOTHING_WRAPPERS";

    protected readonly List<ClothingWrapper> m_ClothingWrappers = [];

    public List<ClothingWrapper> ClothingWrappers => m_ClothingWrappers;

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        table[CLOTHING_WRAPPERS_KEY] = m_ClothingWrappers.Select(wrapper => (object?)wrapper.Serialize()).ToList();
        return table;
    }

    public override void Deserialize(Dictionary<string, object?>? table, int version)
    {
        base.Deserialize(table, version);
        // Without a list under this key the reward keeps its id and gains no garments.
        if (table?.GetValueOrDefault(CLOTHING_WRAPPERS_KEY) is not List<object?> wrappers)
            return;
        foreach (var element in wrappers)
        {
            // An element that is not a table is skipped, so the garments after it are still read.
            if (element is not Dictionary<string, object?> reference)
                continue;
            var wrapper = new ClothingWrapper();
            wrapper.Deserialize(reference, version);
            m_ClothingWrappers.Add(wrapper);
        }
    }
}
