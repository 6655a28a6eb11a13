/*
 * Checks how queued input events become the touch, key, text and wheel state that a game reads
 * frame by frame. The tests push events, then call BeginFrame, which takes as many from the queue
 * as one frame can show and leaves the rest for later frames. What was taken is read back from
 * Touches, Keyboard and Mouse. That state is static, so it is reset before and after each test.
 */
using Engine.Input;
using Engine.Tests.Storage;

namespace Engine.Tests.Input;

[Collection(nameof(SerialCollection))]
public sealed class InputEventsTests : IDisposable
{
    public InputEventsTests() => InputEvents.Reset();

    public void Dispose()
    {
        // One test turns multi-touch off, and the setting is static, so it is put back for the
        // tests that follow.
        Touches.MultiTouch = true;
        InputEvents.Reset();
    }

    /// <summary>
    /// Begins one frame and spells out its touches as id:phase@position+delta, parted by spaces; a
    /// frame without touches gives an empty string.
    /// </summary>
    static string Frame()
    {
        InputEvents.BeginFrame();
        var phases = new List<string>();
        for (var i = 0; i < Touches.Count; i++)
        {
            var touch = Touches.Get(i);
            phases.Add(
                $"{touch.FingerId}:{touch.Phase}@{touch.Position.X},{touch.Position.Y}+{touch.Delta.X},{touch.Delta.Y}"
            );
        }
        return string.Join(" ", phases);
    }

    [Fact]
    public void Fifty_clicks_inside_one_frame_arrive_as_fifty_taps()
    {
        for (var i = 0; i < 50; i++)
        {
            InputEvents.PushMouseDown(new Vector2(i, 10));
            InputEvents.PushMouseUp(new Vector2(i, 10));
        }

        var taps = new List<float>();
        var began = -1f;
        // Runs until the queue is empty and no touch is left. Fifty clicks need a frame for the
        // press and another for the release, 100 at least, so the bound of 200 leaves room and
        // still ends the loop if the queue sticks.
        for (var frame = 0; frame < 200 && (InputEvents.Pending > 0 || Touches.Count > 0); frame++)
        {
            InputEvents.BeginFrame();
            Assert.True(Touches.Count <= 1);
            if (Touches.Count == 0)
                continue;
            var touch = Touches.Get(0);
            // A tap counts only if it ends at the X it began at, so a press paired with another
            // click's release would be missed from the list.
            if (touch.Phase == eTouchPhase.Began)
                began = touch.Position.X;
            else if (touch.Phase == eTouchPhase.Ended && touch.Position.X == began)
                taps.Add(began);
        }

        Assert.Equal(Enumerable.Range(0, 50).Select(i => (float)i), taps);
    }

    [Fact]
    public void A_quick_drag_keeps_its_press_point_and_sums_its_moves()
    {
        InputEvents.PushTouchDown(3, new Vector2(10, 10));
        InputEvents.PushTouchMove(3, new Vector2(12, 10));
        InputEvents.PushTouchMove(3, new Vector2(15, 14));

        Assert.Equal("3:Began@10,10+0,0", Frame());
        // The press had the first frame to itself; the two moves behind it, (2,0) and (3,4), come
        // as one with their sum, (5,4).
        Assert.Equal("3:Moved@15,14+5,4", Frame());
        Assert.Equal("3:Stationary@15,14+0,0", Frame());

        InputEvents.PushTouchMove(3, new Vector2(16, 14));
        InputEvents.PushTouchUp(3, new Vector2(20, 20));
        // The move and the release share a frame: the delta runs from the last position shown,
        // (15,14), to the release at (20,20), which is (5,6).
        Assert.Equal("3:Ended@20,20+5,6", Frame());
        Assert.Equal("", Frame());
    }

    [Fact]
    public void Fingers_have_their_own_lives_and_one_finger_only_counts_without_multi_touch()
    {
        InputEvents.PushTouchDown(1, new Vector2(1, 1));
        InputEvents.PushTouchDown(2, new Vector2(2, 2));
        Assert.Equal("1:Began@1,1+0,0 2:Began@2,2+0,0", Frame());
        InputEvents.PushTouchCancel(1);
        // A cancel carries no position, so the touch ends where it last was.
        Assert.Equal("1:Cancelled@1,1+0,0 2:Stationary@2,2+0,0", Frame());
        InputEvents.PushTouchUp(2, new Vector2(2, 2));
        Assert.Equal("2:Ended@2,2+0,0", Frame());

        Touches.MultiTouch = false;
        InputEvents.PushTouchDown(1, new Vector2(1, 1));
        InputEvents.PushTouchDown(2, new Vector2(2, 2));
        InputEvents.PushTouchUp(2, new Vector2(2, 2));
        // The second finger's press and release leave no trace, and the first finger's life goes
        // on undisturbed.
        Assert.Equal("1:Began@1,1+0,0", Frame());
        Assert.Equal("1:Stationary@1,1+0,0", Frame());
    }

    [Fact]
    public void A_key_pressed_and_released_in_one_frame_is_seen_down_then_up_and_text_arrives_in_order()
    {
        InputEvents.PushKeyDown(eKey.Escape);
        InputEvents.PushText("Zo");
        InputEvents.PushKeyUp(eKey.Escape);
        InputEvents.PushText("é");
        InputEvents.PushWheel(new Vector2(0, 1));

        // The release cannot share a frame with its press, so the first frame stops there. All
        // that is queued behind it waits too, which is why "é" and the wheel come with the second
        // frame.
        InputEvents.BeginFrame();
        Assert.True(Keyboard.BackPressed && Keyboard.GetKeyDown(eKey.Escape) && Keyboard.GetKey(eKey.Escape));
        Assert.False(Keyboard.GetKeyUp(eKey.Escape));
        Assert.Equal("Zo", Keyboard.Text);

        InputEvents.BeginFrame();
        Assert.True(Keyboard.GetKeyUp(eKey.Escape));
        Assert.False(Keyboard.GetKeyDown(eKey.Escape) || Keyboard.GetKey(eKey.Escape));
        Assert.Equal("é", Keyboard.Text);
        Assert.Equal(new Vector2(0, 1), Mouse.ScrollDelta);

        // With nothing queued, the key's release, the text and the scroll are gone: they last one
        // frame.
        InputEvents.BeginFrame();
        Assert.False(Keyboard.GetKeyUp(eKey.Escape));
        Assert.Equal("", Keyboard.Text);
        Assert.Equal(Vector2.Zero, Mouse.ScrollDelta);
    }
}
