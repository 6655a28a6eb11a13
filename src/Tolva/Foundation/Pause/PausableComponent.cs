namespace Tolva.Foundation.Pause;

/// <summary>A link that tells its owner when the global pause begins and ends, registered as it is made.</summary>
public class PausableComponent
{
    IPausable? m_PausableObj;
    bool m_isPaused;
    readonly string m_identifier;

    public PausableComponent(object owner)
        : this(owner, "") { }

    public PausableComponent(object owner, string identifier)
    {
        m_PausableObj =
            owner as IPausable
            ?? throw new ArgumentException(
                $"{owner?.GetType().Name ?? "The owner"} has to implement {nameof(IPausable)} to use a pausable link.",
                nameof(owner)
            );
        m_identifier = identifier;
        PauseManager.Instance.RegisterListener(this);
    }

    public void PauseBegin()
    {
        m_PausableObj?.OnPause();
        m_isPaused = true;
    }

    public void PauseEnd()
    {
        m_PausableObj?.OnResume();
        m_isPaused = false;
    }

    public bool IsPaused() => m_isPaused;

    public string GetIdentifier() => m_identifier;

    /// <summary>Leaves the manager, when there is one, and lets go of the owner.</summary>
    public void Unregister()
    {
        if (!PauseManager.IsInstanceNull)
            PauseManager.Instance.UnregisterListener(this);
        m_PausableObj = null;
    }

    public override string ToString() => m_PausableObj?.ToString() ?? "";
}
