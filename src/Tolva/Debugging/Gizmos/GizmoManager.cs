/*
 * Creates dots, lines and polygon outlines for debugging. The three Draw methods only build the
 * matching Gizmo; they all end in Make, which checks the developer switch, sets the common fields
 * and puts the shape on a new scene object. From then on the shape runs by itself, and the manager
 * keeps no list of them.
 */
using Engine.Physics;

namespace Tolva.Debugging.Gizmos;

/// <summary>
/// Makes debug shapes, each on a scene object of its own. With the developer tools off it makes nothing and
/// returns null, so that a shipped build carries no shape.
/// </summary>
public class GizmoManager : Component
{
    public const string OBJECT_NAME = "GizmoManager";

    static GizmoManager? m_Instance;

    /// <summary>The manager, made on first use and kept across scene loads.</summary>
    public static GizmoManager Instance
    {
        get
        {
            // Adding the component runs Wake, which sets m_Instance; the return below relies on
            // that.
            if (!m_Instance.IsAlive())
            {
                var holder = new SceneObject(OBJECT_NAME);
                holder.Add(new GizmoManager());
                holder.KeepAcrossLoads();
            }
            return m_Instance!;
        }
    }

    protected override void Wake() => m_Instance = this;

    protected override void OnDestroy()
    {
        // Only the current manager clears the field, so the end of an older one leaves its
        // successor in place.
        if (m_Instance == this)
            m_Instance = null;
    }

    public virtual Gizmo? DrawGizmoDot(
        Vector3 position,
        Color color,
        float radius,
        bool isAutoDestroy,
        float autoDestroyDelay
    ) =>
        Make(
            "GizmoDot",
            new GizmoDot { m_Position = position, m_Radius = radius },
            color,
            isAutoDestroy,
            autoDestroyDelay
        );

    public virtual Gizmo? DrawGizmoLine(
        Vector3 beginPosition,
        Vector3 endPosition,
        Color color,
        bool isAutoDestroy,
        float autoDestroyDelay
    ) =>
        Make(
            "GizmoLine",
            new GizmoLine { m_BeginPosition = beginPosition, m_EndPosition = endPosition },
            color,
            isAutoDestroy,
            autoDestroyDelay
        );

    /// <summary>
    /// The shape keeps the collider itself, so the outline follows its later changes.
    /// </summary>
    public virtual Gizmo? DrawPolygon(
        PolygonCollider2D polygon,
        Color color,
        bool isAutoDestroy,
        float autoDestroyDelay
    ) => Make("GizmoPolygon", new GizmoPolygon { m_Pollygon2D = polygon }, color, isAutoDestroy, autoDestroyDelay);

    static Gizmo? Make(string name, Gizmo gizmo, Color color, bool isAutoDestroy, float autoDestroyDelay)
    {
        if (!DeveloperTools.IsOn)
            return null;
        // Set before Add because Gizmo.Start reads the auto-destroy flag and delay to start its
        // timer. Callers must expect null when the tools are off.
        gizmo.m_Color = color;
        gizmo.m_IsAutoDestroy = isAutoDestroy;
        gizmo.m_AutoDestroyDelay = autoDestroyDelay;
        return new SceneObject(name).Add(gizmo);
    }
}
