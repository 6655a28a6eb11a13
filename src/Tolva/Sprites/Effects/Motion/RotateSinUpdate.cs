using Engine.Math;
using Tolva.Foundation.Pause;

namespace Tolva.Sprites.Effects.Motion;

/// <summary>Rocks its object about a start rotation on a sine per Euler axis, in degrees, in the object's own frame.</summary>
/// <remarks>The time grows without wrapping, so frequencies that are not whole numbers run smoothly.</remarks>
public sealed class RotateSinUpdate : Component
{
    public bool m_InitOnAwake = true;
    public bool m_UpdateOnAwake = true;
    public bool m_IsLocal;
    public bool m_IsHandlingPauseManager = true;
    public float m_TimeOffset;

    /// <summary>Degrees on each axis.</summary>
    public Vector3 m_Amplitude;
    public Vector3 m_Frequency = Vector3.One;

    bool m_CanUpdate;
    Quaternion m_StartRotation = Quaternion.Identity;
    float m_Time;

    public Vector3 Amplitude
    {
        set => m_Amplitude = value;
    }

    public Vector3 Frequency
    {
        set => m_Frequency = value;
    }

    public void InitPosition()
    {
        m_StartRotation = m_IsLocal ? Owner.LocalRotation : Owner.Rotation;
        Apply();
    }

    public void StartUpdate() => m_CanUpdate = true;

    public void Reset()
    {
        m_CanUpdate = false;
        Place(m_StartRotation);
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
        if (!m_CanUpdate)
            return;
        if (m_IsHandlingPauseManager && !PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused)
            return;
        m_Time += FrameTime.Delta;
        Apply();
    }

    void Apply() =>
        Place(m_StartRotation * Euler.ToRotation(SinUpdate.SineOffset(m_TimeOffset, m_Time, m_Frequency, m_Amplitude)));

    void Place(Quaternion rotation)
    {
        if (m_IsLocal)
            Owner.LocalRotation = rotation;
        else
            Owner.Rotation = rotation;
    }
}
