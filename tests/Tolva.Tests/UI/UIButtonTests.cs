/*
 * Follows UIButton from a touch to its reactions. Mouse events are pushed to InputEvents, a loop
 * step delivers them, and the button changes its sprite, raises its response events and notifies
 * its observers. MakeButton lets both channels write to the shared Journal, so one list shows
 * their order. Tests that care only about a release clear the Journal after the press.
 */
using Engine.Input;
using Tolva.Foundation.Observers;
using Tolva.Input.Components;
using Tolva.Sprites.Meshes;
using Tolva.Telemetry;
using Tolva.Tests.Input;
using Tolva.Tests.Sprites;
using Tolva.UI.Buttons;

namespace Tolva.Tests.UI;

[Collection(EngineHost.NAME)]
public sealed class UIButtonTests : TouchScene
{
    /// <summary>Writes every notification it hears, with the state the button reads while it is heard.</summary>
    sealed class Listener : IObserver
    {
        public List<string> m_Journal = [];

        /// <summary>
        /// The state is read during the notification because the button is back at ButtonIdle once
        /// the frame is over.
        /// </summary>
        public void OnNotify(ISubject subject, object? args) =>
            m_Journal.Add($"notify:{args}:{((UIButton)subject).State}");
    }

    UIButton MakeButton(bool enabled = true)
    {
        var atlas = TestAtlas.Make("Buttons", [1f], "Up", "Down", "Off");
        var obj = Box("Play", 0, 0, 0);
        var face = obj.Add(new TolvaSprite { m_AtlasData = atlas, m_CurrentSprite = "Up" });
        var button = obj.Add(
            new UIButton
            {
                m_Sprite = face,
                m_IsEnabled = enabled,
                m_ButtonUpSpriteName = "Up",
                m_ButtonDownSpriteName = "Down",
                m_ButtonDisableSpriteName = "Off",
            }
        );
        button.ButtonDownResponse += () => Journal.Add($"down:{button.State}");
        button.ButtonUpResponse += () => Journal.Add("up");
        button.ButtonFiredResponse += () => Journal.Add("fired");
        button.ButtonCancelResponse += () => Journal.Add("cancel");
        // The listener's own list is replaced by the Journal, which puts notifications and
        // response events into one sequence.
        button.RegisterObserver(new Listener { m_Journal = Journal });
        Loop.Step();
        return button;
    }

    static string Face(UIButton button) => button.m_Sprite!.CurrentSprite;

    [Fact]
    public void A_press_answers_on_its_first_frame_and_a_release_inside_fires_once()
    {
        var button = MakeButton();

        InputEvents.PushMouseDown(At(10, 10));
        Loop.Step();
        Assert.Equal("Down", Face(button));
        // The response event comes before the observers, and both still read ButtonDown. The check
        // after it finds the button idle although the finger is down.
        Assert.Equal(["down:ButtonDown", "notify:ButtonDown:ButtonDown"], Journal);
        Assert.Equal(ButtonComponent.ButtonState.ButtonIdle, button.State);

        Journal.Clear();
        InputEvents.PushMouseUp(At(10, 10));
        // Comparing the whole list shows that a release inside fires once and raises neither "up"
        // nor "cancel".
        Loop.RunFrames(3);
        Assert.Equal(["fired", "notify:ButtonFire:ButtonFire"], Journal);
        Assert.Equal("Up", Face(button));
    }

    [Fact]
    public void A_finger_dragged_off_and_lifted_there_cancels_without_firing()
    {
        var button = MakeButton();

        InputEvents.PushMouseDown(At(0, 0));
        Loop.Step();
        // Moving 200 units away leaves the button, which brings the up face back while the finger
        // is still held. Only the lift outside then has to end in a cancel.
        InputEvents.PushMouseMove(At(0, 200));
        Loop.Step();
        Assert.Equal("Up", Face(button));
        InputEvents.PushMouseUp(At(0, 200));
        Loop.RunFrames(2);

        Assert.DoesNotContain("fired", Journal);
        // Notifications are filtered out, so this compares the order of the response events alone.
        Assert.Equal(
            ["down:ButtonDown", "up", "cancel"],
            Journal.Where(line => !line.StartsWith("notify", StringComparison.Ordinal))
        );
    }

    [Fact]
    public void A_disabled_button_shows_its_disabled_face_and_lets_the_touch_go_to_the_handler_behind_it()
    {
        var button = MakeButton(enabled: false);
        // This box covers the same spot at depth 10, behind the button at 0, so it hears the touch
        // only if the disabled button does not take it.
        Touchable(Box("Behind", 0, 0, 10));

        Tap(At(0, 0));

        Assert.Equal("Off", Face(button));
        Assert.Equal(["Behind:began", "Behind:ended:Ended"], Journal);
    }

    /// <summary>
    /// A finished tap still fires and puts the up face over the disabled one, while a cancel leaves
    /// "Off" in place.
    /// </summary>
    [Theory]
    [InlineData(true, "Up")]
    [InlineData(false, "Off")]
    public void Disabled_during_a_press_a_tap_shows_the_up_face_and_a_cancel_keeps_the_disabled_one(
        bool tapped,
        string face
    )
    {
        var button = MakeButton();
        InputEvents.PushMouseDown(At(0, 0));
        Loop.Step();

        button.SetEnabled(false);
        // Disabling does not drop the held touch, so a release can still fire. In the other case,
        // turning touch handling off in the manager cancels the touch at once, without a loop
        // step.
        if (tapped)
        {
            InputEvents.PushMouseUp(At(0, 0));
            Loop.RunFrames(3);
        }
        else
            Manager.IsHandlingTouches = false;

        Assert.Equal(face, Face(button));
        Assert.Equal(tapped, Journal.Contains("fired"));
        Assert.Equal(!tapped, Journal.Contains("cancel"));
    }

    [Fact]
    public void After_cancel_button_the_held_finger_no_longer_reaches_it()
    {
        var button = MakeButton();
        InputEvents.PushMouseDown(At(0, 0));
        Loop.Step();

        button.CancelButton();
        Assert.Equal(ButtonComponent.ButtonState.ButtonIdle, button.State);
        // Whatever the cancel itself wrote is cleared, so the empty Journal below speaks only of
        // the release.
        Journal.Clear();
        InputEvents.PushMouseUp(At(0, 0));
        Loop.RunFrames(3);

        Assert.Empty(Journal);
    }

    [Fact]
    public void Is_fired_answers_only_for_this_buttons_taps()
    {
        var button = MakeButton();
        var other = Box("Other", 300, 0, 0).Add(new UIButton());

        // Both parts must match: the sender has to be this button and the argument has to be
        // ButtonFire. A plain number is not accepted as a state.
        Assert.True(button.IsFired(button, ButtonComponent.ButtonState.ButtonFire));
        Assert.False(button.IsFired(other, ButtonComponent.ButtonState.ButtonFire));
        Assert.False(button.IsFired(button, ButtonComponent.ButtonState.ButtonDown));
        Assert.False(button.IsFired(button, 4));
    }

    [Fact]
    public void The_tap_event_name_carries_the_open_context_only_when_there_is_one()
    {
        var button = MakeButton();
        Assert.Equal("Play_Tapped", button.TapEventName());

        // The context is static and outlives the test, so it is cleared in the finally block. Left
        // open after a failed check, it would put "Menu." in front of names in later tests.
        TolvaTelemetry.StartContext(new TelemetryContext("Menu", false));
        try
        {
            Assert.Equal("Menu.Play_Tapped", button.TapEventName());
        }
        finally
        {
            TolvaTelemetry.ClearContext();
        }
    }
}
