/*
 * Checks the order, the id lookup and the highlighting of a list's data without building a list on
 * screen. Fed makes one child object per item and then adds the ScrollData to their parent, which
 * gathers and sorts them. The tests change that data and compare the resulting order or the state
 * of its items.
 */
using Tolva.Input.Lists.Data;

namespace Tolva.Tests.Input.Lists;

[Collection(EngineHost.NAME)]
public sealed class ScrollDataTests : EngineTest
{
    static ScrollData Fed(params string[] names)
    {
        var root = new SceneObject("Data");
        foreach (var name in names)
            root.Child(name).Add(new ScrollDataItem { m_ItemId = name });
        // Added after the children, so that the items are there to be gathered.
        return root.Add(new ScrollData());
    }

    static string Order(ScrollData data) => string.Join(" ", data.ComponentList.Select(i => i.ItemId));

    [Fact]
    public void A_fed_list_is_sorted_by_name_and_looks_ids_up_exactly()
    {
        var data = Fed("B", "A", "C");

        Assert.Equal("A B C", Order(data));
        // The lookup minds upper and lower case, and an id that is not listed gives −1.
        Assert.Equal(1, data.GetIndex("B"));
        Assert.Equal(-1, data.GetIndex("b"));
        Assert.Null(data.GetScrollDataItemItemByItemId("D"));
    }

    /// <summary>
    /// The neighbour's place counts once the item is out of the list: A after B goes from A B C
    /// through B C to B A C. With no neighbour, "after" puts the item first and "before" puts it
    /// last.
    /// </summary>
    [Theory]
    [InlineData("after", "C", null, "C A B")]
    [InlineData("after", "A", "B", "B A C")]
    [InlineData("before", "C", "A", "C A B")]
    [InlineData("before", "A", "C", "B A C")]
    [InlineData("before", "A", null, "B C A")]
    public void Inserting_an_item_already_listed_moves_it(string how, string item, string? neighbour, string expected)
    {
        var data = Fed("A", "B", "C");
        var toInsert = data.GetScrollDataItemItemByItemId(item);
        var other = neighbour is null ? null : data.GetScrollDataItemItemByItemId(neighbour);

        if (how == "after")
            data.InsertAfter(toInsert, other);
        else
            data.InsertBefore(toInsert, other);

        Assert.Equal(expected, Order(data));
    }

    [Fact]
    public void A_highlight_reaches_the_shown_items_now_and_the_others_when_they_show()
    {
        var data = Fed("A", "B");
        foreach (var item in data.ComponentList)
        {
            item.m_ToBeDisplayed = item.Owner.Child("Picture");
            item.m_HighlightItem = item.Owner.Child("Glow");
        }
        var a = data.ComponentList[0];
        var b = data.ComponentList[1];
        data.SetComponentVisible(a, true);
        data.SetComponentVisible(b, false);

        data.HighlightItem("B");
        // B is hidden, so the request is only remembered until B is shown below.
        Assert.False(b.ItemIsHighlighted);

        data.SetComponentVisible(b, true);
        Assert.True(b.ItemIsHighlighted);
        Assert.True(b.m_HighlightItem!.IsActive);
        Assert.False(a.ItemIsHighlighted);
    }
}
