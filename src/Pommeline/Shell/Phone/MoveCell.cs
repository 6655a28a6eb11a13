namespace Pommeline.Shell.Phone;

/// <summary>
/// Takes an object to a target and back: out over the move time, a hold at the target (when the callback runs),
/// then back to where it started. The target is followed as it moves.
/// </summary>
public class MoveCell : Component
{
    public SceneObject? m_TargetPosition;
    public SceneObject? m_ObjectToMove;
    public float m_TimeToMove = 1f;
    public float m_Delay = 1f;

    Vector3 m_StartPosition;
    bool m_IsMoving;
    bool m_IsReversed;
    float m_Time;
    Action? m_OnDone;

    public bool IsMoving => m_IsMoving;

    public void StartMove(SceneObject? targetPosition, SceneObject? objectToMove, Action? onDone)
    {
        m_TargetPosition = targetPosition;
        m_ObjectToMove = objectToMove;
        m_Time = 0f;
        m_OnDone = onDone;
        m_IsMoving = true;
        m_IsReversed = false;
        if (objectToMove.IsAlive())
            m_StartPosition = objectToMove.Position;
    }

    /// <summary>Stops where the object is; the callback is dropped.</summary>
    public void StopMove()
    {
        m_IsMoving = false;
        m_IsReversed = false;
        m_Time = 0f;
        m_OnDone = null;
    }

    protected override void Update()
    {
        if (!m_IsMoving)
            return;
        m_Time += FrameTime.Delta;
        var (t, move, hold) = (m_Time, m_TimeToMove, m_Delay);
        // The arrival is reported on the first frame at or past the move time, even when a long frame has already
        // carried it past the hold: the boutique waits on this callback to lose focus.
        if (t >= move && !m_IsReversed)
        {
            m_IsReversed = true;
            var done = m_OnDone;
            m_OnDone = null;
            done?.Invoke();
            if (!m_IsMoving || t <= move + hold)
                return;
        }
        if (t >= move && t <= move + hold)
            return;
        if (t >= 2f * move + hold)
        {
            StopMove();
            return;
        }
        if (!m_ObjectToMove.IsAlive() || !m_TargetPosition.IsAlive())
            return;
        var target = m_TargetPosition.Position;
        m_ObjectToMove.Position = m_IsReversed
            ? SmoothStep.Blend(target, m_StartPosition, (t - move - hold) / move)
            : SmoothStep.Blend(m_StartPosition, target, t / move);
    }
}
