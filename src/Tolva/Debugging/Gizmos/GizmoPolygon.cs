using Engine.Physics;
using Engine.Rendering;

namespace Tolva.Debugging.Gizmos;

/// <summary>
/// The closed outline of a polygon collider, moved by its object's world position only: its rotation and scale
/// are not applied.
/// </summary>
public class GizmoPolygon : Gizmo
{
    public PolygonCollider2D? m_Pollygon2D;

    public PolygonCollider2D? Pollygon2D
    {
        get => m_Pollygon2D;
        set => m_Pollygon2D = value;
    }

    public override void Draw()
    {
        if (!m_Pollygon2D.IsAlive() || m_Pollygon2D.m_Points.Length == 0)
            return;
        var points = m_Pollygon2D.m_Points;
        var offset = m_Pollygon2D.Owner.Position;
        Vector3 At(int i) => new(points[i].X + offset.X, points[i].Y + offset.Y, offset.Z);
        for (var i = 0; i < points.Length; i++)
            DebugShapes.Line(At(i), At((i + 1) % points.Length), m_Color);
    }
}
