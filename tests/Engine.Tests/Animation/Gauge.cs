namespace Engine.Tests.Animation;

/// <summary>A component with numbers for clips and tracks to drive, and a record of what late update saw.</summary>
sealed class Gauge : Component
{
    public float m_Ratio;
    public bool m_ShakeEnabled = false;
    public Vector2 m_Offset = Vector2.Zero;
    public readonly List<float> m_SeenLate = [];
    public Func<float>? m_Watch;

    public float Level { get; set; }

    public void Ping() => m_Ratio += 1;

    protected override void LateUpdate()
    {
        if (m_Watch is not null)
            m_SeenLate.Add(m_Watch());
    }
}
