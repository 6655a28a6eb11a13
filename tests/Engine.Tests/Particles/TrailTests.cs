/*
 * Runs a trail behind an object moved 10 units a step, and checks its points, its mesh bounds, its
 * allocations and its fading once it stops emitting.
 */
using Engine.Animation;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class TrailTests : EngineTest
{
    [Fact]
    public void A_trail_follows_its_object_narrows_by_its_curve_fades_away_and_allocates_nothing()
    {
        var comet = new SceneObject("Comet");
        var trail = comet.Add(
            new Trail
            {
                Lifetime = 0.25f,
                Width = Curve.Linear(0, 1, 1, 0),
                WidthMultiplier = 10,
                MinVertexDistance = 1,
            }
        );
        for (var i = 0; i < 60; i++)
        {
            comet.LocalPosition += new Vector3(10, 0, 0);
            Loop.Step();
        }

        // About 15 points fit in the 0.25 s lifetime, and at 10 units a step the tail ends near x
        // = -150.
        Assert.InRange(trail.PointCount, 14, 16);
        var bounds = trail.Mesh.Bounds;
        // Drawn in the comet's own space: the head at 0, full width there, back along x for a quarter second.
        Assert.Equal(10, bounds.Size.Y, 3);
        Assert.InRange(bounds.Min.X, -155, -135);
        Assert.Equal(0, bounds.Max.X, 3);

        var allocated = Allocations.Least(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                comet.LocalPosition += new Vector3(10, 0, 0);
                Loop.Step();
            }
        });
        Assert.Equal(0, allocated);

        // The 0.3 s run outlasts the 0.25 s lifetime, so the last point laid has expired too and
        // the mesh is empty.
        trail.Emitting = false;
        Loop.RunFor(0.3f);
        Assert.Equal(0, trail.PointCount);
        Assert.Equal(Vector3.Zero, trail.Mesh.Bounds.Size);
    }
}
