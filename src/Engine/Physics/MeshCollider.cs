/*
 * Casts rays against a mesh by testing its triangles one at a time in world space and keeping the
 * smallest distance. Raycast reads the Mesh property, moves each triangle's corners by the owner's
 * LocalToWorld and passes them to Intersect. The class caches no transformed corners, so each cast
 * repeats this work for the whole mesh.
 */
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>Hits the triangles of a mesh, from either side: its own, or the one on the object's <see cref="MeshFilter"/>.</summary>
public sealed class MeshCollider : Collider
{
    [Authored]
    Mesh? m_Mesh;

    /// <summary>The mesh tested; unset, the object's filter's.</summary>
    public Mesh? Mesh
    {
        get => m_Mesh ?? (Owner.Get<MeshFilter>() is { } filter ? filter.Mesh : null);
        set => m_Mesh = value;
    }

    public override Bounds Bounds =>
        Mesh is { } mesh ? mesh.Bounds.Transformed(Owner.LocalToWorld) : new Bounds(Owner.Position, Vector3.Zero);

    public override bool Raycast(Ray ray, float maxDistance, out sRaycastHit hit)
    {
        hit = default;
        if (Mesh is not { } mesh)
            return false;
        var world = Owner.LocalToWorld;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var best = float.PositiveInfinity;
        // Stops before an incomplete last group: with 7 indices, only the triangles at 0 and 3 are
        // tested.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            // The uint cast turns a negative index into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends.
            if ((uint)triangles[i] >= vertices.Length || (uint)triangles[i + 1] >= vertices.Length)
                continue;
            if ((uint)triangles[i + 2] >= vertices.Length)
                continue;
            var a = Vector3.Transform(vertices[triangles[i]], world);
            var b = Vector3.Transform(vertices[triangles[i + 1]], world);
            var c = Vector3.Transform(vertices[triangles[i + 2]], world);
            if (Intersect(ray, a, b, c, out var distance) && distance < best)
                best = distance;
        }
        if (best > maxDistance)
            return false;
        hit = new sRaycastHit(this, ray.GetPoint(best), best);
        return true;
    }

    /// <summary>Where the ray crosses the triangle, facing either way.</summary>
    static bool Intersect(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float distance)
    {
        distance = 0f;
        var edge1 = b - a;
        var edge2 = c - a;
        var p = Vector3.Cross(ray.Direction, edge2);
        var determinant = Vector3.Dot(edge1, p);
        // Near zero, the ray runs along the triangle's plane or the triangle has no area; Abs lets
        // both facings through.
        if (MathF.Abs(determinant) < 1e-12f)
            return false;
        var inverse = 1f / determinant;
        var s = ray.Origin - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, edge1);
        var v = Vector3.Dot(ray.Direction, q) * inverse;
        // u and v weigh corners b and c, so u = 0.7 with v = 0.5 lies beyond the edge between
        // them.
        if (v < 0f || u + v > 1f)
            return false;
        distance = Vector3.Dot(edge2, q) * inverse;
        // Negative means the plane is crossed behind the ray's origin.
        return distance >= 0f;
    }
}
