/*
 * Sets an object's local angles from the timer's ratio, with Play resetting to the start rotation
 * and UpdateComponent driving the timer.
 */
namespace Pommeline.Core.Effects;

/// <summary>Turns an object from one rotation to another over its time, as a step of an effect.</summary>
public sealed class RotationComponent : RequirementFXComponent
{
    public SceneObject? m_RotateObject;
    public Vector3 m_StartRotation;
    public Vector3 m_EndRotation;

    Action? m_OnDone;

    public override void Initialize()
    {
        NewTimer(Step, OnTimerDone);
        if (m_RotateObject.IsAlive())
            m_RotateObject.LocalEulerAngles = m_StartRotation;
    }

    public override void Play(Action? onDone)
    {
        Initialize();
        m_OnDone = onDone;
        m_Timer!.Start();
    }

    public override void UpdateComponent() => m_Timer?.Update();

    void Step()
    {
        // Each axis is blended as a plain number, not along the shortest turn: from 0 to 270
        // degrees, the halfway angle is 135.
        if (m_RotateObject.IsAlive())
            m_RotateObject.LocalEulerAngles = Vector3.Lerp(m_StartRotation, m_EndRotation, m_Timer!.Ratio);
    }

    void OnTimerDone() => m_OnDone?.Invoke();
}
