/*
 * Tests the polygon geometry as static functions on plain arrays, with no scene. Triangulate turns
 * an outline into index triples, and the containment, random point and extrusion functions take
 * those triples together with the same outline, so their tests triangulate first. An outline that
 * cannot be triangulated gives an empty array, which the later functions must accept.
 */
using TolvaStudios.Math;
using Plane = TolvaStudios.Math.Plane;

namespace Tolva.Tests.Foundation.Geometry;

public class PolygonTests
{
    static readonly Vector2[] m_Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    /// <summary>
    /// Triangulate takes flat points while ExtrudeCollider takes spatial ones, so Z is dropped for
    /// the first.
    /// </summary>
    static Vector2[] Flat(Vector3[] points) => [.. points.Select(p => new Vector2(p.X, p.Y))];

    [Fact]
    public void Triangles_contain_their_corners_and_edges_only_when_counter_clockwise()
    {
        Vector2 a = new(0, 0),
            b = new(2, 0),
            c = new(0, 2);

        Assert.True(Triangle.IsInside(a, b, c, a));
        // (1, 1) lies exactly on the edge from b to c, where x + y = 2, and still counts as
        // inside.
        Assert.True(Triangle.IsInside(a, b, c, new(1, 1)));
        Assert.True(Triangle.IsInside(a, b, c, new(0.5f, 0.5f)));
        Assert.False(Triangle.IsInside(a, b, c, new(1.5f, 1.5f)));
        // The same point as above, but swapping b and c turns the triangle clockwise, so nothing
        // is inside it.
        Assert.False(Triangle.IsInside(a, c, b, new(0.5f, 0.5f)));
    }

    [Fact]
    public void A_square_triangulates_into_two_counter_clockwise_triangles_from_either_winding()
    {
        foreach (var outline in new[] { m_Square, m_Square.Reverse().ToArray() })
        {
            var triangles = Polygon.Triangulate(outline);

            Assert.Equal(6, triangles.Length);
            for (var i = 0; i < 6; i += 3)
            {
                // Stored corners are reversed; read back they wind counter-clockwise.
                var area = Polygon.ComputeArea([
                    outline[triangles[i + 2]],
                    outline[triangles[i + 1]],
                    outline[triangles[i]],
                ]);
                // Each half of the unit square measures 0.5, and the positive sign holds for both
                // windings of the outline.
                Assert.Equal(0.5f, area, 5);
            }
            Assert.True(Polygon.IsInside(outline, triangles, new(0.9f, 0.2f)));
            Assert.False(Polygon.IsInside(outline, triangles, new(1.2f, 0.5f)));
        }
    }

    [Fact]
    public void Collinear_crossing_and_short_outlines_have_no_triangulation()
    {
        // In turn: four points on one line, an outline whose edges cross at (0.5, 0.5), and too
        // few points for a triangle.
        Assert.Empty(Polygon.Triangulate([new(0, 0), new(1, 1), new(2, 2), new(3, 3)]));
        Assert.Empty(Polygon.Triangulate([new(0, 0), new(1, 1), new(1, 0), new(0, 1)]));
        Assert.Empty(Polygon.Triangulate([new(0, 0), new(1, 1)]));
    }

    [Fact]
    public void The_default_triangle_keeps_its_aspect_in_texture_space_and_measures_two_edges()
    {
        // Corner 1 sits at 120 degrees. The bounds are 1.5 wide and 1.7320508 high, which the
        // texture checks below divide by.
        var triangle = Polygon.GenerateUnitCircle(3);

        var uvs = Polygon.ComputeUVs(triangle, stretch: false, invertU: false, invertV: true);

        Assert.Equal(-0.5f, triangle[1].X, 5);
        Assert.Equal(0.8660254f, triangle[1].Y, 5);
        Assert.Equal(1f, uvs[0].X, 5);
        // Without stretching, both axes are divided by the width of 1.5, so corner 0, halfway up,
        // gets 0.577 and inverts to 0.423. Corner 1 at the top exceeds 1 and inverts to about
        // -0.155.
        Assert.Equal(1f - 0.8660254f / 1.5f, uvs[0].Y, 5);
        Assert.Equal(1f - 1.7320508f / 1.5f, uvs[1].Y, 5);
        // Two edges of 1.7320508 each; the closing edge is left out.
        Assert.Equal(3.464f, Polygon.OutlineLength(triangle), 3);
        Assert.Equal(1f, Polygon.ComputeUVs(triangle, true, false, false)[1].Y, 5);
    }

    [Fact]
    public void The_collider_prism_has_both_faces_and_closed_sides()
    {
        Vector3[] square = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
        var triangles = Polygon.Triangulate(Flat(square));

        // A depth of 2 puts the faces at z = -1 and z = 1, and corner i of the first face is
        // matched by corner i + 4 of the second.
        var (vertices, faces) = Polygon.ExtrudeCollider(square, triangles, 2f);

        Assert.Equal(new Vector3(1, 1, -1), vertices[2]);
        Assert.Equal(new Vector3(1, 1, 1), vertices[6]);
        Assert.Equal(triangles, faces[..6]);
        // The second face repeats the triangles in reverse order, so it winds the opposite way and
        // faces outwards.
        Assert.Equal(triangles.Reverse().Select(i => i + 4), faces[6..12]);
        // The last side joins corner 3 back to corner 0; without this wrap the prism would stay
        // open.
        Assert.Equal([3, 7, 4, 3, 4, 0], faces[^6..]);
    }

    [Fact]
    public void Random_points_fall_inside_and_none_exist_without_triangles()
    {
        // The fixed seed makes a failing point repeatable.
        var random = new Random(7);
        var triangles = Polygon.Triangulate(m_Square);

        for (var i = 0; i < 200; i++)
            Assert.True(Polygon.IsInside(m_Square, triangles, Polygon.GetRandomPoint(m_Square, triangles, random)));
        Assert.True(float.IsNaN(Polygon.GetRandomPoint(m_Square, [], random).X));
    }

    /// <summary>
    /// Each plane keeps its two named axes in order, and a value outside the enum gives the zero
    /// vector instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(PlaneType.XY, 1, 2)]
    [InlineData(PlaneType.YZ, 2, 3)]
    [InlineData(PlaneType.XZ, 1, 3)]
    [InlineData((PlaneType)9, 0, 0)]
    public void Points_project_onto_axis_planes(PlaneType plane, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), Plane.ToVector2(new Vector3(1, 2, 3), plane));
    }
}
