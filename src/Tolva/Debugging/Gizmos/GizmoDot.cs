/*
 * Draws a filled disc from its current position, radius and inherited colour on each overlay pass;
 * Gizmo handles hiding, ignored cameras and lifetime.
 */
using Engine.Rendering;

namespace Tolva.Debugging.Gizmos;

/// <summary>A filled dot of a radius in world units.</summary>
public class GizmoDot : Gizmo
{
    public float m_Radius = 5f;
    public Vector3 m_Position;

    public float Radius
    {
        get => m_Radius;
        set => m_Radius = value;
    }

    public Vector3 Position
    {
        get => m_Position;
        set => m_Position = value;
    }

    public override void Draw() => DebugShapes.Disc(m_Position, m_Radius, m_Color);
}
