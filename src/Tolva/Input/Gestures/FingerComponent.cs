using Engine.Input;
using Engine.Rendering.Components;

namespace Tolva.Input.Gestures;

/// <summary>Follows one device finger in the world, at its own depth in front of the camera.</summary>
public sealed class FingerComponent : Component
{
    /// <summary>World units a finger must travel in a frame to count as moving.</summary>
    public const float MOVE_THRESHOLD = 0.001f;

    Camera? m_Camera;
    Action? m_OnFingerEndedDelegate;
    Vector3 m_LastPosition;
    int m_FingerId = -1;
    int m_RefreshedFrame = -1;

    public int FingerId => m_FingerId;

    public bool IsActive => m_FingerId != -1;

    public Vector3 Position => Owner.Position;

    public Vector3 DeltaPosition => Position - m_LastPosition;

    public Vector3 LastPosition => m_LastPosition;

    public void SetCamera(Camera? camera) => m_Camera = camera;

    public void SetFingerId(int fingerId)
    {
        if (fingerId >= 0)
            m_FingerId = fingerId;
    }

    public bool IsMoving(bool useThreshold) =>
        useThreshold ? DeltaPosition.Length() > MOVE_THRESHOLD : DeltaPosition != Vector3.Zero;

    public bool IsMovingInSameDirection(FingerComponent finger) =>
        Vector3.Dot(Vector3.Normalize(DeltaPosition), Vector3.Normalize(finger.DeltaPosition)) >= 0f;

    /// <summary>Moves to the finger at once, with no movement counted.</summary>
    public void InitPosition()
    {
        SetPosition();
        m_LastPosition = Position;
        m_RefreshedFrame = FrameTime.FrameCount;
    }

    /// <summary>
    /// Moves to the finger now, keeping the frame's starting position as the last one, so that whoever reads the
    /// tracker first in a frame, the touch manager or this tracker's own update, sees the same position and delta.
    /// </summary>
    public void Refresh()
    {
        if (m_RefreshedFrame != FrameTime.FrameCount)
        {
            m_LastPosition = Position;
            m_RefreshedFrame = FrameTime.FrameCount;
        }
        SetPosition();
    }

    public void SetInactive()
    {
        m_FingerId = -1;
        m_OnFingerEndedDelegate = null;
    }

    public void SetOnFingerEnded(Action? callback) => m_OnFingerEndedDelegate = callback;

    public void OnFingerEnded() => m_OnFingerEndedDelegate?.Invoke();

    protected override void Start() => m_LastPosition = Position;

    protected override void Update()
    {
        if (!m_Camera.IsAlive())
            m_Camera = Camera.Main;
        Refresh();
    }

    protected override void OnDestroy()
    {
        m_Camera = null;
        m_OnFingerEndedDelegate = null;
    }

    void SetPosition()
    {
        if (!IsActive || !m_Camera.IsAlive() || !Touches.TryGetFinger(m_FingerId, out var touch))
            return;
        var depth = m_Camera.WorldToScreenPoint(Position).Z;
        Owner.Position = m_Camera.ScreenToWorldPoint(new Vector3(touch.Position, depth));
    }
}
