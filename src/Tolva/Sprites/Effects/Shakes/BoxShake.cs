using Tolva.Foundation.Pause;

namespace Tolva.Sprites.Effects.Shakes;

/// <summary>Shakes an object smoothly: it glides along eased legs between random points around its rest position,
/// calls back when the shake time is up and goes on for an extra time before it settles.</summary>
public sealed class BoxShake : Component
{
    public SceneObject? m_ShakeObject;
    public float m_ShakeTime;
    public float m_ShakeSpeed;
    public Vector2 m_ShakeAmount;
    public float m_ExtraShake;

    float m_Time;
    float m_ShakeRatio = 1.5f;
    bool m_IsShaking;
    bool m_HasCalledDone;
    Vector3 m_InitialPosition;
    Vector3 m_StartPos;
    Vector3 m_ShakeDirection;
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
        var inside = InsideUnitCircle();
        m_ShakeDirection = m_InitialPosition + new Vector3(inside.X * m_ShakeAmount.X, inside.Y * m_ShakeAmount.Y, 0);
        m_OnDone = onDone;
        m_StartPos = m_InitialPosition;
        m_ShakePosition = m_InitialPosition;
        m_HasCalledDone = false;
    }

    /// <summary>Sets the object and the time, then shakes; a box shake never keeps below its rest height.</summary>
    public void Shake(SceneObject shakeObject, float time, Action? onDone, bool shakeUpwards)
    {
        m_ShakeObject = shakeObject;
        m_ShakeTime = time;
        Shake(onDone);
    }

    /// <summary>Within the extra time it only calls back, once, and the shake goes on; after it, the object settles at rest.</summary>
    public void StopShaking()
    {
        if (m_Time >= m_ShakeTime + m_ExtraShake)
        {
            m_IsShaking = false;
            if (m_ShakeObject.IsAlive())
                m_ShakeObject!.LocalPosition = m_InitialPosition;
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

    protected override void Update()
    {
        if (
            (!PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused)
            || !m_ShakeObject.IsAlive()
            || !m_IsShaking
        )
            return;
        var delta = FrameTime.Delta;
        m_Time += delta;
        m_ShakeRatio += delta * m_ShakeSpeed;
        if (m_ShakeRatio >= 1)
        {
            m_StartPos = m_ShakePosition;
            var direction = OnUnitSphere();
            m_ShakeDirection =
                m_InitialPosition + new Vector3(direction.X * m_ShakeAmount.X, direction.Y * m_ShakeAmount.Y, 0);
            m_ShakeRatio = 0;
        }
        var p = System.Math.Clamp(m_ShakeRatio, 0f, 1f);
        var eased = p * p * (3 - 2 * p);
        var z = m_ShakeObject!.LocalPosition.Z;
        m_ShakePosition = new Vector3(
            m_StartPos.X + (m_ShakeDirection.X - m_StartPos.X) * eased,
            m_StartPos.Y + (m_ShakeDirection.Y - m_StartPos.Y) * eased,
            z
        );
        m_ShakeObject.LocalPosition = m_ShakePosition;
        if (m_Time >= m_ShakeTime)
            StopShaking();
    }

    internal static Vector2 InsideUnitCircle()
    {
        var angle = Dice.Range(0f, MathF.PI * 2);
        var radius = MathF.Sqrt(Dice.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    static Vector3 OnUnitSphere()
    {
        var z = Dice.Range(-1f, 1f);
        var angle = Dice.Range(0f, MathF.PI * 2);
        var ring = MathF.Sqrt(1 - z * z);
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
