using Engine.Time;
using Pommeline.Dressup.Clothing;

namespace Pommeline.Dressup.ClientVisuals;

/// <summary>
/// Keeps a look wearable: one outfit category, a top only over a bottom, one kind of footwear and one head accessory.
/// </summary>
public sealed class BroadCategorySelector
{
    public static readonly IReadOnlyList<eClothingCategory> OUTFITS =
    [
        eClothingCategory.PANTS,
        eClothingCategory.SHORTS,
        eClothingCategory.SKIRT,
        eClothingCategory.DRESS,
    ];

    string m_OutfitCategory = eClothingCategory.NONE;
    string m_TopCategory = eClothingCategory.NONE;
    string m_FootCategory = eClothingCategory.NONE;
    string m_HeadCategory = eClothingCategory.NONE;

    public eClothingCategory OutfitCategory => m_OutfitCategory;

    public eClothingCategory TopCategory => m_TopCategory;

    public eClothingCategory FootCateogry => m_FootCategory;

    public eClothingCategory HeadCategory => m_HeadCategory;

    /// <summary>Records a category read from a look in the slot of its group; other categories change nothing.</summary>
    public void OnDeserialize(eClothingCategory category)
    {
        if (OUTFITS.Contains(category))
            m_OutfitCategory = category;
        else if (category.IsTop)
            m_TopCategory = category;
        else if (category.IsFeet)
            m_FootCategory = category;
        else if (category.IsHeadAccessory)
            m_HeadCategory = category;
    }

    /// <summary>Picks one category of each group, after taking the group's categories out of the look.</summary>
    public void Randomize(Dictionary<eClothingCategory, string> clothing)
    {
        m_OutfitCategory = Pick(OUTFITS, clothing);
        m_TopCategory = Pick(eClothingCategory.ALL_TOPS, clothing);
        m_FootCategory = Pick(eClothingCategory.ALL_FEET, clothing);
        m_HeadCategory = Pick(eClothingCategory.ALL_HEAD_ACCESSORIES, clothing);
    }

    public bool IsValidCategory(eClothingCategory category)
    {
        var outfit = OutfitCategory;
        if (!outfit.IsBottom && category.IsTop)
            return false;
        if (OUTFITS.Contains(category) && category != outfit)
            return false;
        if (category.IsTop && category != TopCategory)
            return false;
        if (category.IsFeet && category != FootCateogry)
            return false;
        return !category.IsHeadAccessory || category == HeadCategory;
    }

    static string Pick(IReadOnlyList<eClothingCategory> group, Dictionary<eClothingCategory, string> clothing)
    {
        foreach (var category in group)
            clothing.Remove(category);
        return group[Dice.Range(0, group.Count)];
    }
}
