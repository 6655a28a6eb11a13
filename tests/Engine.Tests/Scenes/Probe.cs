namespace Engine.Tests.Scenes;

/// <summary>A component whose callbacks a test fills in.</summary>
sealed class Probe : Component
{
    public Action<Probe>? m_OnWake;
    public Action<Probe>? m_OnUpdate;
    public bool m_HasWoken;

    protected override void Wake()
    {
        m_HasWoken = true;
        m_OnWake?.Invoke(this);
    }

    protected override void Update() => m_OnUpdate?.Invoke(this);
}
