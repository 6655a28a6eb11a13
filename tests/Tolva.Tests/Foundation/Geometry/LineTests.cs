/*
 * Verifies plane geometry on lines given by two points: slope form, intersection, perpendicular
 * foot, segment bounds and direction. Vertical lines have no finite slope, so they get their own
 * cases throughout. NaN is the answer where no single value exists, and callers must test for it
 * with float.IsNaN because NaN is unequal to itself under ==.
 */
using TolvaStudios.Math;

namespace Tolva.Tests.Foundation.Geometry;

public class LineTests
{
    static Vector2 V(float x, float y) => new(x, y);

    [Fact]
    public void Lines_know_their_slope_intercept_or_constant()
    {
        var diagonal = new Line(V(0, 0), V(2, 2));
        var vertical = new Line(V(1, 0), V(1, 5));

        Assert.Equal((1f, 0f, false), (diagonal.M, diagonal.B, diagonal.IsVertical));
        Assert.True(float.IsNaN(diagonal.Constant));
        Assert.True(vertical.IsVertical);
        Assert.Equal(1f, vertical.Constant);
        // At the line's own x, each y would fit and the result is infinity; at another x, none
        // fits and it is NaN. Constant holds that x, and GetX returns it whatever the y.
        Assert.Equal(float.PositiveInfinity, vertical.GetY(1));
        Assert.True(float.IsNaN(vertical.GetY(2)));
        Assert.Equal(1f, vertical.GetX(42));
        Assert.Equal(3f, diagonal.GetX(3));
    }

    /// <summary>
    /// The points only define the lines and do not bound them: x = 3 meets y = 2x at (3, 6),
    /// outside both pairs. The vertical line comes once first and once second, as each position
    /// needs its own handling. Parallel lines give NaN.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2> Intersections =>
        new()
        {
            { V(0, 0), V(1, 1), V(0, 2), V(2, 0), V(1, 1) },
            { V(3, 0), V(3, 1), V(0, 0), V(1, 2), V(3, 6) },
            { V(0, 0), V(1, 2), V(3, 0), V(3, 1), V(3, 6) },
            { V(0, 0), V(1, 1), V(0, 1), V(1, 2), V(float.NaN, float.NaN) },
            { V(1, 0), V(1, 1), V(2, 0), V(2, 1), V(float.NaN, float.NaN) },
        };

    [Theory]
    [MemberData(nameof(Intersections))]
    public void Infinite_lines_meet_where_expected(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 expected)
    {
        Assert.Equal(expected, Line.GetIntersection(a, b, c, d));
    }

    /// <summary>
    /// From (2, 0) the perpendicular to y = x is y = 2 - x, which meets it at (1, 1). A horizontal
    /// line keeps its y and a vertical line its x, where the slope formula would divide by zero or
    /// have no slope.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2> Feet =>
        new()
        {
            { V(0, 0), V(2, 2), V(2, 0), V(1, 1) },
            { V(0, 3), V(5, 3), V(2, -4), V(2, 3) },
            { V(-1, 0), V(-1, 9), V(4, 7), V(-1, 7) },
        };

    [Theory]
    [MemberData(nameof(Feet))]
    public void The_perpendicular_foot_is_found_for_sloped_horizontal_and_vertical_lines(
        Vector2 a,
        Vector2 b,
        Vector2 p,
        Vector2 expected
    )
    {
        var foot = Line.GetNormalIntersectOnLine(a, b, p);

        Assert.Equal(expected.X, foot.X, 5);
        Assert.Equal(expected.Y, foot.Y, 5);
    }

    [Fact]
    public void Segments_are_tested_by_their_box_and_directions_by_their_unit_vectors()
    {
        // The point (2, 0) is not on the diagonal, but it lies in the box the two ends span, edges
        // included, and that is enough.
        Assert.True(Line.IsWithinSegment(V(0, 0), V(2, 2), V(2, 0)));
        Assert.False(Line.IsWithinSegment(new Line(V(0, 0), V(2, 2)), V(2.1f, 0)));
        // Directions are scaled to length 1 first, so the result is -1 and not -3. A line between
        // two equal points has no direction and gives 0 instead of NaN.
        Assert.Equal(-1f, Line.Dot(new Line(V(0, 0), V(3, 0)), new Line(V(0, 0), V(-1, 0))), 5);
        Assert.Equal(0f, Line.Dot(new Line(V(1, 1), V(1, 1)), new Line(V(0, 0), V(1, 0))));
    }
}
