using Pommeline.Scenes.Kit;
using Tolva.Flow.Views;

namespace Pommeline.TopBar;

/// <summary>Placed on each screen that shows or hides the top bar: refreshes the bar from the view's parameters.</summary>
public sealed class TopBarViewComponent : ViewComponent
{
    public const string DONT_REFRESH = "DONT_REFRESH";
    public const string DEBUG_BACK_ACTION = "DEBUG_BACK_ACTION";

    public string m_DebugBackAction = "";

    /// <summary>Off on a screen that refreshes the bar itself, such as the boutique; the debug menu's Back still replays there.</summary>
    public bool m_RefreshesBar = true;

    /// <summary>
    /// On a screen that brings the bar's parts back a while after it opens, such as the boutique, whose fame bar
    /// returns with the payoff: the pages of the whole bar go to the device behind the screen's cover, so the part
    /// that comes back uncovered does not decode them in its first frame.
    /// </summary>
    public bool m_SendsBarPagesAhead;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        if (m_SendsBarPagesAhead && !TopBarManager.IsInstanceNull)
            PagesAhead.Send(TopBarManager.Instance.Owner, Owner.Scene);
        if (m_RefreshesBar && !parameters.ContainsKey(DONT_REFRESH) && CurrentView is { } view && view.IsAlive())
            TopBarManager.Instance.Refresh(view);
    }

    public override void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        if (m_RefreshesBar && !parameters.ContainsKey(DONT_REFRESH) && CurrentView is { } view && view.IsAlive())
            TopBarManager.Instance.Refresh(view);
        m_DebugBackAction = parameters.TryGetValue(DEBUG_BACK_ACTION, out var action) ? action?.ToString() ?? "" : "";
    }

    public override void OnFocusGain()
    {
        // Replayed as the back button would do it, so the settings keep their parental gate.
        if (m_DebugBackAction.Length > 0 && !TopBarManager.IsInstanceNull)
        {
            var action = m_DebugBackAction;
            m_DebugBackAction = "";
            TopBarManager.Instance.ReplayBackAction(action);
        }
    }
}
