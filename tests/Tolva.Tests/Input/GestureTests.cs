/*
 * Drives a TransformableController with simulated mouse, touch, wheel and key events and checks
 * the object's position, scale and angle. The mouse serves as the first finger and numbered
 * touches as the others. Events are only queued when pushed, so each gesture needs frames run
 * between its stages, above all after the press, whose positions are the reference for what
 * follows. Scale has two readings: the unclamped ratio follows the fingers, and the current one is
 * held between 0.5 and 2.
 */
using Engine.Input;
using Tolva.Input.Gestures;

namespace Tolva.Tests.Input;

[Collection(EngineHost.NAME)]
public sealed class GestureTests : TouchScene
{
    TransformableController Sticker(
        TransformableController.TransformType type = TransformableController.TransformType.All
    )
    {
        var sticker = Box("Sticker", 0, 0, 0, size: 200f).Add(new TransformableController { m_Type = type });
        // Gives the new controller a frame before any input reaches it.
        Loop.Step();
        return sticker;
    }

    [Fact]
    public void One_finger_drags_the_object_keeping_the_point_where_it_was_grabbed()
    {
        var sticker = Sticker();

        InputEvents.PushMouseDown(At(30, 20));
        Loop.Step();
        InputEvents.PushMouseMove(At(130, -80));
        Loop.RunFrames(2);

        // The object moves by the finger's travel, (100, -100), and does not jump to the finger at
        // (130, -80).
        Assert.Equal(100f, sticker.Owner.Position.X, 3);
        Assert.Equal(-100f, sticker.Owner.Position.Y, 3);
    }

    [Fact]
    public void Two_fingers_pinch_within_the_limits_and_a_second_pinch_starts_from_the_last_ratio()
    {
        var sticker = Sticker();

        InputEvents.PushMouseDown(At(-50, 0));
        InputEvents.PushTouchDown(1, At(50, 0));
        Loop.Step();
        // The fingers start 100 apart and end 300 apart, a ratio of 3, which is held at 2.
        InputEvents.PushTouchMove(1, At(250, 0));
        Loop.RunFrames(2);
        Assert.Equal(3f, sticker.UnclampedScaleRatio, 3);
        Assert.Equal(2f, sticker.CurrentScaleRatio);
        Assert.Equal(new Vector3(2, 2, 2), sticker.Owner.LocalScale);

        // Now 40 apart, a ratio of 0.4, held at 0.5.
        InputEvents.PushTouchMove(1, At(-10, 0));
        Loop.RunFrames(2);
        Assert.Equal(0.5f, sticker.CurrentScaleRatio);

        // At 160 apart the ratio is 1.6, still measured from the first distance of 100 and
        // unaffected by the limits reached on the way.
        InputEvents.PushTouchMove(1, At(110, 0));
        Loop.RunFrames(2);
        Assert.Equal(1.6f, sticker.CurrentScaleRatio, 3);
        InputEvents.PushTouchUp(1, At(110, 0));
        Loop.Step();

        InputEvents.PushTouchDown(2, At(50, 0));
        Loop.RunFrames(2);
        // The new pinch also begins at 100 apart and doubles to 200, so the earlier 1.6 becomes
        // 3.2 before the limit.
        InputEvents.PushTouchMove(2, At(150, 0));
        Loop.RunFrames(2);
        Assert.Equal(3.2f, sticker.UnclampedScaleRatio, 3);
        Assert.Equal(2f, sticker.CurrentScaleRatio);
    }

    [Fact]
    public void A_twist_across_the_half_turn_takes_the_short_way()
    {
        var sticker = Sticker();
        var first = At(0, 0);
        InputEvents.PushMouseDown(first);
        InputEvents.PushTouchDown(1, first + 100 * Direction(170));
        Loop.Step();

        // From 170 to -170 degrees is 20 degrees through the half turn; plain subtraction would
        // give -340.
        InputEvents.PushTouchMove(1, first + 100 * Direction(-170));
        Loop.RunFrames(2);

        Assert.Equal(20f, sticker.Owner.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_drag_only_object_ignores_the_second_finger_and_only_one_object_is_held_at_a_time()
    {
        var sticker = Sticker(TransformableController.TransformType.Draggable);
        var other = Box("Other", 400, 0, 0).Add(new TransformableController());
        Loop.Step();

        InputEvents.PushMouseDown(At(0, 0));
        InputEvents.PushTouchDown(1, At(100, 0));
        Loop.Step();
        InputEvents.PushTouchMove(1, At(300, 0));
        // A third finger lands on the other object while the first still holds the sticker, so it
        // must not take hold there.
        InputEvents.PushTouchDown(2, At(400, 0));
        Loop.RunFrames(2);

        Assert.Equal(Vector3.One, sticker.Owner.LocalScale);
        Assert.Equal(new Vector3(400, 0, 0), other.Owner.Position);
        Assert.False(other.IsUsingTwoFingers());
    }

    [Fact]
    public void Held_by_the_mouse_the_wheel_pinches_within_the_limits_and_a_shift_drag_turns_without_moving()
    {
        var sticker = Sticker();
        InputEvents.PushMouseDown(At(30, 20));
        Loop.Step();

        // Each wheel unit multiplies the scale by 1.1, so two give 1.21.
        InputEvents.PushWheel(new Vector2(0f, 2f));
        Loop.Step();
        Assert.Equal(1.21f, sticker.CurrentScaleRatio, 3);
        Assert.Equal(1.21f, sticker.Owner.LocalScale.X, 3);
        // Twenty units back would shrink the object to about 0.18, so the lower limit applies.
        InputEvents.PushWheel(new Vector2(0f, -20f));
        Loop.Step();
        Assert.Equal(0.5f, sticker.CurrentScaleRatio);

        // Shift down: forty pixels to the right turn twenty degrees clockwise; the object stays where it was,
        // and the drag goes on from the new grip once Shift is up.
        InputEvents.PushKeyDown(eKey.LeftShift);
        InputEvents.PushMouseMove(At(70, 50));
        Loop.RunFrames(2);
        Assert.Equal(-20f, NormalisedZ(sticker), 2);
        Assert.Equal(Vector3.Zero, sticker.Owner.Position);
        InputEvents.PushKeyUp(eKey.LeftShift);
        InputEvents.PushMouseMove(At(170, 50));
        Loop.RunFrames(2);
        // The grip was taken again at (70, 50). Measured from the press at (30, 20), the move
        // would have been (140, 30).
        Assert.Equal(100f, sticker.Owner.Position.X, 3);
        Assert.Equal(0f, sticker.Owner.Position.Y, 3);
        Assert.Equal(-20f, NormalisedZ(sticker), 2);
    }

    /// <summary>
    /// Brings an angle above 180 into the negative range, so a clockwise turn read as 340 compares
    /// as -20.
    /// </summary>
    static float NormalisedZ(Component component)
    {
        var z = component.Owner.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>
    /// Unit vector at an angle counted anticlockwise from the X axis, used to place a finger on a
    /// circle.
    /// </summary>
    static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
}
