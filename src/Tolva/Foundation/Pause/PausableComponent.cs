namespace Tolva.Foundation.Pause;

/// <summary>A link that tells its owner when the global pause begins and ends, registered as it is made.</summary>
public class PausableComponent
{
    IPausable? m_PausableObj;
    bool m_IsPaused;
    readonly string m_Identifier;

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
        m_Identifier = identifier;
        PauseManager.Instance.RegisterListener(this);
    }

    public void PauseBegin()
    {
        m_PausableObj?.OnPause();
        m_IsPaused = true;
    }

    public void PauseEnd()
    {
        m_PausableObj?.OnResume();
        m_IsPaused = false;
    }

    public bool IsPaused() => m_IsPaused;

    public string GetIdentifier() => m_Identifier;

    /// <summary>Leaves the manager, when there is one, and lets go of the owner.</summary>
    public void Unregister()
    {
        if (!PauseManager.IsInstanceNull)
            PauseManager.Instance.UnregisterListener(this);
        m_PausableObj = null;
    }

    public override string ToString() => m_PausableObj?.ToString() ?? "";
}
