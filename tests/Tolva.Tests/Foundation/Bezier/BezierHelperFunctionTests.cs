/*
 * Walks a key-bound helper through press, position and release. The key overload of
 * ProcessHelperFunction decides whether the helper is in use, and the vector overload then works
 * out OutputPosition.
 */
using Engine.Input;
using TolvaStudios.Math;

namespace Tolva.Tests.Foundation.Bezier;

public sealed class BezierHelperFunctionTests
{
    [Fact]
    public void The_shortcut_is_in_use_while_held_and_only_with_a_valid_point()
    {
        // The lambda captures the variable, not its value, so the assignment further down changes
        // what the same helper sees.
        var snapped = new Vector3(1, 2, 0);
        var snap = new BezierHelperFunction(eKey.S, "Snap", () => snapped, p => p * 2);

        snap.ProcessHelperFunction(eKey.A);
        Assert.False(snap.IsBeingUsed);
        snap.ProcessHelperFunction(eKey.S);
        Assert.True(snap.IsBeingUsed);
        // The last constructor argument maps the position: (3, 0, 0) doubled is (6, 0, 0).
        snap.ProcessHelperFunction(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(6, 0, 0), snap.OutputPosition);
        // Passing a key other than the shortcut ends the use.
        snap.CheckFunctionRelease(eKey.A);
        Assert.False(snap.IsBeingUsed);

        // One NaN component makes the point invalid, so even the right key doesn't start the
        // helper.
        snapped = new Vector3(float.NaN, 0, 0);
        snap.ProcessHelperFunction(eKey.S);
        Assert.False(snap.IsBeingUsed);

        // With neither function given, the key alone is enough and the output stays at zero.
        var plain = new BezierHelperFunction(eKey.D, "Drag");
        plain.ProcessHelperFunction(eKey.D);
        plain.ProcessHelperFunction(new Vector3(5, 5, 5));
        Assert.True(plain.IsBeingUsed);
        Assert.Equal(Vector3.Zero, plain.OutputPosition);
    }
}
