using System.Diagnostics.CodeAnalysis;
using Tolva.Foundation.Pause;

namespace Tolva.Sprites.Effects.Shakes;

/// <summary>What the timed shakes share: the object shaken about its rest position for a time, a callback, and
/// standing still during the global pause.</summary>
public abstract class ObjectShake : Component
{
    public SceneObject? m_ShakeObject;
    public float m_ShakeTime;
    public Vector2 m_ShakeAmount;

    protected float m_Time;
    protected bool m_IsShaking;
    protected Vector3 m_InitialPosition;
    protected Action? m_OnDone;

    public Vector2 ShakeAmount
    {
        get => m_ShakeAmount;
        set => m_ShakeAmount = value;
    }

    public bool IsShaking => m_IsShaking;

    public void Shake() => Shake(null);

    /// <summary>Shakes from where the object stands now; ignored while shaking.</summary>
    public void Shake(Action? onDone)
    {
        if (m_IsShaking || !m_ShakeObject.IsAlive())
            return;
        m_Time = 0;
        m_IsShaking = true;
        m_InitialPosition = m_ShakeObject.LocalPosition;
        m_OnDone = onDone;
        OnShakeStarted();
    }

    /// <summary>Sets the object, the time and whether it may rise above its rest height, then shakes.</summary>
    public void Shake(SceneObject shakeObject, float time, Action? onDone, bool shakeUpwards)
    {
        m_ShakeObject = shakeObject;
        m_ShakeTime = time;
        SetShakeUpwards(shakeUpwards);
        Shake(onDone);
    }

    public abstract void StopShaking();

    protected virtual void OnShakeStarted() { }

    protected virtual void SetShakeUpwards(bool shakeUpwards) { }

    /// <summary>Whether this frame shakes: not during the pause, and only with an object while shaking.</summary>
    [MemberNotNullWhen(true, nameof(m_ShakeObject))]
    protected bool IsShakingThisFrame =>
        (PauseManager.IsInstanceNull || !PauseManager.Instance.IsPaused) && m_ShakeObject.IsAlive() && m_IsShaking;

    internal static Vector2 InsideUnitCircle()
    {
        var angle = Dice.Range(0f, MathF.PI * 2);
        var radius = MathF.Sqrt(Dice.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
