/*
 * Checks pulling an item sideways out of a scroll list. When the finger has gone far enough
 * across, the cell itself is handed to the DraggableItemContainerManager and a copy takes over its
 * index in the list. The lifted cell then follows the finger until the release, which drops and
 * destroys it. MakeDragOutList builds the list and its keeper, and must run before a test uses
 * m_Keeper.
 */
using Engine.Input;
using Tolva.Input.Lists.Data;
using Tolva.Input.Lists.Dragging;

namespace Tolva.Tests.Input.Lists;

[Collection(EngineHost.NAME)]
public sealed class DraggableItemContainerTests : ListScene
{
    DraggableItemContainerManager m_Keeper = null!;

    void MakeDragOutList(bool draggable = true)
    {
        var keeper = new SceneObject("Keeper").Add(new DraggableItemContainerManager());
        m_Keeper = keeper;
        MakeList(
            20,
            setUp: list => ((DraggableScrollItemController)list).m_ItemContainersManager = keeper,
            makeItem: obj => draggable ? obj.Add(new DraggableScrollDataItem()) : obj.Add(new ScrollDataItem()),
            make: () => new DraggableScrollItemController()
        );
    }

    [Fact]
    public void An_item_pulled_across_the_list_follows_the_finger_and_is_dropped_while_a_copy_keeps_its_place()
    {
        MakeDragOutList();
        var cell = ContainerOf(1);
        var y = cell.Position.Y;
        // Fetched before the drag, to show later that this same picture, and not a new one, ended
        // up in the copy.
        var picture = List.ScrollData!.ComponentList[1].m_ToBeDisplayed!;

        InputEvents.PushMouseDown(At(0, y));
        Loop.Step();
        // 25 units across is too little to lift the cell, and 31 further down is enough.
        InputEvents.PushMouseMove(At(25, y));
        Loop.Step();
        Assert.Same(cell, ContainerOf(1));

        InputEvents.PushMouseMove(At(31, y));
        Loop.Step();
        var copy = ContainerOf(1);
        Assert.NotSame(cell, copy);
        Assert.True(m_Keeper.IsManaged(cell));

        // From the next move the lifted cell keeps the grabbed point under the finger.
        InputEvents.PushMouseMove(At(200, y - 80));
        Loop.Step();
        Assert.Equal(200f, cell.Position.X, 2);
        Assert.Equal(y - 80, cell.Position.Y, 2);
        Assert.Equal(y, copy.Position.Y, 2);

        InputEvents.PushMouseUp(At(200, y - 80));
        Loop.Step();
        Assert.Contains("drop:item0001", Reactions.m_Heard);
        Assert.Contains("drag:item0001", Reactions.m_Heard);
        // The lifted cell is gone, but its picture had moved to the copy and so survives it.
        Assert.False(cell.IsAlive());
        Assert.Equal(6, List.ItemContainers.Count(c => c.IsAlive()));
        Assert.True(picture.IsAlive() && picture.IsChildOf(copy));
    }

    [Fact]
    public void An_item_that_may_not_be_dragged_stays_in_its_list()
    {
        MakeDragOutList(draggable: false);
        var cell = ContainerOf(1);

        InputEvents.PushMouseDown(At(0, cell.Position.Y));
        Loop.Step();
        // Far beyond the distance that lifts a draggable item, so only the item's type can hold it
        // back.
        InputEvents.PushMouseMove(At(120, cell.Position.Y));
        Loop.Step();
        InputEvents.PushMouseUp(At(120, cell.Position.Y));
        Loop.Step();

        Assert.Same(cell, ContainerOf(1));
        Assert.DoesNotContain(Reactions.m_Heard, r => r.StartsWith("drop", StringComparison.Ordinal));
        Assert.Empty(m_Keeper.m_CurrentDraggableItemContainers);
    }
}
