using Engine.Rendering;
using Engine.Rendering.Components;

namespace Engine.Physics;

/// <summary>
/// A box in the object's own space, from its centre and size. Added with no size to an object that draws
/// something, it takes the renderer's bounds at once.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 m_Center;
    public Vector3 m_Size;

    public override Bounds Bounds => new Bounds(m_Center, m_Size * 0.5f).Transformed(Owner.LocalToWorld);

    protected override void Wake()
    {
        if (m_Size == Vector3.Zero && Owner.Get<SceneRenderer>() is { } renderer)
        {
            var local = renderer.LocalBounds;
            m_Center = local.Center;
            m_Size = local.Size;
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out sRaycastHit hit)
    {
        hit = default;
        var toLocal = Owner.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = m_Center - m_Size * 0.5f;
        var max = m_Center + m_Size * 0.5f;
        // Slabs in local space; the parameter t is along the local direction, which is the world ray's t.
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                    return false;
                continue;
            }
            var t0 = (min[axis] - o) / d;
            var t1 = (max[axis] - o) / d;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return false;
        }
        if (exit < 0f)
            return false;
        var distance = MathF.Max(enter, 0f);
        if (distance > maxDistance)
            return false;
        hit = new sRaycastHit(this, ray.GetPoint(distance), distance);
        return true;
    }
}
