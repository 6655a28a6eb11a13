using Tolva.Foundation.Pause;

namespace Tolva.Sprites.Effects.Shakes;

/// <summary>Shakes an object hard for a time: a new random offset every frame, optionally never above its rest height.</summary>
public sealed class ShakeTransform : Component
{
    public SceneObject? m_ShakeObject;
    public float m_ShakeTime;
    public Vector2 m_ShakeAmount;
    public bool m_ShakeUpwards;

    float m_Time;
    bool m_IsShaking;
    Vector3 m_InitialPosition;
    Vector3 m_ShakePosition;
    Action? m_OnDone;

    public Vector2 ShakeAmount
    {
        get => m_ShakeAmount;
        set => m_ShakeAmount = value;
    }

    public bool IsShaking => m_IsShaking;

    public void Shake() => Shake(null);

    /// <summary>Ignored while shaking.</summary>
    public void Shake(Action? onDone)
    {
        if (m_IsShaking || !m_ShakeObject.IsAlive())
            return;
        m_Time = 0;
        m_IsShaking = true;
        m_InitialPosition = m_ShakeObject!.LocalPosition;
        m_OnDone = onDone;
    }

    public void Shake(SceneObject shakeObject, float time, Action? onDone, bool shakeUpwards)
    {
        m_ShakeObject = shakeObject;
        m_ShakeTime = time;
        m_ShakeUpwards = shakeUpwards;
        Shake(onDone);
    }

    /// <summary>Puts the object back at rest and calls back; the callback stays.</summary>
    public void StopShaking()
    {
        m_IsShaking = false;
        if (m_ShakeObject.IsAlive())
            m_ShakeObject!.LocalPosition = m_InitialPosition;
        m_OnDone?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (
            (!PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused)
            || !m_ShakeObject.IsAlive()
            || !m_IsShaking
        )
            return;
        m_Time += FrameTime.Delta;
        var offset = BoxShake.InsideUnitCircle() * m_ShakeAmount;
        m_ShakePosition = m_InitialPosition + new Vector3(offset, 0);
        if (!m_ShakeUpwards)
            m_ShakePosition.Y = MathF.Min(m_ShakePosition.Y, m_InitialPosition.Y);
        m_ShakeObject!.LocalPosition = m_ShakePosition;
        if (m_Time >= m_ShakeTime)
            StopShaking();
    }
}
