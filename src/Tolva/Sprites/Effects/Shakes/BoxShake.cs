namespace Tolva.Sprites.Effects.Shakes;

/// <summary>Shakes an object smoothly: it glides along eased legs between random points around its rest position,
/// calls back when the shake time is up and goes on for an extra time before it settles.</summary>
/// <remarks>The upward flag of the four-argument shake is ignored: a box shake may rise above its rest height.</remarks>
public sealed class BoxShake : ObjectShake
{
    public float m_ShakeSpeed;
    public float m_ExtraShake;

    // Carried over between shakes: a later shake first finishes the leg the previous one left.
    float m_ShakeRatio = 1.5f;
    bool m_HasCalledDone;
    Vector3 m_StartPos;
    Vector3 m_ShakeDirection;
    Vector3 m_ShakePosition;

    /// <summary>Within the extra time it only calls back, once, and the shake goes on; after it, the object settles at rest.</summary>
    public override void StopShaking()
    {
        if (m_Time >= m_ShakeTime + m_ExtraShake)
        {
            m_IsShaking = false;
            if (m_ShakeObject.IsAlive())
                m_ShakeObject.LocalPosition = m_InitialPosition;
            if (!m_HasCalledDone)
                m_OnDone?.Invoke();
            m_HasCalledDone = false;
            return;
        }
        if (m_HasCalledDone)
            return;
        m_HasCalledDone = true;
        m_OnDone?.Invoke();
    }

    protected override void OnShakeStarted()
    {
        var inside = InsideUnitCircle();
        m_ShakeDirection = m_InitialPosition + new Vector3(inside * m_ShakeAmount, 0);
        m_StartPos = m_InitialPosition;
        m_ShakePosition = m_InitialPosition;
        m_HasCalledDone = false;
    }

    protected override void Update()
    {
        if (!IsShakingThisFrame)
            return;
        var delta = FrameTime.Delta;
        m_Time += delta;
        // A leg ends on the frame it reaches its point and the next sets out on the frame after, so even a leg a
        // frame moves the object every frame.
        if (m_ShakeRatio >= 1)
        {
            m_StartPos = m_ShakePosition;
            var direction = OnUnitSphere();
            m_ShakeDirection =
                m_InitialPosition + new Vector3(direction.X * m_ShakeAmount.X, direction.Y * m_ShakeAmount.Y, 0);
            m_ShakeRatio = 0;
        }
        m_ShakeRatio += delta * m_ShakeSpeed;
        var p = System.Math.Clamp(m_ShakeRatio, 0f, 1f);
        var eased = p * p * (3 - 2 * p);
        var z = m_ShakeObject.LocalPosition.Z;
        m_ShakePosition = new Vector3(
            m_StartPos.X + (m_ShakeDirection.X - m_StartPos.X) * eased,
            m_StartPos.Y + (m_ShakeDirection.Y - m_StartPos.Y) * eased,
            z
        );
        m_ShakeObject.LocalPosition = m_ShakePosition;
        if (m_Time >= m_ShakeTime)
            StopShaking();
    }

    static Vector3 OnUnitSphere()
    {
        var z = Dice.Range(-1f, 1f);
        var angle = Dice.Range(0f, MathF.PI * 2);
        var ring = MathF.Sqrt(1 - z * z);
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
