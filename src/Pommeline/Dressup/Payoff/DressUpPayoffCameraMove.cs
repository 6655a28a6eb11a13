/*
 * Moves the main camera along X only, towards the mark, over a timed and eased glide. StartMove
 * records the camera and its position and starts the timer; LateUpdate advances the timer, which
 * calls Step to place the camera.
 */
#pragma warning disable CA1050 // Scene data names this component without a namespace.
using Engine.Rendering.Components;
using Tolva.Sprites.Easing;
using Timer = Tolva.Foundation.Timing.Timer;

/// <summary>Glides the main camera sideways to a mark, eased, when the payoff sequence says so.</summary>
public sealed class DressUpPayoffCameraMove : Component
{
    public SceneObject m_NewCameraCenter = null!;
    public float m_MoveTime = 1f;
    public InterpolateValue.EaseType m_EaseType = InterpolateValue.EaseType.QuadInOut;

    Camera? m_MoveCamera;
    float m_StartXPosition;
    Vector3 m_NewPosition;
    readonly Timer m_MoveTimer = new();

    public bool IsMoving => m_MoveTimer.IsStarted;

    public void StartMove()
    {
        m_MoveCamera = Camera.Main;
        if (!m_MoveCamera.IsAlive())
            return;
        m_NewPosition = m_MoveCamera.Owner.Position;
        m_StartXPosition = m_NewPosition.X;
        m_MoveTimer.m_OnUpdate = Step;
        // The same step also runs on completion, so the final ratio is applied too.
        m_MoveTimer.m_OnDone = Step;
        m_MoveTimer.Start(m_MoveTime);
    }

    protected override void LateUpdate() => m_MoveTimer.Update();

    void Step()
    {
        if (!m_MoveCamera.IsAlive())
            return;
        var eased = InterpolateValue.GetValue(m_EaseType, m_MoveTimer.Ratio, 1f, 0f);
        // From 10 towards a mark at 30, an eased value of 0.25 gives 15. The mark is read anew
        // each step, while Y and Z stay as they were at the start.
        var x = m_StartXPosition + (m_NewCameraCenter.Position.X - m_StartXPosition) * eased;
        m_MoveCamera.Owner.Position = new Vector3(x, m_NewPosition.Y, m_NewPosition.Z);
    }
}
