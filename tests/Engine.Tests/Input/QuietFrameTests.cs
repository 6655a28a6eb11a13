/*
 * Measures that the input and preference calls a game makes every frame allocate nothing while a
 * finger and a key are held and no new event comes. The set-up takes in the events and writes out
 * pending preferences first, so the ten measured frames hold only the steady state.
 */
using Engine.Input;
using Engine.Storage;
using Engine.Tests.Storage;

namespace Engine.Tests.Input;

[Collection(nameof(SerialCollection))]
public sealed class QuietFrameTests
{
    [Fact]
    public void The_per_frame_calls_allocate_nothing_on_a_quiet_frame_with_a_finger_held()
    {
        using var folder = new TemporaryFolder();
        Preferences.Reload(folder.Path);
        InputEvents.Reset();
        InputEvents.PushTouchDown(1, new Vector2(5, 5));
        InputEvents.PushKeyDown(eKey.Left);
        InputEvents.BeginFrame();
        // The first frame shows the touch as Began; the second settles it to Stationary, the phase
        // that the measured frames read.
        InputEvents.BeginFrame();
        Preferences.FlushIfChanged();

        var before = Allocations.Start();
        for (var frame = 0; frame < 10; frame++)
        {
            InputEvents.BeginFrame();
            _ = Keyboard.GetKey(eKey.Left) && Touches.Get(0).Phase == eTouchPhase.Stationary;
            _ = Preferences.GetInt("level");
            Preferences.FlushIfChanged();
        }
        // Read before the reset and the assertion, so that what those allocate is not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        InputEvents.Reset();
        Assert.Equal(0, allocated);
    }
}
