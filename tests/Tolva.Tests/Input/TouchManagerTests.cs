/*
 * Checks how the touch manager chooses who hears a finger, and who keeps hearing it. A new touch
 * is offered to the handlers under it by priority and then by distance, until one both accepts and
 * swallows it. Those that accepted are the active handlers and receive the moves and the end. Each
 * test places boxes at chosen depths, pushes input, steps the loop and compares the shared Journal
 * or the manager's lists. The remaining tests cover the allow list, switching touches off,
 * cameras, several fingers, registration and the query methods.
 */
using Engine.Input;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Tolva.Input;

namespace Tolva.Tests.Input;

[Collection(EngineHost.NAME)]
public sealed class TouchManagerTests : TouchScene
{
    [Theory]
    [InlineData(TouchHandler.Priority.Interface1, TouchHandler.Priority.Lowest, "far")]
    [InlineData(TouchHandler.Priority.Lowest, TouchHandler.Priority.Interface1, "near")]
    [InlineData(TouchHandler.Priority.Medium, TouchHandler.Priority.Medium, "near")]
    public void A_new_touch_is_offered_by_priority_and_then_by_distance(
        TouchHandler.Priority far,
        TouchHandler.Priority near,
        string first
    )
    {
        // Both refuse, so the touch goes on to the second one and the Journal shows the order of
        // the whole offer.
        Touchable(Box("far", 0, 0, 10), far, accepts: false);
        Touchable(Box("near", 0, 0, -10), near, accepts: false);

        Tap(At(0, 0));

        Assert.Equal($"{first}:began", Journal[0]);
        // A handler that refused hears no end, so the tap leaves just the two "began" entries.
        Assert.Equal(2, Journal.Count);
    }

    [Fact]
    public void Flat_colliders_are_hit_by_their_depth_in_front_of_the_camera()
    {
        var flat = new SceneObject("flat") { Position = new Vector3(0, 0, -20) };
        flat.Add(new Engine.Physics.BoxCollider2D { m_Size = new Vector2(100, 100) });
        Touchable(flat, accepts: false);
        Touchable(Box("box", 0, 0, 0), accepts: false);

        Tap(At(10, 10));

        Assert.Equal(["flat:began", "box:began"], Journal);
        // The camera stands at z −800 and the flat box at −20, which makes 780.
        Assert.Equal(780f, Manager.GetRaycastHitsList(0)![0].Distance);
    }

    [Fact]
    public void Swallowing_stops_the_offer_only_once_a_handler_accepts()
    {
        // Swallowing has no effect here because this box refuses. The next one accepts without
        // swallowing, so the offer goes on to the third, which accepts and swallows; the fourth
        // never hears of the touch.
        Touchable(Box("refuses", 0, 0, -20), swallows: true, accepts: false);
        Touchable(Box("shares", 0, 0, -10), swallows: false);
        Touchable(Box("takes", 0, 0, 0), swallows: true);
        Touchable(Box("hidden", 0, 0, 10));

        InputEvents.PushMouseDown(At(0, 0));
        Loop.Step();
        InputEvents.PushMouseMove(At(5, 0));
        Loop.Step();
        InputEvents.PushMouseUp(At(5, 0));
        Loop.Step();

        // Both claimants hear the finger to its end, the one that claimed later first.
        Assert.Equal(
            [
                "refuses:began",
                "shares:began",
                "takes:began",
                "takes:moved",
                "shares:moved",
                "takes:ended:Ended",
                "shares:ended:Ended",
            ],
            Journal
        );
        Assert.Empty(Manager.m_ActiveTouchHandlers);
    }

    [Fact]
    public void While_the_allow_list_holds_handlers_only_they_claim_new_touches()
    {
        var other = Touchable(Box("other", 0, 0, 0));
        var allowed = Touchable(Box("allowed", 300, 0, 0));
        // From here on a handler outside the list is passed over even when it is the only one
        // under the finger.
        Manager.AddToAllowableTouches(allowed.m_Component!.getTouchHandler()!);

        Tap(At(0, 0));
        Assert.Empty(Journal);
        Tap(At(300, 0));
        Assert.Equal("allowed:began", Journal[0]);

        Manager.ClearAllowableTouches();
        Journal.Clear();
        Tap(At(0, 0));
        Assert.Equal(["other:began", "other:ended:Ended"], Journal);
        Assert.NotNull(other);
    }

