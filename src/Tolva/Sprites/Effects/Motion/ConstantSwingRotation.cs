using Engine.Math;

namespace Tolva.Sprites.Effects.Motion;

/// <summary>Swings an object back and forth between two rotations for a time, then settles it in the middle and calls back.</summary>
public sealed class ConstantSwingRotation : Component
{
    const float MIDDLE = 0.5f;

    public SceneObject? m_ObjectToSwing;
    public Vector3 m_MinEulerAngles;
    public Vector3 m_MaxEulerAngles;
    public float m_UpdateSpeed = 1;
    public float m_SwingTime = 1;

    Action? m_OnDone;
    Quaternion m_StartRotation = Quaternion.Identity;
    Quaternion m_EndRotation = Quaternion.Identity;
    float m_Ratio = MIDDLE;
    bool m_IsIncreasing;
    bool m_IsSwinging;
    float m_CurrentTime;

    public bool IsSwinging => m_IsSwinging;

    /// <summary>Starts the swing time again; the position between the rotations and its direction carry on.</summary>
    public void StartSwing(SceneObject objectToSwing, Action? onDone)
    {
        m_StartRotation = Euler.ToRotation(m_MinEulerAngles);
        m_EndRotation = Euler.ToRotation(m_MaxEulerAngles);
        m_CurrentTime = 0;
        m_IsSwinging = true;
        m_ObjectToSwing = objectToSwing;
        m_OnDone = onDone;
    }

    /// <summary>Stops where it is and calls back; the callback stays, so a second stop calls it again.</summary>
    public void StopSwing()
    {
        m_IsSwinging = false;
        m_OnDone?.Invoke();
    }

    protected override void Update()
    {
        if (!m_IsSwinging)
            return;
        var delta = FrameTime.Delta;
        m_CurrentTime += delta;
        var step = delta * m_UpdateSpeed;
        if (m_CurrentTime < m_SwingTime)
        {
            m_Ratio += m_IsIncreasing ? step : -step;
            if (m_Ratio >= 1 || m_Ratio <= 0)
            {
                m_Ratio = System.Math.Clamp(m_Ratio, 0, 1);
                m_IsIncreasing = !m_IsIncreasing;
            }
            Apply();
            return;
        }
        if (MathF.Abs(m_Ratio - MIDDLE) > 1e-6f)
        {
            m_Ratio = m_Ratio > MIDDLE ? MathF.Max(MIDDLE, m_Ratio - step) : MathF.Min(MIDDLE, m_Ratio + step);
            Apply();
            return;
        }
        m_IsSwinging = false;
        m_OnDone?.Invoke();
    }

    void Apply()
    {
        if (m_ObjectToSwing.IsAlive())
            m_ObjectToSwing.Rotation = Quaternion.Lerp(m_StartRotation, m_EndRotation, m_Ratio);
    }
}
