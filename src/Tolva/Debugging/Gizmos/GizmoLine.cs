/*
 * Draws a straight segment between two points, read anew on each overlay pass, so a moved end
 * shows at the next one.
 */
using Engine.Rendering;

namespace Tolva.Debugging.Gizmos;

public class GizmoLine : Gizmo
{
    public Vector3 m_BeginPosition;
    public Vector3 m_EndPosition;

    public Vector3 BeginPosition
    {
        get => m_BeginPosition;
        set => m_BeginPosition = value;
    }

    public Vector3 EndPosition
    {
        get => m_EndPosition;
        set => m_EndPosition = value;
    }

    public override void Draw() => DebugShapes.Line(m_BeginPosition, m_EndPosition, m_Color);
}
