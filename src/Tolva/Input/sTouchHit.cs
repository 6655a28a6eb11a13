namespace Tolva.Input;

/// <summary>
/// One object under a finger: served by its handler's priority, then by how near it is. Hits equal in both keep
/// no defined order.
/// </summary>
public struct sTouchHit : IComparable<sTouchHit>
{
    public SceneObject? m_ColliderTransform;

    /// <summary>The ray's distance for a solid collider; the collider's z less the camera's for a flat one.</summary>
    public float m_Distance;

    public int m_FingerId;

    public TouchHandler.Priority m_TouchPriority;

    public sTouchHit(SceneObject? colliderTransform, float distance, int fingerId, TouchHandler.Priority priority)
    {
        m_ColliderTransform = colliderTransform;
        m_Distance = distance;
        m_FingerId = fingerId;
        m_TouchPriority = priority;
    }

    public readonly SceneObject? ColliderTransform => m_ColliderTransform;

    public readonly float Distance => m_Distance;

    public int FingerId
    {
        readonly get => m_FingerId;
        set => m_FingerId = value;
    }

    public TouchHandler.Priority TouchPriority
    {
        readonly get => m_TouchPriority;
        set => m_TouchPriority = value;
    }

    // The priorities compare as numbers: an enumeration's own CompareTo boxes both sides.
    public readonly int CompareTo(sTouchHit other) =>
        m_TouchPriority != other.m_TouchPriority
            ? ((int)m_TouchPriority).CompareTo((int)other.m_TouchPriority)
            : m_Distance.CompareTo(other.m_Distance);

    public override readonly string ToString() =>
        $"[sTouchHit: CT={m_ColliderTransform}, D={m_Distance}, FId={m_FingerId}]";
}
