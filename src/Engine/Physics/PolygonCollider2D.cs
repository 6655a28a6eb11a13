namespace Engine.Physics;

/// <summary>A polygon in the object's plane from its corners in order, either winding; it may be concave.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] m_Points = [];

    protected override bool ContainsLocal(Vector2 point)
    {
        var points = m_Points;
        if (points.Length < 3)
            return false;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if (OnSegment(point, a, b))
                return true;
            // Even-odd rule: count the edges a ray to the right crosses.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var cross = ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X);
        if (MathF.Abs(cross) > 1e-4f * (ab.Length() + 1f))
            return false;
        var dot = Vector2.Dot(p - a, ab);
        return dot >= 0f && dot <= ab.LengthSquared();
    }
}
