using Pommeline.Dressup.Clothing;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>
/// The row of tabs along the foot of an open inventory: a run of as many categories as there are tabs, in the grid's
/// order, that holds the shown one, so its neighbours are one tap away without going back to the grid, and the shown
/// one marked. The runs stand side by side, the last one ending on the last category, so every tab always has a
/// category. Each tab is a category button that the category selector observes, so a tab opens its category as the
/// grid's button does.
/// </summary>
public sealed class CategoryTabs : Component
{
    public List<CategoryButton> m_Tabs = [];

    /// <summary>The selection mark, laid over the face of the shown category's tab and under its picture.</summary>
    public SceneObject? m_Mark;

    /// <summary>How far in front of a tab's face the mark lies, still behind the tab's picture.</summary>
    public float m_MarkDepth = -0.05f;

    eClothingCategory m_Shown = eClothingCategory.NONE;

    /// <summary>The category whose tab is marked; <c>NONE</c> before an inventory was built.</summary>
    public eClothingCategory Shown => m_Shown;

    /// <summary>Lets the selector hear every tab.</summary>
    public void Attach(CategorySelector selector)
    {
        foreach (var tab in m_Tabs)
        {
            if (tab.IsAlive())
                tab.RegisterObserver(selector);
        }
    }

    /// <summary>Gives the tabs the run of categories that holds the shown one and marks its tab.</summary>
    public void Show(eClothingCategory category)
    {
        m_Shown = category;
        var all = eClothingCategory.ALL;
        var index = IndexOf(all, category);
        var perRow = Math.Max(1, m_Tabs.Count);
        var first = index < 0 ? 0 : Math.Max(0, Math.Min(index / perRow * perRow, all.Count - perRow));
        CategoryButton? marked = null;
        for (var i = 0; i < m_Tabs.Count; i++)
        {
            var tab = m_Tabs[i];
            if (!tab.IsAlive())
                continue;
            var at = first + i;
            var shown = index >= 0 && at < all.Count;
            tab.Owner.SetActive(shown);
            if (!shown)
                continue;
            // Always set again: the inventory's own tint, laid on every sprite under it, has just covered the tabs.
            tab.Initialize(all[at], false);
            if (at == index)
                marked = tab;
        }
        if (!m_Mark.IsAlive())
            return;
        m_Mark.SetActive(marked is not null);
        if (marked is not null)
            m_Mark.Position = marked.Owner.Position + new Vector3(0f, 0f, m_MarkDepth);
    }

    static int IndexOf(IReadOnlyList<eClothingCategory> all, eClothingCategory category)
    {
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] == category)
                return i;
        }
        return -1;
    }
}
