using Tolva.Flow.Views;

namespace Tolva.Flow.Contexts;

/// <summary>Passes its view's life cycle to the <see cref="FlowContext"/> on the same object.</summary>
/// <remarks>A screen that can resume returns its saved state from <see cref="SaveState"/>.</remarks>
public class FlowContextViewComponent : ViewComponent
{
    FlowContext? m_FlowContext;

    /// <summary>The saved game state of the screen, or null; none in the base.</summary>
    public virtual DataAsset? SaveState => null;

    /// <summary>Whether the saved state can be resumed; a screen with a save state says.</summary>
    protected virtual bool CanResume(DataAsset saveState) => false;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        m_FlowContext = Owner.Get<FlowContext>();
        if (!m_FlowContext.IsAlive())
            return;
        if (SaveState is { } saved && CanResume(saved))
            m_FlowContext.Resume(parameters, saved);
        else
            m_FlowContext.Initialize(parameters);
    }

    public override void OnViewOpened()
    {
        base.OnViewOpened();
        if (m_FlowContext.IsAlive())
            m_FlowContext.StartFlow();
    }

    public override void LoseFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        base.LoseFocus(parameters);
        if (m_FlowContext.IsAlive())
            m_FlowContext.LoseFocus(parameters);
    }

    public override void OnFocusLost()
    {
        base.OnFocusLost();
        if (m_FlowContext.IsAlive())
            m_FlowContext.OnFocusLost();
    }

    public override void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        base.GainFocus(parameters);
        if (m_FlowContext.IsAlive())
            m_FlowContext.GainFocus(parameters);
    }

    public override void OnFocusGain()
    {
        base.OnFocusGain();
        if (m_FlowContext.IsAlive())
            m_FlowContext.OnFocusGain();
    }

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        base.CloseView(parameters);
        if (!m_FlowContext.IsAlive())
            return;
        if (SaveState is not null)
            m_FlowContext.SaveAndClose();
        else
            m_FlowContext.CleanAndClose();
        m_FlowContext.CloseView(parameters);
    }

    public override void OnViewClosed()
    {
        base.OnViewClosed();
        if (m_FlowContext.IsAlive())
            m_FlowContext.OnViewClosed();
    }
}
