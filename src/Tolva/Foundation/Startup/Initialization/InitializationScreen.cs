using Tolva.Foundation.Extensions;

namespace Tolva.Foundation.Startup.Initialization;

/// <summary>The splash layer that covers start-up; its visuals sit under <see cref="m_Root"/>.</summary>
public class InitializationScreen : Component
{
    public SceneObject? m_Root;
    Action<InitializationScreen>? m_Hidden;
    Action<InitializationScreen>? m_Shown;

    public event Action<InitializationScreen> Hidden
    {
        add => AtomicDelegate.Add(ref m_Hidden, value);
        remove => AtomicDelegate.Remove(ref m_Hidden, value);
    }

    public event Action<InitializationScreen> Shown
    {
        add => AtomicDelegate.Add(ref m_Shown, value);
        remove => AtomicDelegate.Remove(ref m_Shown, value);
    }

    public virtual void Hide()
    {
        if (m_Root.IsAlive())
            m_Root.SetActive(false);
        OnHidden();
    }

    public virtual void Show()
    {
        if (m_Root.IsAlive())
            m_Root.SetActive(true);
        OnShown();
    }

    /// <summary>Destroys the screen's whole object at the end of the frame.</summary>
    public new void Destroy() => Owner.Destroy();

    protected virtual void OnHidden() => m_Hidden?.Invoke(this);

    protected virtual void OnShown() => m_Shown?.Invoke(this);
}
