/*
 * Checks that the cost of scrolling does not grow with the number of items. The same gestures run
 * on a list of 20 items and on one of 10,000, and the median frame time and the number of live
 * containers are compared. Both scenes use the same object names and the containers are counted
 * over the whole scene, so one list has to be torn down before the next is built.
 */
using System.Diagnostics;
using Engine.Input;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Controllers;

namespace Tolva.Tests.Input.Lists;

[Collection(EngineHost.NAME)]
public sealed class ListScaleTests : ListScene
{
    /// <summary>Drags, flings and snaps the list; answers the median frame time in microseconds and the live cells.</summary>
    (double Microseconds, int LiveContainers) Exercise(int count)
    {
        MakeList(
            count,
            containers: 6,
            setUp: list =>
            {
                list.m_ScrollBehaviourType = ScrollItemController.eScrollBehaviour.MOMENTUM;
                list.m_SnapItems = true;
            }
        );
        var times = new List<double>();
        var watch = new Stopwatch();
        // Input is pushed before the watch restarts, so a sample holds the engine's step alone.
        void Frame()
        {
            watch.Restart();
            Loop.Step();
            times.Add(watch.Elapsed.TotalMicroseconds);
        }
        for (var round = 0; round < 5; round++)
        {
            InputEvents.PushMouseDown(OnAxis(-200));
            Frame();
            for (var i = 1; i <= 8; i++)
            {
                InputEvents.PushMouseMove(OnAxis(-200 + i * 50));
                Frame();
            }
            InputEvents.PushMouseUp(OnAxis(200));
            Frame();
            // Coasting adds at most 40 frames a round; if the list still moves then, the next
            // round presses on it as it is.
            for (var i = 0; i < 40 && List.IsScrolling; i++)
                Frame();
        }
        times.Sort();
        var live = SceneObject.FindComponents<ItemContainer>().Count;
        return (times[times.Count / 2], live);
    }

    [Fact]
    public void A_list_of_ten_thousand_items_costs_a_frame_and_a_pool_like_one_of_twenty()
    {
        // Warm the code paths so the first measure is not the one paying for them.
        Exercise(20);
        TearDownScene();
        var small = Exercise(20);
        // Read before the teardown, because the next MakeList replaces List.
        var selectedSmall = List.GetSelectedComponentIndex();
        TearDownScene();
        var large = Exercise(10_000);

        TestContext.Current.TestOutputHelper?.WriteLine(
            $"20 items: {small.Microseconds:F1} µs a frame, {small.LiveContainers} containers; "
                + $"10000 items: {large.Microseconds:F1} µs a frame, {large.LiveContainers} containers"
        );
        Assert.Equal(6, small.LiveContainers);
        Assert.Equal(small.LiveContainers, large.LiveContainers);
        Assert.True(List.GetSelectedComponentIndex() > selectedSmall, "the long list went further than the short one");
        // The fixed 200 µs keeps timer noise from deciding when frames are very short: 50 µs for
        // the short list allows the long one just under 350 µs.
        Assert.True(
            large.Microseconds < small.Microseconds * 3 + 200,
            $"a frame of the long list took {large.Microseconds:F1} µs against {small.Microseconds:F1} µs"
        );
    }

    void TearDownScene()
    {
        foreach (var obj in new[] { "List", "Data", "Screen" })
        {
            // A name is looked up again after each destroy until nothing answers to it.
            while (SceneObject.Find(obj) is { } found)
                found.DestroyNow();
        }
        Loop.Step();
    }
}
