/*
 * Drives a list through simulated fingers and checks its layout, recycling, limits, snapping,
 * coasting and taps. Each test builds a list with MakeList, moves it by input or by a direct
 * request, and reads back which container shows which item and where it stands. Items stand 150
 * apart, so in an untouched vertical list item n has its centre at 200 − 150n. The reactions come
 * from the Recorder that MakeList registers as an observer.
 */
using Engine.Input;
using Tolva.Input.Lists.Controllers;

namespace Tolva.Tests.Input.Lists;

[Collection(EngineHost.NAME)]
public sealed class ScrollItemControllerTests : ListScene
{
    [Fact]
    public void A_new_list_lays_its_first_items_out_from_the_begin_point()
    {
        MakeList(50);

        // The centres run 200, 50, −100, −250, −400, −550: four items are in view and two wait
        // beyond the end point.
        Assert.Equal([0, 1, 2, 3, 4, 5], ShownInOrder());
        // One gap between the begin point and the first item's near edge, one between items.
        Assert.Equal(HALF_LENGTH - GAP - ITEM_SIZE / 2, AlongOf(ContainerOf(0)), 3);
        Assert.Equal(-ITEM_SIZE - GAP, AlongOf(ContainerOf(1)) - AlongOf(ContainerOf(0)), 3);
        Assert.True(List.IsScrollable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_moves_the_items_with_the_finger_and_recycles_the_containers(bool vertical)
    {
        MakeList(50, vertical);
        var start = AlongOf(ContainerOf(0));
        // Forward is up in a vertical list and left in a horizontal one.
        var sign = vertical ? 1f : -1f;

        // The finger stays down, so that the moves below carry on the same drag.
        Drag(0, sign * 40, 4, release: false);
        Assert.Equal(start + sign * 40, AlongOf(ContainerOf(0)), 2);

        // The finger goes far past the touch area's edge at 300, and the list has to keep
        // following it.
        for (var i = 1; i <= 40; i++)
        {
            InputEvents.PushMouseMove(OnAxis(sign * (40 + i * 25)));
            Loop.Step();
        }
        InputEvents.PushMouseUp(OnAxis(sign * 1040));
        Loop.Step();

        // 1000 units on: the items in view are 6 or 7 further, shown in order by the same six containers.
        var shown = ShownInOrder();
        Assert.Equal(6, List.ItemContainers.Count);
        Assert.Equal(Enumerable.Range(shown[0], 6), shown);
        // In the vertical case item 6 stands at 200 − 900 + 1040 = 340, so its lower edge at 290
        // is just inside the view, which begins at 300.
        Assert.InRange(shown[0], 5, 7);
        var first = ContainerOf(shown[1]);
        // An item's place follows from its index and the finger's whole travel of 1040, whichever
        // container shows it now.
        Assert.Equal(start + sign * (1040 - 150 * shown[1]), AlongOf(first), 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_stops_at_the_ends_of_a_list_that_does_not_loop(bool vertical)
    {
        MakeList(8, vertical);
        var sign = vertical ? 1f : -1f;

        // Eight items and nine gaps make 1250, which leaves 650 to travel in a view of 600; a drag
        // of 1000 therefore runs into the end.
        Drag(-sign * 250, sign * 750, 100);

        // The last item's far edge rests one gap inside the end point.
        Assert.Equal(7, ShownInOrder()[^1]);
        var lastEdge = AlongOf(ContainerOf(7)) - sign * ITEM_SIZE / 2;
        Assert.Equal(-sign * (HALF_LENGTH - GAP), lastEdge, 2);

        Drag(sign * 250, -sign * 750, 100);
        // Multiplying by the sign folds both directions into one expected value: 200 upwards or
        // −200 to the left.
        Assert.Equal(HALF_LENGTH - GAP - ITEM_SIZE / 2, sign * AlongOf(ContainerOf(0)), 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Containers_before_and_after_a_point_run_up_or_left_and_down_or_right_and_skip_the_excluded(
        bool vertical
    )
    {
        MakeList(20, vertical);
        var middle = ContainerOf(2);
        var at = middle.Position;

        // The ids are sorted because the order in which the containers come is not part of what is
        // checked.
        var before = List.GetItemContainersBefore(at).Select(c => c.m_ItemId).Order();
        var after = List.GetItemContainersAfter(at).Select(c => c.m_ItemId).Order();
        Assert.Equal(["item0000", "item0001"], before);
        Assert.Equal(["item0003", "item0004", "item0005"], after);
        // With nothing excluded the nearest neighbour is given; excluding its id gives the next
        // one out.
        Assert.Equal("item0001", List.GetItemContainerBefore(at, null)!.m_ItemId);
        Assert.Equal("item0000", List.GetItemContainerBefore(at, "item0001")!.m_ItemId);
        Assert.Equal("item0004", List.GetItemContainerAfter(at, "item0003")!.m_ItemId);
        Assert.Null(List.GetItemContainerBefore(ContainerOf(0).Position, null));
    }

    [Fact]
    public void A_release_puts_the_selected_item_on_the_centre_point_when_the_list_snaps()
    {
        MakeList(
            30,
            setUp: list =>
            {
                list.m_SnapItems = true;
                list.m_SnapSpeed = 600f;
            }
        );

        // This leaves item 3 at 200 − 450 + 230 = −20, close to the centre but not on it, so the
        // snap has a way to go.
        Drag(0, 230, 10);
        Loop.RunUntil(() => Reactions.m_Heard.Contains("finished"), 300);

        var selected = List.GetSelectedComponent()!;
        Assert.Equal(0f, ContainerOf(List.ScrollData!.GetIndex(selected.ItemId)).Position.Y, 2);
        Assert.Contains("snapped:" + selected.ItemId, Reactions.m_Heard);
        Assert.False(List.IsScrolling);
    }

    [Fact]
    public void A_fling_coasts_after_the_release_and_comes_to_rest_on_an_item()
    {
        MakeList(
            200,
            setUp: list =>
            {
                list.m_ScrollBehaviourType = ScrollItemController.eScrollBehaviour.MOMENTUM;
                list.m_SnapItems = true;
            }
        );

        // 100 units a frame, released a frame after the last move: 3000 units a second over the two latest samples.
        Drag(-200, 200, 4);
        Assert.True(List.IsScrollingMomentum());
        var frames = 0;
        // The frame limit ends the loop if the list never reports that it finished; the range
        // check below then fails.
        while (!Reactions.m_Heard.Contains("finished") && frames < 600)
        {
            Loop.Step();
            frames++;
        }

        // At 5000 units a second squared it coasts 0.6 s and 900 units: 1300 in all puts item 10 on the centre.
        Assert.InRange(frames, 34, 38);
        Assert.False(List.IsScrollingMomentum());
        // Item 10 starts at 200 − 1500 = −1300, exactly the whole distance covered.
        Assert.Equal(10, List.GetSelectedComponentIndex());
        Assert.Equal(0f, ContainerOf(10).Position.Y, 2);
    }

    [Fact]
    public void A_tap_on_an_item_is_reported_with_its_item_and_a_drag_to_the_end_is_not()
    {
        MakeList(8);
        var second = ContainerOf(1);

        Tap(At(0, second.Position.Y));
        Assert.Equal(["tap:item0001"], Reactions.m_Heard.Where(r => r.StartsWith("tap", StringComparison.Ordinal)));

        // At its start the list cannot move back, so nothing moves: the finger's travel alone says it was no tap.
        Reactions.m_Heard.Clear();
        // The finger goes down from 50 to 10, which asks for items before the first.
        Drag(second.Position.Y, second.Position.Y - 40, 4);
        Assert.DoesNotContain(Reactions.m_Heard, r => r.StartsWith("tap", StringComparison.Ordinal));
        Assert.Contains("cancel:item0001", Reactions.m_Heard);
    }

    [Fact]
    public void A_requested_scroll_after_a_new_layout_starts_from_where_the_items_stand()
    {
        MakeList(40);
        Drag(0, 200, 10);
        List.ResetScrollController();
        // Read after the reset, so the comparison holds whatever the reset did to the layout.
        var before = AlongOf(ContainerOf(0));

        List.ScrollTo(600f, 10, false, false);
        Loop.Step();

        // A speed of 600 units a second is 10 units in a frame of a sixtieth of a second. A larger
        // jump would mean that the scroll began from a stale position.
        Assert.Equal(before + 10f, AlongOf(ContainerOf(0)), 2);
        Assert.True(Loop.RunUntil(() => !List.IsScrolling, 600));
        Assert.Equal(10, List.GetSelectedComponentIndex());
    }
}
