namespace Engine.Physics;

/// <summary>Queries over the enabled colliders: ray casts for 3D shapes, point tests for flat ones.</summary>
public static class Physics
{
    public const int ALL_LAYERS = -1;

    /// <summary>Every collider the ray meets within the distance on the mask's layers, nearest first.</summary>
    public static sRaycastHit[] RaycastAll(
        Ray ray,
        float maxDistance = float.PositiveInfinity,
        int layerMask = ALL_LAYERS
    )
    {
        var hits = new List<sRaycastHit>();
        RaycastAll(ray, hits, maxDistance, layerMask);
        return [.. hits];
    }

    /// <summary>As <see cref="RaycastAll(Ray, float, int)"/>, into a list of the caller's, which is cleared first.</summary>
    public static void RaycastAll(
        Ray ray,
        List<sRaycastHit> hits,
        float maxDistance = float.PositiveInfinity,
        int layerMask = ALL_LAYERS
    )
    {
        hits.Clear();
        var colliders = Collider.m_Registry;
        for (var i = 0; i < colliders.Slots; i++)
        {
            if (
                colliders[i] is { } collider
                && (layerMask & (1 << collider.Owner.Layer)) != 0
                && collider.Raycast(ray, maxDistance, out var hit)
            )
                hits.Add(hit);
        }
        // Hits at the same distance keep the order their colliders were made in.
        hits.Sort(
            static (a, b) =>
                a.Distance != b.Distance
                    ? a.Distance.CompareTo(b.Distance)
                    : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId)
        );
    }

    /// <summary>The nearest hit, if any.</summary>
    public static bool Raycast(
        Ray ray,
        out sRaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = ALL_LAYERS
    )
    {
        var hits = RaycastAll(ray, maxDistance, layerMask);
        hit = hits.Length > 0 ? hits[0] : default;
        return hits.Length > 0;
    }

    /// <summary>Every flat collider on the mask's layers that holds the world point.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = ALL_LAYERS)
    {
        var found = new List<Collider2D>();
        OverlapPointAll(point, found, layerMask);
        return [.. found];
    }

    /// <summary>As <see cref="OverlapPointAll(Vector2, int)"/>, into a list of the caller's, which is cleared first.</summary>
    public static void OverlapPointAll(Vector2 point, List<Collider2D> found, int layerMask = ALL_LAYERS)
    {
        found.Clear();
        var colliders = Collider2D.m_Registry;
        for (var i = 0; i < colliders.Slots; i++)
        {
            if (
                colliders[i] is { } collider
                && (layerMask & (1 << collider.Owner.Layer)) != 0
                && collider.OverlapPoint(point)
            )
                found.Add(collider);
        }
    }

    /// <summary>The first flat collider that holds the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = ALL_LAYERS)
    {
        var colliders = Collider2D.m_Registry;
        for (var i = 0; i < colliders.Slots; i++)
        {
            if (
                colliders[i] is { } collider
                && (layerMask & (1 << collider.Owner.Layer)) != 0
                && collider.OverlapPoint(point)
            )
                return collider;
        }
        return null;
    }
}
