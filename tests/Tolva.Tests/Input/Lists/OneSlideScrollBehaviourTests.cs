using Tolva.Input.Lists.Behaviours;
using Tolva.Input.Lists.Controllers;

namespace Tolva.Tests.Input.Lists;

[Collection(EngineHost.NAME)]
public sealed class OneSlideScrollBehaviourTests : ListScene
{
    [Theory]
    [InlineData(0, -120, 2, 1)] // a fast flick left pages forward
    [InlineData(0, 120, 2, 0)] // a fast flick right on the first item leaves it
    [InlineData(0, -40, 8, 0)] // a slow short drag comes back
    [InlineData(0, -80, 8, 1)] // a slow drag past a quarter of the item pages
    [InlineData(4, -80, 8, 4)] // a slow drag past the last item stays on it
    [InlineData(0, 80, 8, 0)] // and past the first item too
    public void A_gesture_pages_at_most_one_item(int startItem, float drag, int steps, int expected)
    {
        MakeList(
            5,
            vertical: false,
            setUp: list =>
            {
                list.m_ScrollBehaviourType = ScrollItemController.eScrollBehaviour.ONESLIDE;
                list.m_FirstItemAtBegin = false;
                list.m_AreLimitItemsCentered = true;
                list.m_SnapItems = true;
            }
        );
        Area.m_DraggingOutsideCancels = false;
        List.SnapToItem(startItem);
        Assert.Equal(startItem, List.GetSelectedComponentIndex());

        Drag(0, drag, steps);
        Loop.RunUntil(() => !List.IsScrolling, 300);

        Assert.Equal(expected, List.GetSelectedComponentIndex());
        Assert.Equal(0f, ContainerOf(expected).Position.X, 2);
    }

    [Theory]
    [InlineData(0.7f, 0.5f)]
    [InlineData(-1f, 0.01f)]
    [InlineData(0.3f, 0.3f)]
    public void The_scroll_threshold_is_kept_within_its_range(float given, float kept)
    {
        MakeList(5, setUp: list => list.m_ScrollBehaviourType = ScrollItemController.eScrollBehaviour.ONESLIDE);

        List.ScrollThreshold = given;

        Assert.Equal(kept, List.ScrollThreshold);
        Assert.Equal(kept, ((OneSlideScrollBehaviour)List.ScrollBehaviour!).ScrollThreshold);
    }
}