    [Fact]
    public void Turning_touches_off_cancels_a_drag_once_and_reads_nothing_until_they_are_on_again()
    {
        Touchable(Box("dragged", 0, 0, 0));
        InputEvents.PushMouseDown(At(0, 0));
        Loop.Step();

        Manager.IsHandlingTouches = false;
        // Set a second time on purpose: the drag may be cancelled only once.
        Manager.IsHandlingTouches = false;
        InputEvents.PushMouseMove(At(40, 0));
        InputEvents.PushMouseUp(At(40, 0));
        // The move and the release are pushed and stepped while touches are off, so they must not
        // turn up once touches are on again.
        Loop.RunFrames(2);

        Assert.Equal(["dragged:began", "dragged:ended:Cancelled"], Journal);

        Manager.IsHandlingTouches = true;
        Tap(At(0, 0));
        Assert.Equal(["dragged:began", "dragged:ended:Cancelled", "dragged:began", "dragged:ended:Ended"], Journal);
    }

    [Fact]
    public void A_touch_in_the_bars_outside_every_camera_reaches_no_handler()
    {
        // The camera covers the screen from 12.5 % to 87.5 % of its height, which is 96 to 672 of
        // 768.
        Camera.m_Viewport = new Rect(0f, 0.125f, 1f, 0.75f);
        Touchable(Box("backdrop", 0, 0, 0, size: 2000f));

        // A height of 40 lies in the bar below 96, although the backdrop is large enough to reach
        // there.
        Tap(new Vector2(512, 40));
        Assert.Empty(Journal);

        Tap(new Vector2(512, 384));
        Assert.Equal("backdrop:began", Journal[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_finger_is_refused_by_a_single_touch_handler_unless_the_first_lifts_in_that_frame(
        bool readsMouse
    )
    {
        // A desktop reads a touch screen's fingers beside the mouse.
        Manager.ReadsMouse = readsMouse;
        Touchable(Box("left", -200, 0, 0));
        Touchable(Box("right", 200, 0, 0));

        InputEvents.PushTouchDown(1, At(-200, 0));
        Loop.Step();
        InputEvents.PushTouchDown(2, At(200, 0));
        Loop.Step();
        // The right box is free, but the first finger is still held and the right box does not
        // handle multiple touches.
        Assert.Equal(["left:began"], Journal);
        Assert.Single(Manager.m_ActiveTouchHandlers);

        InputEvents.PushTouchUp(2, At(200, 0));
        Loop.Step();
        // The end of finger 1 has to be dealt with before the start of finger 3 in the same frame,
        // or finger 3 would be refused as finger 2 was.
        InputEvents.PushTouchUp(1, At(-200, 0));
        InputEvents.PushTouchDown(3, At(200, 0));
        Loop.Step();

        Assert.Equal(["left:began", "left:ended:Ended", "right:began"], Journal);
    }

    [Fact]
    public void On_a_desktop_the_mouse_and_a_finger_on_the_touch_screen_are_two_fingers()
    {
        Manager.ReadsMouse = true;
        Touchable(Box("left", -200, 0, 0));
        var right = Touchable(Box("right", 200, 0, 0));

        InputEvents.PushMouseDown(At(-200, 0));
        Loop.Step();
        InputEvents.PushTouchDown(1, At(200, 0));
        Loop.Step();
        Assert.Equal(["left:began"], Journal);

        // The flag counts when a touch begins, so the refused finger is lifted and a new one put
        // down.
        right.m_Component!.getTouchHandler()!.m_HandleMultipleTouch = true;
        InputEvents.PushTouchUp(1, At(200, 0));
        Loop.Step();
        InputEvents.PushTouchDown(2, At(200, 0));
        InputEvents.PushTouchMove(2, At(210, 0));
        // The press and the move were pushed together; two frames give both time to be heard.
        Loop.RunFrames(2);
        InputEvents.PushMouseUp(At(-200, 0));
        InputEvents.PushTouchUp(2, At(210, 0));
        Loop.Step();

        Assert.Equal(["left:began", "right:began", "right:moved", "left:ended:Ended", "right:ended:Ended"], Journal);
        Assert.Empty(Manager.m_ActiveTouchHandlers);
    }

    [Fact]
    public void A_camera_that_draws_into_a_texture_hits_along_its_simulated_ray()
    {
        var textureCamera = new SceneObject("Texture camera") { Position = new Vector3(5000, 0, -800) };
        var camera = textureCamera.Add(new Camera { m_TargetTexture = new RenderTexture(256, 256) });
        // The manager has to know the camera before it can cast a ray through it.
        Manager.AddCamera(camera);
        // Beside the main view: only the simulated ray through the texture camera reaches it.
        Touchable(Box("in texture", 5000 + 100, 0, 0, size: 50f));

        // A point 100 right of the centre gives a ray that lands 100 right of the texture camera's
        // own axis, at x 5100.
        Tap(At(100, 0));

        Assert.Equal("in texture:began", Journal[0]);
    }

    [Fact]
    public void A_handler_unregistered_in_its_own_end_leaves_the_active_list_after_the_pass()
    {
        var probe = Touchable(Box("leaving", 0, 0, 0));
        // The handler leaves while the manager is still delivering the end to its active handlers,
        // so the removal has to wait until that pass is over.
        probe.m_OnEnded = _ => probe.m_Component!.UnregisterTouchComponent();

        Tap(At(0, 0));
        // The second tap finds no handler, so the Journal must not grow.
        Tap(At(0, 0));

        Assert.Equal(["leaving:began", "leaving:ended:Ended"], Journal);
        Assert.Empty(Manager.m_ActiveTouchHandlers);
        // The list of pending removals has to be emptied too, or the handler would be kept there.
        Assert.Empty(Manager.m_ActiveTouchHandlersToRemove);
    }

    [Fact]
    public void A_second_handler_for_an_object_is_refused_with_a_warning()
    {
        var obj = Box("twice", 0, 0, 0);
        // Opened before the second registration, so that the warning is captured.
        using var log = new LogCapture(eLogLevel.Warning);
        Touchable(obj, accepts: false);
        var second = new Tolva.Input.Components.TouchableComponent(obj.Get<Probe>()!, true);
        second.RegisterTouchComponent();

        Assert.True(log.Has(eLogLevel.Warning, "already registered"));
        // The first handler stays and the second is not added.
        Assert.Single(Manager.m_TouchHandlers);
    }

    [Fact]
    public void The_query_answers_as_a_tap_would_and_a_finger_dragging_a_list_allocates_nothing()
    {
        var front = Touchable(Box("front", 0, 0, -10, size: 40f), TouchHandler.HIGHEST_PRIORITY, accepts: false);
        var list = new SceneObject("List");
        list.Add(new Engine.Physics.BoxCollider { m_Size = new Vector3(300, 200, 1) });
        var panel = list.Child("Panel");
        panel.Add(new Engine.Physics.BoxCollider { m_Size = new Vector3(300, 600, 1) });
        list.Add(new Tolva.Input.Lists.ScrollableView { m_ScrollingObject = panel });
        // A frame runs first, so that the view's handler is there to be searched for.
        Loop.Step();
        // The view does not hand out its handler, so it is found by the object that owns its
        // delegate.
        var handler = Manager.m_TouchHandlers.Find(each => each.m_delegate?.Owner == list)!;

        // The swallowing box in front keeps a touch at the middle from the list, but not one beside it; a box that
        // would turn the touch down lets it through.
        var hits = new List<sTouchHit>();
        Manager.HitTest(At(0, 0), hits);
        Assert.Equal(["front", "List"], hits.Select(hit => hit.ColliderTransform!.Name));
        Assert.False(Manager.WouldOffer(At(0, 0), handler));
        // The front box is 40 wide and reaches only to x 20, so a point at 100 meets the list
        // alone.
        Assert.True(Manager.WouldOffer(At(100, 0), handler));
        // The query does not ask the handlers themselves, so the caller names the owners that
        // would turn the touch down.
        Assert.True(Manager.WouldOffer(At(0, 0), handler, refuses: owner => owner == front.Owner));
        // Asking where a touch would go must not deliver one.
        Assert.Empty(Journal);

        InputEvents.PushMouseDown(At(100, -50));
        Loop.Step();
        // These frames start the drag and let first-time allocations happen before the count
        // begins. They press at x 100, clear of the front box.
        for (var frame = 1; frame <= 20; frame++)
        {
            InputEvents.PushMouseMove(At(100, -50 + frame * 4));
            Loop.Step();
        }
        // Each run of the count drags on from where the one before stopped.
        var dragged = 20;
        // Pushing the input is counted together with the step, so both have to run without
        // allocating.
        var allocated = Allocations.Least(() =>
        {
            for (var end = dragged + 20; dragged < end; )
            {
                dragged++;
                InputEvents.PushMouseMove(At(100, -50 + dragged * 4));
                Loop.Step();
            }
        });
        InputEvents.PushMouseUp(At(100, 110));
        Loop.Step();

        Assert.NotEqual(0f, panel.LocalPosition.Y);
        Assert.Equal(0, allocated);
    }
}
