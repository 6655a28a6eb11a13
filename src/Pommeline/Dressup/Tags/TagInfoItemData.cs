using Pommeline.Dressup.Clothing;

namespace Pommeline.Dressup.Tags;

/// <summary>
/// The tags of one authored item: every category the game tags garments with, and a subtype list cut down to the
/// item's clothing categories, drawn from the whole document kept beside it.
/// </summary>
public class TagInfoItemData : EditableTagInfoData
{
    protected TagInfoData? m_AllTagData;

    public override IReadOnlyList<eTagCategory> AllTagCategories => eTagCategory.ALL;

    public TagInfoData AllTagData => LoadAllTagData();

    public override void Initialize(bool forceMinimumEntriesPerCategory)
    {
        base.Initialize(forceMinimumEntriesPerCategory);
        LoadAllTagData();
    }

    /// <summary>The whole document, read once.</summary>
    public TagInfoData LoadAllTagData()
    {
        if (m_AllTagData is null)
        {
            m_AllTagData = new TagInfoData();
            m_AllTagData.Deserialize(TagManager.LoadImmediate());
        }
        return m_AllTagData;
    }

    public override void FilterSubtypes() => LoadAllTagData().FilterSubtypes();

    /// <summary>
    /// Cuts the whole document's subtypes down to the given categories, and makes this item's subtype list those
    /// categories' names (or adds the missing ones when not clearing).
    /// </summary>
    public override void FilterSubtypes(bool clearSubtypes, IReadOnlyList<eClothingCategory> categories)
    {
        LoadAllTagData().FilterSubtypes(true, categories);
        var list = SubtypeList();
        if (clearSubtypes)
            list.Clear();
        foreach (var category in categories)
        {
            if (clearSubtypes || !list.Contains(category.Value))
                list.Add(category.Value);
        }
    }

    public void Reset() => m_CurrentTags.Clear();
}
