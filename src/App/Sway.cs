namespace App;

/// <summary>Rocks its object gently from side to side, and hops it up when asked.</summary>
public sealed class Sway : Component
{
    const float HOP_HEIGHT = 60f;
    const float HOP_SECONDS = 0.35f;

    public float m_Degrees = 8f;
    public float m_Period = 2f;

    Vector3 m_Rest;
    float m_HopLeft;

    protected override void Start() => m_Rest = Owner.LocalPosition;

    public void Hop() => m_HopLeft = HOP_SECONDS;

    protected override void Update()
    {
        var angle = m_Degrees * MathF.Sin(FrameTime.Time * MathF.Tau / m_Period);
        Owner.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var lift = 0f;
        if (m_HopLeft > 0f)
        {
            m_HopLeft = MathF.Max(0f, m_HopLeft - FrameTime.Delta);
            // One arch from the ground and back.
            lift = HOP_HEIGHT * MathF.Sin(MathF.PI * (1f - m_HopLeft / HOP_SECONDS));
        }
        Owner.LocalPosition = m_Rest + new Vector3(0f, lift, 0f);
    }
}
