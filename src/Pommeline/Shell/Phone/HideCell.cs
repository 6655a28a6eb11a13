namespace Pommeline.Shell.Phone;

/// <summary>
/// Moves an object in x and y through a list of timed points, one smooth segment per point, then calls back. One
/// list takes the phone off the screen, the other brings it in from an off-screen point.
/// </summary>
public class HideCell : Component
{
    /// <summary>A point to reach and the seconds of the segment that ends there.</summary>
    [Serializable]
    public sealed class TargetPoints
    {
        public SceneObject? m_Position;
        public float m_TimeToComplete = 0.5f;
    }

    public SceneObject? m_OffscreenPosition;
    public List<TargetPoints> m_HideTargetPoints = [];
    public List<TargetPoints> m_ShowTargetPoints = [];
    public SceneObject? m_ObjectToMove;

    List<TargetPoints> m_CurrentTargetPoints = [];
    Action? m_OnDone;
    bool m_IsMoving;
    float m_CurrentTime;
    int m_TargetIndex;
    Vector3 m_StartPosition;

    public bool IsMoving => m_IsMoving;

    public void StartHideMove(SceneObject? objectToMove, List<TargetPoints>? targetPoints, Action? onDone)
    {
        m_CurrentTargetPoints = targetPoints ?? m_HideTargetPoints;
        SetupMove(objectToMove, objectToMove.IsAlive() ? objectToMove.Position : Vector3.Zero, onDone);
    }

    public void StartShowMove(SceneObject? objectToMove, List<TargetPoints>? targetPoints, Action? onDone)
    {
        m_CurrentTargetPoints = targetPoints ?? m_ShowTargetPoints;
        SetupMove(objectToMove, m_OffscreenPosition.IsAlive() ? m_OffscreenPosition.Position : Vector3.Zero, onDone);
    }

    /// <summary>Starts along the current list from a given point.</summary>
    public void SetupMove(SceneObject? objectToMove, Vector3 startPosition, Action? onDone)
    {
        m_ObjectToMove = objectToMove;
        m_StartPosition = startPosition;
        m_OnDone = onDone;
        m_CurrentTime = 0f;
        m_TargetIndex = 0;
        // A list with no point has nowhere to go: the move is over as soon as it starts.
        if (m_CurrentTargetPoints.Count == 0)
        {
            m_IsMoving = false;
            Finish();
            return;
        }
        m_IsMoving = true;
    }

    /// <summary>Stops where the object is and calls back once.</summary>
    public void StopMoving()
    {
        m_IsMoving = false;
        m_TargetIndex = 0;
        Finish();
    }

    protected override void Update()
    {
        if (!m_IsMoving)
            return;
        m_CurrentTime += FrameTime.Delta;
        var point = m_CurrentTargetPoints[m_TargetIndex];
        var end = point.m_Position.IsAlive() ? point.m_Position.Position : m_StartPosition;
        if (m_CurrentTime >= point.m_TimeToComplete)
        {
            m_StartPosition = end;
            m_CurrentTime = 0f;
            if (++m_TargetIndex >= m_CurrentTargetPoints.Count)
                StopMoving();
            return;
        }
        if (!m_ObjectToMove.IsAlive())
            return;
        var ratio = point.m_TimeToComplete > 0f ? m_CurrentTime / point.m_TimeToComplete : 1f;
        var position = m_ObjectToMove.Position;
        m_ObjectToMove.Position = new Vector3(
            SmoothStep.Blend(m_StartPosition.X, end.X, ratio),
            SmoothStep.Blend(m_StartPosition.Y, end.Y, ratio),
            position.Z
        );
    }

    void Finish()
    {
        var done = m_OnDone;
        m_OnDone = null;
        done?.Invoke();
    }
}
