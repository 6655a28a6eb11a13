/*
 * Checks the components that turn raw touches into button, touchable and draggable events. An
 * owner implements the interface its component needs, the component is registered for touches, and
 * simulated input is then stepped through the loop. Owners write what they hear into the shared
 * Journal, whose order is what most tests compare. Events pushed together may be heard over more
 * than one frame, so the number of steps matters.
 */
using Engine.Input;
using Tolva.Input;
using Tolva.Input.Components;

namespace Tolva.Tests.Input;

[Collection(EngineHost.NAME)]
public sealed class TouchComponentTests : TouchScene
{
    sealed class Button : Component, IButton
    {
        public List<string> m_Journal = [];
        public ButtonComponent? m_Component;

        public bool OnButtonDown()
        {
            m_Journal.Add("down");
            return true;
        }

        public void OnButtonUp() => m_Journal.Add("up");

        public void OnButtonFire() => m_Journal.Add("fire");

        public void OnButtonCancel() => m_Journal.Add("cancel");
    }

    /// <summary>
    /// The button writes to the scene's Journal and hears touches only once its component is
    /// registered.
    /// </summary>
    Button MakeButton(float cancelThreshold = 0f)
    {
        var button = Box("Button", 0, 0, 0).Add(new Button { m_Journal = Journal });
        button.m_Component = new ButtonComponent(button) { m_CancelThreshold = cancelThreshold };
        button.m_Component.RegisterTouchComponent();
        return button;
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_fires()
    {
        MakeButton();

        InputEvents.PushMouseDown(At(10, 10));
        InputEvents.PushMouseUp(At(10, 10));
        Loop.Step();
        // The release was pushed as well but is held back a frame, so that a quick press is not
        // lost.
        Assert.Equal(["down"], Journal);

        Loop.Step();
        Assert.Equal(["down", "fire"], Journal);
    }

    [Fact]
    public void On_a_desktop_a_finger_on_the_touch_screen_fires_a_button_as_the_mouse_does()
    {
        Manager.ReadsMouse = true;
        MakeButton();

        InputEvents.PushTouchDown(1, At(10, 10));
        InputEvents.PushTouchUp(1, At(10, 10));
        Loop.RunFrames(2);
        InputEvents.PushMouseDown(At(-10, 10));
        InputEvents.PushMouseUp(At(-10, 10));
        Loop.RunFrames(2);

        Assert.Equal(["down", "fire", "down", "fire"], Journal);
    }

    /// <summary>
    /// With a threshold of 0 the distance cancels nothing: leaving the button gives "up", coming
    /// back gives "down" again, and the release decides between "fire" and "cancel". With 20, the
    /// move of 80 cancels the press at once, and neither coming back nor releasing over the button
    /// revives it.
    /// </summary>
    [Theory]
    [InlineData(0f, "down up down fire")]
    [InlineData(0f, "down up cancel", true)]
    [InlineData(20f, "down cancel up")]
    public void A_button_follows_its_finger_off_and_back(float threshold, string expected, bool releaseOff = false)
    {
        MakeButton(threshold);

        InputEvents.PushMouseDown(At(0, 0));
        Loop.Step();
        InputEvents.PushMouseMove(At(0, 80));
        Loop.Step();
        if (!releaseOff)
        {
            InputEvents.PushMouseMove(At(0, 10));
            Loop.Step();
        }
        InputEvents.PushMouseUp(releaseOff ? At(0, 80) : At(0, 10));
        Loop.RunFrames(2);

        Assert.Equal(expected, string.Join(" ", Journal));
    }

    [Fact]
    public void A_button_held_by_two_fingers_fires_only_when_the_last_one_lifts_over_it()
    {
        Manager.ReadsMouse = false;
        var button = MakeButton();
        // Without this flag the handler would take one finger only.
        button.m_Component!.getTouchHandler()!.m_HandleMultipleTouch = true;

        InputEvents.PushTouchDown(1, At(-10, 0));
        InputEvents.PushTouchDown(2, At(10, 0));
        Loop.Step();
        InputEvents.PushTouchUp(1, At(-10, 0));
        Loop.Step();
        // The first finger lifted over the button, yet nothing fires while the second still holds
        // it.
        Assert.Equal(["down", "down"], Journal);

        InputEvents.PushTouchUp(2, At(10, 0));
        Loop.Step();
        Assert.Equal(["down", "down", "fire"], Journal);
    }

    [Fact]
    public void A_touchable_passes_on_only_the_first_of_an_end_and_a_cancel()
    {
        var probe = Touchable(Box("once", 0, 0, 0));
        InputEvents.PushMouseDown(At(0, 0));
        Loop.Step();

        var handler = probe.m_Component!.getTouchHandler()!;
        // Taken before the cancel, while the handler still lists the touch as claimed.
        var claim = handler.m_ClaimedTouches[0];
        handler.CancelAllTouches();
        // The end is sent by hand and then once more by the real release; after the cancel neither
        // may reach the owner.
        probe.m_Component.FingerEnd(claim);
        InputEvents.PushMouseUp(At(0, 0));
        Loop.Step();

        Assert.Equal(["once:began", "once:ended:Cancelled"], Journal);
    }

    [Fact]
    public void A_draggable_on_one_axis_moves_its_owner_along_that_axis_only()
    {
        var obj = Box("Sticker", 0, 0, 0);
        var probe = obj.Add(new Probe { m_Journal = Journal });
        var draggable = new DraggableComponent(probe) { Axis = DraggableComponent.eDragAxis.X_AXIS };
        draggable.RegisterTouchComponent();

        InputEvents.PushMouseDown(At(20, 10));
        Loop.Step();
        InputEvents.PushMouseMove(At(120, 90));
        Loop.Step();

        // The finger moved by (100, 80) and only the x part is kept. The object moves by that
        // difference and does not jump to the finger.
        Assert.Equal(new Vector3(100, 0, 0), obj.Position);
        Assert.Contains("Sticker:moved", Journal);
    }

    [Fact]
    public void Components_refuse_owners_without_their_interface_and_blockers_hide_what_is_behind()
    {
        // A TouchBlocker serves as the owner because it has neither of the interfaces the two
        // components ask for.
        var plain = new SceneObject("plain").Add(new TouchBlocker());
        Assert.Throws<ArgumentException>(() => new TappableComponent(plain));
        Assert.Throws<ArgumentException>(() => new TouchableComponent(plain, true));

        Touchable(Box("behind", 0, 0, 10));
        // A smaller z is nearer to the camera, so the overlay lies in front of the box at 10.
        Box("Overlay", 0, 0, -10, size: 2000f).Add(new TouchBlocker());
        Loop.Step();
        Tap(At(0, 0));

        Assert.Empty(Journal);
    }
}
