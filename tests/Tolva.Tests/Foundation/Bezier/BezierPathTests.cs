/*
 * Covers the curve formulas and the path component built on them. A path holds cubic segments that
 * share their end points, so its control points number 4, 7, 10 and so on. PreCalculatePoints
 * turns them into PathPoints and Length according to the curve definition, and has to run again
 * after a control point or setting is changed directly. Most tests start from Straight, where
 * expected positions can be worked out by hand.
 */
using Engine.Hosting;
using TolvaStudios.Math;

namespace Tolva.Tests.Foundation.Bezier;

[Collection(EngineHost.NAME)]
public class BezierPathTests : EngineTest
{
    // A straight segment along x whose handles are evenly spaced, so ratio and distance agree.
    BezierPath Straight(float length, eCurveDefinition definition = eCurveDefinition.DISTANCE)
    {
        var path = new SceneObject("Path").Add(new BezierPath { m_CurveDefinition = definition });
        // Handles at the thirds reduce the cubic to x = length * t, so ratio 0.5 of a path 8 long
        // is x = 4.
        path.Points = [new(0, 0, 0), new(length / 3, 0, 0), new(2 * length / 3, 0, 0), new(length, 0, 0)];
        path.PreCalculatePoints();
        return path;
    }

    /// <summary>
    /// Compares each component to a number of decimals. Callers pass 2 where the path finds the
    /// position by an approximate search along its length.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, int digits = 4)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Z, actual.Z, digits);
    }

    [Fact]
    public void Curves_pass_through_their_ends_and_the_default_arch_peaks_in_the_middle()
    {
        Vector3 p0 = new(1, 2, 3),
            p3 = new(7, 8, 9);

        // At 0 and 1 the handles have no weight, so any handles will do and the ends come back
        // exactly.
        Assert.Equal(p0, TolvaStudios.Math.Bezier.Cubic(0, p0, Vector3.One, Vector3.Zero, p3));
        Assert.Equal(p3, TolvaStudios.Math.Bezier.Cubic(1, p0, Vector3.One, Vector3.Zero, p3));
        // Weights at 0.5 are 1/4, 1/2 and 1/4: x = 0.5 * 1 + 0.25 * 2 = 1 and y = 0.5 * 2 = 1.
        Assert.Equal(
            new Vector2(1, 1),
            TolvaStudios.Math.Bezier.Quadratic(0.5f, new(0, 0), new Vector2(1, 2), new(2, 0))
        );

        // Waking gives an empty path its default arch.
        var arch = new SceneObject("Arch").Add(new BezierPath());
        var p = arch.Points;
        // At 0.5 each handle weighs 3/8, so two handles at height 1 over ends at 0 give the peak
        // of 0.75.
        Near(new(0.5f, 0.75f, 0), TolvaStudios.Math.Bezier.Cubic(0.5f, p[0], p[1], p[2], p[3]));
        Assert.True(arch.Length > 1f);
    }

    [Fact]
    public void Equal_pieces_stop_short_of_the_end_which_is_added_once()
    {
        var path = Straight(8, eCurveDefinition.SEGMENT);
        path.m_SegmentCount = 4;

        path.PreCalculatePoints();

        Assert.Equal(5, path.PathPoints.Count);
        // Zip stops at the shorter sequence, so the count checked above is what catches a missing
        // or extra point.
        foreach (var (expected, actual) in new float[] { 0, 2, 4, 6, 8 }.Zip(path.PathPoints))
            Near(new(expected, 0, 0), actual);
        // In this mode the distance is a result: the calculation stores 8 / 4 = 2 in the field.
        Assert.Equal(2f, path.m_PointDistance, 4);
    }

    [Fact]
    public void A_point_distance_longer_than_the_path_leaves_only_the_ends()
    {
        var path = Straight(8);
        // The first step of 20 already passes the end at 8, so no inner point fits.
        path.m_PointDistance = 20;

        path.PreCalculatePoints();

        Assert.Equal([new(0, 0, 0), new(8, 0, 0)], path.PathPoints);
    }

    [Fact]
    public void Steps_report_every_inner_parameter_of_each_segment()
    {
        // LEGACY steps the curve parameter, not the distance: 0, 0.25, 0.5, 0.75 and 1 make five
        // points, and 0.25 of 8 is x = 2.
        var path = Straight(8, eCurveDefinition.LEGACY);
        path.m_SegmentCount = 4;

        path.PreCalculatePoints();

        Assert.Equal(5, path.PathPoints.Count);
        Near(new(2, 0, 0), path.PathPoints[1]);
    }

    [Fact]
    public void Points_on_the_path_follow_moved_control_points_once_recalculated()
    {
        var path = Straight(8);
        path.Points = [new(0, 0, 0), new(16f / 3, 0, 0), new(32f / 3, 0, 0), new(16, 0, 0)];

        path.PreCalculatePoints();

        Assert.Equal(16f, path.Length, 3);
        Near(new(8, 0, 0), path.GetPointOnPath(0.5f, eSpace.Self), 2);
        // Ratios outside 0 to 1 are held to the nearer end.
        Near(new(16, 0, 0), path.GetPointOnPath(1.5f, eSpace.Self));
        Near(new(0, 0, 0), path.GetPointOnPath(-0.2f, eSpace.Self));
    }

    [Fact]
    public void World_queries_go_through_the_placement()
    {
        var path = Straight(8);
        path.Owner.LocalScale = new Vector3(2, 2, 2);
        path.Owner.LocalPosition = new Vector3(100, 0, 0);

        // Local x = 4 is scaled by 2 and moved by 100, giving 108. Backwards, 104 becomes local 2,
        // and 2 / 8 is the ratio 0.25; the 5 in y is only distance from the line.
        Near(new(108, 0, 0), path.GetPointOnPath(0.5f, eSpace.World), 2);
        Assert.Equal(0.25f, path.GetNearestPoint(new(104, 5, 0), 0.05f, eSpace.World), 3);
        // Half of the 16 units that the scaled path spans in the world.
        Assert.Equal(8f, path.GetPointDistance(0.5f, 0.1f), 2);
        // A step of zero can't search the path, and the answer is 0, not the 0.25 found above.
        Assert.Equal(0f, path.GetNearestPoint(new(104, 5, 0), 0f, eSpace.World));
    }

    [Fact]
    public void Splitting_a_curve_keeps_its_shape()
    {
        Vector3 p0 = new(0, 0, 0),
            p1 = new(1, 3, 0),
            p2 = new(4, -2, 1),
            p3 = new(5, 0, 0);

        // The first part covers 0 to 0.3 and the second 0.3 to 1, so their middles are 0.15 and
        // 0.65 on the whole curve.
        var (first, second) = BezierPath.SplitBezier(p0, p1, p2, p3, 0.3f);

        Near(
            TolvaStudios.Math.Bezier.Cubic(0.15f, p0, p1, p2, p3),
            TolvaStudios.Math.Bezier.Cubic(0.5f, first[0], first[1], first[2], first[3])
        );
        Near(
            TolvaStudios.Math.Bezier.Cubic(0.65f, p0, p1, p2, p3),
            TolvaStudios.Math.Bezier.Cubic(0.5f, second[0], second[1], second[2], second[3])
        );
        Assert.Equal(first[3], second[0]);
    }

    [Fact]
    public void Adding_splits_the_nearest_segment_and_reducing_removes_the_last_one()
    {
        var path = Straight(9);

        // The new node goes on the curve near x = 4, not at the given point, so y stays 0 and the
        // length stays 9. A split adds three control points: one node and two handles.
        path.Add(new(4, 1, 0));

        Assert.Equal(7, path.Points.Count);
        Assert.All(path.Points, p => Assert.Equal(0f, p.Y, 5));
        Assert.InRange(path.Points[3].X, 3.5f, 4.5f);
        Assert.Equal(9f, path.Length, 3);

        path.Reduce();
        Assert.Equal(4, path.Points.Count);
        // A path of one segment is the minimum, so a second call changes nothing.
        path.Reduce();
        Assert.Equal(4, path.Points.Count);
    }

    [Fact]
    public void Extending_adds_a_segment_or_splits_the_last_one()
    {
        var path = Straight(9);

        // With a ratio the last segment is split there, at 0.5 * 9 = 4.5. Without one, a new
        // segment carries on past the end, here from 9 to 10.
        path.Extend(0.5f);
        Assert.Equal(7, path.Points.Count);
        Near(new(4.5f, 0, 0), path.Points[3], 2);

        path.Extend();
        Assert.Equal(10, path.Points.Count);
        Near(new(10, 0, 0), path.Points[^1]);
    }

    [Fact]
    public void Four_points_are_made_from_two_nodes_and_an_apex_and_too_few_nodes_are_refused()
    {
        using var log = new LogCapture();
        ExpectError("There are not enough nodes in the list");
        var path = Straight(9);
        path.Owner.LocalPosition = new Vector3(10, 0, 0);

        // World nodes 10 and 16 become local 0 and 6. The handles fit two thirds of the way from
        // each node to an apex at (3, 3): (2, 2) and (4, 2).
        path.GenerateFourPointBezier([new(10, 0, 0), new(16, 0, 0)], 3, eSpace.World);

        Assert.Equal(4, path.Points.Count);
        Near(new(0, 0, 0), path.Points[0]);
        Near(new(2, 2, 0), path.Points[1]);
        Near(new(4, 2, 0), path.Points[2]);
        Near(new(6, 0, 0), path.Points[3]);

        // A single node is refused with the logged error, and the points made before stay as they
        // were.
        path.GenerateFourPointBezier([new(1, 1, 1)], 3, eSpace.Self);
        Assert.True(log.Has(eLogLevel.Error, "There are not enough nodes in the list"));
        Near(new(6, 0, 0), path.Points[3]);
    }
}
