/*
 * Ties a vertical scroll bar to a list and checks that the two agree on the distance travelled.
 * MakeBar builds the list and its touch area first, then the bar that refers to both, and last the
 * link from the list back to the bar. The tests then drag the knob with simulated input and read
 * the result from the bar.
 */
using Engine.Input;
using Engine.Physics;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Behaviours;
using Tolva.Input.Lists.Controllers;

namespace Tolva.Tests.Input.Lists;

[Collection(EngineHost.NAME)]
public sealed class ScrollBarTests : ListScene
{
    /// <summary>
    /// The list's touch area reaches only 150 to either side of x 0, so a finger at this x meets
    /// the bar and not the list.
    /// </summary>
    const float BAR_X = 400f;

    /// <summary>A list of <paramref name="count"/> items with a bar beside it whose track runs from y −250 to 250.</summary>
    ScrollBar MakeBar(int count)
    {
        MakeList(
            count,
            make: () =>
                new ScrollBarScrollItemController
                {
                    m_ScrollBehaviourType = ScrollItemController.eScrollBehaviour.CUSTOM,
                }
        );
        var obj = new SceneObject("Bar") { Position = new Vector3(BAR_X, 0, 0) };
        var collider = obj.Add(new BoxCollider { m_Size = new Vector3(40, 600, 1) });
        var bar = obj.Add(
            new ScrollBar
            {
                m_IsHorizontal = false,
                m_MinBound = obj.Child("Min", new Vector3(0, -250, 0)),
                m_MaxBound = obj.Child("Max", new Vector3(0, 250, 0)),
                m_Slider = obj.Child("Knob"),
                m_Camera = Camera,
                m_ScrollItemController = List,
                m_ScrollTouchController = Area,
                m_Collider = collider,
                m_EnableIfScrollable = true,
            }
        );
        ((ScrollBarScrollItemController)List).m_ScrollBar = bar;
        // MakeList has already run a frame without the bar; this one runs with both links in
        // place.
        Loop.Step();
        return bar;
    }

    [Fact]
    public void Dragging_the_knob_to_either_end_moves_the_list_to_its_full_travel_and_back()
    {
        // Ten items of 100 with gaps of 50 make 1550 of content in a view of 600.
        var bar = MakeBar(10);
        Assert.True(bar.IsScrollable);
        Assert.Equal(950f, bar.TotalDistanceToTravel, 3);
        Assert.Equal(0f, bar.DistanceTraveled, 3);
        // The knob at the upper bound stands for the start of the list, with a ratio of 1; the
        // distance travelled grows as the knob goes down.
        Assert.Equal(250f, bar.m_Slider!.Position.Y, 3);
        Assert.IsType<ScrollBarBehaviour>(List.ScrollBehaviour);

        Drag(250, -250, steps: 4, across: BAR_X);
        Assert.Equal(950f, bar.DistanceTraveled, 2);
        Assert.Equal(-250f, bar.m_Slider.Position.Y, 3);
        Assert.False(bar.IsUserScrolling);

        Drag(-250, 250, steps: 4, across: BAR_X);
        Assert.Equal(0f, bar.DistanceTraveled, 2);
        Assert.Equal(1f, bar.Ratio);
    }

    [Fact]
    public void Touching_the_list_lets_go_of_the_knob()
    {
        // The test needs two separate fingers, so it pushes touches with ids 1 and 2 instead of
        // the mouse.
        Manager.ReadsMouse = false;
        var bar = MakeBar(10);
        InputEvents.PushTouchDown(1, OnAxis(250, BAR_X));
        Loop.Step();
        Assert.True(bar.IsUserScrolling);

        InputEvents.PushTouchDown(2, OnAxis(0, 0));
        Loop.Step();

        Assert.False(bar.IsUserScrolling);
    }

    [Fact]
    public void A_list_shorter_than_its_view_cannot_scroll_and_its_bar_takes_no_touch()
    {
        // Three items of 100 and four gaps of 50 make 500 of content, less than the view of 600.
        var bar = MakeBar(3);

        Assert.False(bar.IsScrollable);
        Assert.False(bar.BoxCollider!.Enabled);
        // The bar's collider is off, so this drag has to leave ratio and distance as they were.
        Drag(250, -250, steps: 2, across: BAR_X);
        Assert.Equal(1f, bar.Ratio);
        Assert.Equal(0f, bar.DistanceTraveled, 3);
    }
}
