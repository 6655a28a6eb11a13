/*
 * Exercises a polygon component inside a live scene. Adding it to a holder triangulates its
 * outline and gives the mesh to the filter and collider on the same holder; after that, points are
 * tested and drawn in world space. The first test follows a flat square through moving, editing
 * and refreshing, and the second covers the extruded collider and an outline that cannot be
 * triangulated.
 */
using Engine.Physics;
using Engine.Rendering.Components;
using TolvaStudios.Math;

namespace Tolva.Tests.Foundation.Geometry;

/// <summary>A polygon placed in a scene builds its mesh and collider on waking and answers in world space.</summary>
[Collection(EngineHost.NAME)]
public sealed class PolygonComponentTests : EngineTest
{
    /// <summary>
    /// The polygon is added last, because it fills the other three components as it wakes and the
    /// tests read the mesh as soon as Add returns.
    /// </summary>
    static Polygon Square(SceneObject holder, bool depth = false)
    {
        holder.Add(new MeshFilter());
        holder.Add(new MeshRenderer());
        holder.Add(new MeshCollider());
        return holder.Add(
            new Polygon
            {
                m_Vertices = [new(0, 0, 0), new(0, 2, 0), new(2, 2, 0), new(2, 0, 0)],
                m_VerticesCount = 4,
                m_UseColliderDepth = depth,
                m_ColliderDepth = 4f,
            }
        );
    }

    [Fact]
    public void A_moved_square_is_meshed_on_waking_and_contains_points_of_its_world_place_only()
    {
        var holder = new SceneObject("Rug") { LocalPosition = new Vector3(10, 0, 0) };
        var polygon = Square(holder);

        var mesh = holder.Get<MeshFilter>()!.Mesh!;
        Assert.True(polygon.IsValid);
        Assert.Equal(polygon.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture), mesh.Name);
        Assert.Equal((4, 6), (mesh.VertexCount, mesh.Triangles.Length));
        Assert.Same(mesh, holder.Get<MeshCollider>()!.Mesh);
        Assert.False(holder.Get<MeshRenderer>()!.Enabled);
        // World (11, 1, 5) is local (1, 1, 5): the depth is ignored, only the place in the plane
        // counts.
        Assert.True(polygon.IsInside(new Vector3(11, 1, 5)));
        Assert.False(polygon.IsInside(new Vector3(1, 1, 0)));
        // Three edges of length 2 make 6; the closing edge from the last corner to the first is
        // not measured.
        Assert.Equal(6f, polygon.Length, 4);
        for (var i = 0; i < 20; i++)
        {
            var point = polygon.GetRandomPoint();
            Assert.InRange(point.X, 10f, 12f);
            Assert.InRange(point.Y, 0f, 2f);
        }

        // Pulling corner (2, 2) in to (1, 1) leaves only the half below x + y = 2, so local (1.9,
        // 1.9) falls outside. Index 9 is past the four corners and must not throw.
        polygon.SetVertice(2, new Vector2(1, 1));
        polygon.SetVertice(9, new Vector2(5, 5));
        polygon.Refresh();
        Assert.Same(mesh, holder.Get<MeshFilter>()!.Mesh);
        Assert.False(polygon.IsInside(new Vector3(11.9f, 1.9f, 0)));

        polygon.Render = true;
        Assert.True(holder.Get<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_deep_collider_is_a_prism_and_a_crossed_outline_builds_nothing()
    {
        var deep = Square(new SceneObject("Deep"), depth: true);
        var prism = deep.Owner.Get<MeshCollider>()!.Mesh!;
        Assert.EndsWith(" (Collider)", prism.Name);
        // Four corners on each of two faces, two indexed faces of 6, and four sides of two
        // triangles each.
        Assert.Equal((8, 2 * 6 + 6 * 4), (prism.VertexCount, prism.Triangles.Length));
        Assert.Equal(4f, prism.Bounds.Size.Z, 4);

        var holder = new SceneObject("Bow");
        holder.Add(new MeshFilter());
        // The edges (0,0)-(2,2) and (2,0)-(0,2) cross at (1, 1). The holder has no renderer or
        // collider, so waking must also cope without them.
        var crossed = holder.Add(
            new Polygon { m_Vertices = [new(0, 0, 0), new(2, 2, 0), new(2, 0, 0), new(0, 2, 0)], m_VerticesCount = 4 }
        );
        Assert.False(crossed.IsValid);
        Assert.Null(holder.Get<MeshFilter>()!.Mesh);
        Assert.False(crossed.IsInside(new Vector3(1, 0.5f, 0)));
        Assert.True(float.IsNaN(crossed.GetRandomPoint().X));
    }
}
