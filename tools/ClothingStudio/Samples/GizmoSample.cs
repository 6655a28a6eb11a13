/*
 * Asks GizmoManager for a dot, a line or a star's outline at random points of a square field. The
 * star needs a collider to trace, which the first call to Polygon makes and later calls only move.
 */
using Engine.Physics;
using Tolva.Debugging.Gizmos;

namespace ClothingStudio.Samples;

/// <summary>Draws a debug shape of each kind somewhere over the pool's field; each lasts its second of game time.</summary>
public sealed class GizmoSample : Component
{
    public const float FIELD = 1000f;
    static readonly Color DOT = Color.Hex("#E0526F");
    static readonly Color LINE = Color.Hex("#4F2449");
    static readonly Color OUTLINE = Color.Hex("#2E8C83");

    PolygonCollider2D? m_Star;

    /// <summary>
    /// The margin of 100 keeps X and Y between 100 and 900 on the field of 1000.
    /// </summary>
    static Vector3 Anywhere() => new(Dice.Range(100f, FIELD - 100f), Dice.Range(100f, FIELD - 100f), -5f);

    public Gizmo? Dot() => GizmoManager.Instance.DrawGizmoDot(Anywhere(), DOT, 20f, true, 1f);

    public Gizmo? Line() => GizmoManager.Instance.DrawGizmoLine(Anywhere(), Anywhere(), LINE, true, 1f);

    public Gizmo? Polygon()
    {
        if (!m_Star.IsAlive())
        {
            m_Star = Owner.Child("Star").Add(new PolygonCollider2D());
            var points = new Vector2[10];
            for (var i = 0; i < points.Length; i++)
            {
                // Ten points stand 36 degrees apart, starting straight up, with radii 90 and 40 in
                // turn, which makes five tips and five notches. Point 0 is at (0, 90) and point 5,
                // at 270 degrees, at (0, -40).
                var angle = MathF.PI / 2f + i * MathF.PI / 5f;
                var radius = i % 2 == 0 ? 90f : 40f;
                points[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            }
            m_Star.m_Points = points;
        }
        m_Star.Owner.Position = Anywhere();
        return GizmoManager.Instance.DrawPolygon(m_Star, OUTLINE, true, 1f);
    }
}
