namespace Tolva.Sprites.Effects.Shakes;

/// <summary>Shakes an object hard for a time: a new random offset every frame, optionally never above its rest height.</summary>
public sealed class ShakeTransform : ObjectShake
{
    public bool m_ShakeUpwards;

    Vector3 m_ShakePosition;

    /// <summary>Puts the object back at rest and calls back; the callback stays.</summary>
    public override void StopShaking()
    {
        m_IsShaking = false;
        if (m_ShakeObject.IsAlive())
            m_ShakeObject.LocalPosition = m_InitialPosition;
        m_OnDone?.Invoke();
    }

    protected override void SetShakeUpwards(bool shakeUpwards) => m_ShakeUpwards = shakeUpwards;

    protected override void LateUpdate()
    {
        if (!IsShakingThisFrame)
            return;
        m_Time += FrameTime.Delta;
        m_ShakePosition = m_InitialPosition + new Vector3(InsideUnitCircle() * m_ShakeAmount, 0);
        if (!m_ShakeUpwards)
            m_ShakePosition.Y = MathF.Min(m_ShakePosition.Y, m_InitialPosition.Y);
        m_ShakeObject.LocalPosition = m_ShakePosition;
        if (m_Time >= m_ShakeTime)
            StopShaking();
    }
}
