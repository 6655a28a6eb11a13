namespace Tolva.Flow.Loading;

/// <summary>
/// Covers a change of screen: the flow manager shows it before scenes change, waits while it is busy and hides it
/// when the new view is ready. The base shows and hides at once; subclasses animate by replacing the sequence
/// steps and calling <see cref="OnShown"/> and <see cref="OnHidden"/> when they finish.
/// </summary>
public class LoadingScreen : Component
{
    public bool m_DestroyOnHidden;
    public bool m_DeactivateAfterLoading = true;
    Action? m_ShowDelegate;
    Action? m_HideDelegate;
    bool m_IsBusy;
    IReadOnlyDictionary<string, object?>? m_FlowParameters;

    public virtual bool IsBusy
    {
        get => m_IsBusy;
        set => m_IsBusy = value;
    }

    public bool DestroyOnHidden => m_DestroyOnHidden;

    /// <summary>The parameters of the action being displayed.</summary>
    protected IReadOnlyDictionary<string, object?>? FlowParameters => m_FlowParameters;

    protected override void OnDestroy()
    {
        m_ShowDelegate = null;
        m_HideDelegate = null;
    }

    public virtual void Show(Action? show = null, IReadOnlyDictionary<string, object?>? flowParameters = null)
    {
        m_FlowParameters = flowParameters;
        m_ShowDelegate += show;
        Owner.SetActive(true);
        IsBusy = true;
        StartShowSequence();
    }

    public virtual void Hide(Action? hide = null)
    {
        m_HideDelegate += hide;
        IsBusy = true;
        StartHideSequence();
    }

    protected virtual void StartShowSequence() => OnShowSequenceStarted();

    protected virtual void OnShowSequenceStarted() => OnShown();

    protected virtual void StartHideSequence() => OnHidingSequenceStarted();

    protected virtual void OnHidingSequenceStarted() => OnHidden();

    protected virtual void OnShown()
    {
        IsBusy = false;
        var show = m_ShowDelegate;
        m_ShowDelegate = null;
        Run(show, "as it was shown");
    }

    protected virtual void OnHidden()
    {
        var hide = m_HideDelegate;
        m_HideDelegate = null;
        Run(hide, "as it was hidden");
        IsBusy = false;
        if (m_DeactivateAfterLoading)
            Owner.SetActive(false);
        if (m_DestroyOnHidden)
            DestroyLoadingScreen();
    }

    protected virtual void DestroyLoadingScreen() => Owner.Destroy();

    // The flow waits for the screen to stop being busy: a hook that throws is logged and the screen still goes, so
    // the flow goes on instead of waiting under it for ever.
    static void Run(Action? hook, string moment)
    {
        try
        {
            hook?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"The loading screen's hook called {moment}");
        }
    }
}
