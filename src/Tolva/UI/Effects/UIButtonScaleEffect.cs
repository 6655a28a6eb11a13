namespace Tolva.UIComponents.Effects;

/// <summary>Scales the target to a pressed size while its button is held.</summary>
public class UIButtonScaleEffect : UIButtonEffect
{
    public Vector3 m_DownScale = Vector3.One;
    public bool m_UseScaleByFactor;
    public float m_ScaleByFactor = 1f;
    public Vector3 m_InitialScale = Vector3.One;

    protected override void Wake()
    {
        base.Wake();
        m_InitialScale = Target.LocalScale;
        if (m_UseScaleByFactor)
            m_DownScale = m_InitialScale * m_ScaleByFactor;
    }

    /// <summary>Puts the target back at rest.</summary>
    public void ResetSize() => OnButtonUp();

    public override void OnButtonDown() => Target.LocalScale = m_DownScale;

    public override void OnButtonUp() => Target.LocalScale = m_InitialScale;

    public override void OnButtonCancel() => OnButtonUp();

    public override void OnButtonFire() => OnButtonUp();
}
