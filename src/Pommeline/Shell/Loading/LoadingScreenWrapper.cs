namespace Pommeline.Shell.Loading;

/// <summary>One presentation of the game's loading screen, chosen per action by its loading type.</summary>
public class LoadingScreenWrapper : Component
{
    public PommelineLoadingScreen.eLoadingType m_LoadingType;
    Action? m_OnShown;
    Action? m_OnHidden;

    public PommelineLoadingScreen.eLoadingType LoadingType => m_LoadingType;

    public virtual void Initialize(
        IReadOnlyDictionary<string, object?>? flowParameters,
        Action? onShown,
        Action? onHidden
    )
    {
        m_OnShown = onShown;
        m_OnHidden = onHidden;
    }

    /// <summary>Starts covering the screen; reports through <see cref="OnShown"/>.</summary>
    public virtual void Show() { }

    /// <summary>Starts uncovering the screen; reports through <see cref="OnHidden"/>.</summary>
    public virtual void Hide() { }

    protected virtual void OnShown() => m_OnShown?.Invoke();

    protected virtual void OnHidden() => m_OnHidden?.Invoke();
}
