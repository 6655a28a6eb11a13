using Tolva.Foundation.Pause;

namespace Tolva.Sprites.Effects.Motion;

/// <summary>What the sine-driven motions share: a time that grows with the frames, and an offset per axis of
/// sin(2π × time offset + time × frequency) × amplitude around a remembered start.</summary>
public abstract class SineMotion : Component
{
    public const float TWO_PI = 6.2831855f;

    public bool m_InitOnAwake = true;
    public bool m_UpdateOnAwake = true;
    public bool m_IsLocal;

    /// <summary>Phase offset, in cycles.</summary>
    public float m_TimeOffset;
    public Vector3 m_Amplitude;

    /// <summary>Radians per second on each axis.</summary>
    public Vector3 m_Frequency = Vector3.One;

    bool m_CanUpdate;
    float m_Time;

    public Vector3 Amplitude
    {
        set => m_Amplitude = value;
    }

    public Vector3 Frequency
    {
        set => m_Frequency = value;
    }

    /// <summary>Takes the current placement as the start and shows the offset of the current time.</summary>
    public void InitPosition()
    {
        RememberStart();
        Apply(Offset);
    }

    public void StartUpdate() => m_CanUpdate = true;

    /// <summary>Stops and goes back to the start; the time is kept.</summary>
    public void Reset()
    {
        m_CanUpdate = false;
        Apply(Vector3.Zero);
    }

    protected abstract bool IsHeldByPause { get; }

    protected abstract void RememberStart();

    /// <summary>Places the object at the start moved by the offset.</summary>
    protected abstract void Apply(Vector3 offset);

    protected static bool GlobalPause => !PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused;

    protected override void Wake()
    {
        if (m_InitOnAwake)
            InitPosition();
        if (m_UpdateOnAwake)
            m_CanUpdate = true;
    }

    protected override void Update()
    {
        if (!m_CanUpdate || IsHeldByPause)
            return;
        m_Time += FrameTime.Delta;
        Apply(Offset);
    }

    Vector3 Offset
    {
        get
        {
            var phase = TWO_PI * m_TimeOffset;
            return new Vector3(
                MathF.Sin(phase + m_Time * m_Frequency.X) * m_Amplitude.X,
                MathF.Sin(phase + m_Time * m_Frequency.Y) * m_Amplitude.Y,
                MathF.Sin(phase + m_Time * m_Frequency.Z) * m_Amplitude.Z
            );
        }
    }
}
