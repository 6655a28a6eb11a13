/*
 * Decides which heading each garment is shown under and in what order the headings follow.
 * SortClothingData fills the caller's dictionary and returns the keys to walk, and SetInventory
 * then pours groups[key] onto shelves for each returned key. Groups already in the dictionary are
 * added to, so it is passed in empty. The two rank comparers ask FameManager for the rank at each
 * comparison and fall back to the ID.
 */
using Pommeline.AdRewards;
using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Clothing;
using Pommeline.FameSystem;

namespace Pommeline.Dressup.Wardrobe;

public partial class InventoryShelfBuilder
{
    /// <summary>
    /// Files each garment under its group and returns the groups in display order: new rewards, earned rank
    /// rewards, won ad rewards, the subtypes in text order, and the locked garments last. Empty groups are absent.
    /// </summary>
    public List<string> SortClothingData(
        List<ClothingData> clothing,
        Dictionary<string, List<ClothingData>> clothingBySubtype
    )
    {
        var won = AdRewardManager.Instance.GetUnlockedAdRewards();
        var subtypes = new List<string>();
        var fame = FameManager.Instance;
        var progress = ProgressManager.Instance;
        foreach (var item in clothing)
        {
            string key;
            // The first match wins, so the order of tests matters: a locked garment stays locked
            // even when marked new, and a new one of rank 3 goes under NEW, not UNLOCKED.
            if (!fame.IsClothingUnlocked(item.ID, out var rank))
                key = SUBTYPE_LOCKED;
            else if (progress.IsNewReward(item.ID))
                key = SUBTYPE_NEW;
            else if (rank >= 1)
                key = SUBTYPE_UNLOCKED;
            else if (won.Contains(item.ID))
                key = SUBTYPE_AD_REWARD;
            else
            {
                key = item.GetMainSubtype();
                if (!subtypes.Contains(key))
                    subtypes.Add(key);
            }
            if (!clothingBySubtype.TryGetValue(key, out var group))
                clothingBySubtype[key] = group = [];
            group.Add(item);
        }
        subtypes.Sort(StringComparer.Ordinal);
        foreach (var subtype in subtypes)
            clothingBySubtype[subtype].Sort(ById);

        var order = new List<string>();
        Take(SUBTYPE_NEW, ById);
        Take(SUBTYPE_UNLOCKED, DescendingUnlockLevelSorter);
        Take(SUBTYPE_AD_REWARD, ById);
        order.AddRange(subtypes);
        Take(SUBTYPE_LOCKED, AscendingUnlockLevelSorter);
        return order;

        void Take(string key, Comparison<ClothingData> comparison)
        {
            // A key is returned only when its group has garments, so the caller can index the
            // dictionary without a check.
            if (!clothingBySubtype.TryGetValue(key, out var group) || group.Count == 0)
                return;
            group.Sort(comparison);
            order.Add(key);
        }
    }

    public static int AscendingUnlockLevelSorter(ClothingData x, ClothingData y)
    {
        var byRank = RankOf(x).CompareTo(RankOf(y));
        return byRank != 0 ? byRank : ById(x, y);
    }

    public static int DescendingUnlockLevelSorter(ClothingData x, ClothingData y)
    {
        // The operands are swapped to put high ranks first: for x of rank 2 and y of rank 5,
        // 5.CompareTo(2) is positive, so y comes before x.
        var byRank = RankOf(y).CompareTo(RankOf(x));
        return byRank != 0 ? byRank : ById(x, y);
    }

    static int ById(ClothingData x, ClothingData y) => string.CompareOrdinal(x.ID, y.ID);

    static int RankOf(ClothingData item)
    {
        FameManager.Instance.IsClothingUnlocked(item.ID, out var rank);
        return rank;
    }
}
