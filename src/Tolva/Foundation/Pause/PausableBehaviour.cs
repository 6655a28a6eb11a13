namespace Tolva.Foundation.Pause;

/// <summary>A component told of the global pause while it is enabled.</summary>
/// <remarks>Subclasses that override OnEnable or OnDisable call the base.</remarks>
public abstract class PausableBehaviour : Component
{
    Action? m_OnPaused;
    Action? m_OnResumed;

    public abstract void OnPaused();

    public abstract void OnResumed();

    protected override void OnEnable()
    {
        PauseManager.Paused += m_OnPaused ??= OnPaused;
        PauseManager.Resumed += m_OnResumed ??= OnResumed;
    }

    protected override void OnDisable()
    {
        PauseManager.Paused -= m_OnPaused;
        PauseManager.Resumed -= m_OnResumed;
    }
}
