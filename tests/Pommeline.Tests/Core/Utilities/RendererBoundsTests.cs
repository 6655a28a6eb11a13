/*
 * Builds a small tree of unit squares and checks the world box that GetRendererBounds puts around
 * an object and what lies below it. The squares that must be left out stand far away, so one
 * counted by mistake would stretch the box visibly. Later steps turn and close the same tree, so
 * their order matters.
 */
using Engine.Particles;
using Engine.Rendering;
using Engine.Rendering.Components;
using Pommeline.Core.Utilities;

namespace Pommeline.Tests.Core.Utilities;

[Collection(nameof(Shell.ShellFlowTests))]
public sealed class RendererBoundsTests : EngineTest
{
    /// <summary>A unit square drawn at the object's place.</summary>
    static SceneObject Square(SceneObject parent, string name, float x, float y)
    {
        var square = parent.Child(name, at: (x, y, 0));
        // Two opposite corners are enough, as the mesh is measured and not looked at.
        square.Add(new MeshFilter { Mesh = new Mesh { Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, 0.5f, 0)] } });
        square.Add(new MeshRenderer());
        return square;
    }

    [Fact]
    public void The_box_holds_what_draws_below_and_leaves_out_what_is_switched_off_or_a_particle_system()
    {
        var shop = new SceneObject("Shop");
        var piece = shop.Child("Piece", at: (100, 0, 0));
        Square(piece, "Own", 0, 0);
        var arm = piece.Child("Arm", at: (2, 0, 0));
        Square(arm, "Hand", 0, 3);
        Square(arm, "Hidden", 50, 0).SetActive(false);
        var closed = arm.Child("Closed", at: (0, -50, 0));
        Square(closed, "UnderClosed", 0, 0);
        closed.SetActive(false);
        Square(piece, "Off", -50, 0).Get<MeshRenderer>()!.Enabled = false;
        // This object has a mesh renderer too, but the particle system takes it out of the box;
        // otherwise the top would reach 50.5.
        Square(piece, "Sparkles", 0, 50).Add(new ParticleSystem { PlayOnStart = false });

        // Own stands at (100, 0) and covers 99.5 to 100.5 across. Hand stands at 100 + 2 and 3 up,
        // covering 101.5 to 102.5 and 2.5 to 3.5. The box joins the two.
        Assert.Equal(
            Bounds.FromMinMax(new Vector3(99.5f, -0.5f, 0), new Vector3(102.5f, 3.5f, 0)),
            piece.GetRendererBounds()
        );
        // The hand alone, once its arm turns a quarter: a child is measured where it stands in the world now.
        arm.LocalEulerAngles = new Vector3(0, 0, 90);
        // The arm stands at (102, 0). A quarter turn carries the hand from (0, 3) to (-3, 0)
        // beside it, so its centre is at (99, 0).
        var turned = arm.GetRendererBounds();
        Assert.True(
            Vector3.Distance(new Vector3(98.5f, -0.5f, 0), turned.Min) < 1e-4f
                && Vector3.Distance(new Vector3(99.5f, 0.5f, 0), turned.Max) < 1e-4f,
            $"the turned arm draws in {turned.Min}..{turned.Max}"
        );

        // Under a closed parent nothing draws, whatever the object's own flag says.
        shop.SetActive(false);
        // With nothing to measure the answer is the default bounds, not an exception.
        Assert.Equal(default, piece.GetRendererBounds());
        Assert.Equal(default, closed.GetRendererBounds());
    }
}
