using Tolva.Foundation.Pause;

namespace Tolva.Sprites.Effects.Motion;

/// <summary>Floats its object about a start position on a sine per axis.</summary>
public sealed class SinUpdate : Component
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
    Vector3 m_StartPosition;
    float m_Time;

    public Vector3 Amplitude
    {
        set => m_Amplitude = value;
    }

    public Vector3 Frequency
    {
        set => m_Frequency = value;
    }

    /// <summary>Takes the current position as the start and shows the offset of the current time.</summary>
    public void InitPosition()
    {
        m_StartPosition = m_IsLocal ? Owner.LocalPosition : Owner.Position;
        Apply();
    }

    public void StartUpdate() => m_CanUpdate = true;

    /// <summary>Stops and goes back to the start; the time is kept.</summary>
    public void Reset()
    {
        m_CanUpdate = false;
        Place(m_StartPosition);
    }

    protected override void Wake()
    {
        if (m_InitOnAwake)
            InitPosition();
        if (m_UpdateOnAwake)
            m_CanUpdate = true;
    }

    protected override void Update()
    {
        if (!m_CanUpdate || (!PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused))
            return;
        m_Time += FrameTime.Delta;
        Apply();
    }

    void Apply() => Place(m_StartPosition + SineOffset(m_TimeOffset, m_Time, m_Frequency, m_Amplitude));

    void Place(Vector3 position)
    {
        if (m_IsLocal)
            Owner.LocalPosition = position;
        else
            Owner.Position = position;
    }

    internal static Vector3 SineOffset(float cycles, float time, Vector3 frequency, Vector3 amplitude)
    {
        var phase = TWO_PI * cycles;
        return new Vector3(
            MathF.Sin(phase + time * frequency.X) * amplitude.X,
            MathF.Sin(phase + time * frequency.Y) * amplitude.Y,
            MathF.Sin(phase + time * frequency.Z) * amplitude.Z
        );
    }
}
