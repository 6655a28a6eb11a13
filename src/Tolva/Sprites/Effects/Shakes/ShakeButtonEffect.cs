using Tolva.UIKit.Buttons;

namespace Tolva.Sprites.Effects.Shakes;

/// <summary>
/// Circles its kit button around its rest place while the button is selected, so a remote's choice is easy to see.
/// It starts switched off; whoever wants the effect switches it on.
/// </summary>
public sealed class ShakeButtonEffect : TUIButtonEffect
{
    const float TURN = 2f * MathF.PI;

    public float m_HorizontalShakeDistance = 2f;
    public float m_HorizontalShakeMultiplier = 15f;
    public float m_VerticalShakeDistance = 2f;
    public float m_VerticalShakeMultiplier = 15f;
    public Vector3 m_InitialPosition;

    Vector3 m_CurrentPosition;
    float m_HorizontalShakeTimer;
    float m_VerticalShakeTimer;
    bool m_ShakeEnabled;

    public bool IsShaking => m_ShakeEnabled;

    /// <summary>On starts the circling; off stops it with the button back at rest.</summary>
    public void Shake(bool enable)
    {
        if (enable)
        {
            m_ShakeEnabled = true;
            return;
        }
        m_ShakeEnabled = false;
        m_HorizontalShakeTimer = m_VerticalShakeTimer = 0f;
        Owner.LocalPosition = m_InitialPosition;
    }

    protected override void Wake()
    {
        base.Wake();
        Enabled = false;
    }

    protected override void OnButtonSelected(ITUIButton button) => Shake(true);

    protected override void OnButtonDeselected(ITUIButton button) => Shake(false);

    protected override void Update()
    {
        if (!m_ShakeEnabled)
            return;
        var delta = FrameTime.Delta;
        m_HorizontalShakeTimer = (m_HorizontalShakeTimer + delta * m_HorizontalShakeMultiplier) % TURN;
        m_VerticalShakeTimer = (m_VerticalShakeTimer + delta * m_VerticalShakeMultiplier) % TURN;
        m_CurrentPosition = new Vector3(
            m_InitialPosition.X + MathF.Cos(m_HorizontalShakeTimer) * m_HorizontalShakeDistance,
            m_InitialPosition.Y + MathF.Sin(m_VerticalShakeTimer) * m_VerticalShakeDistance,
            m_InitialPosition.Z
        );
        Owner.LocalPosition = m_CurrentPosition;
    }
}
