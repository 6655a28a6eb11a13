using Pommeline.Shell.Transitions;

namespace Pommeline.Shell.Loading;

/// <summary>
/// The loading screen's screenshot presentation: the blurred, darkened picture of the current screen covers it
/// while the next one loads, and stays until that screen shows.
/// </summary>
public class ScreenshotWrapper : LoadingScreenWrapper
{
    public override void Show()
    {
        var transitions = SceneTransitionManager.Instance;
        var busy =
            transitions.HasComponents && transitions.CurrentTransition != SceneTransitionManager.eTransition.NONE;
        transitions.HideScreen(OnShown, null, true);
        // A refused blur never calls back; the change goes on at once rather than waiting for ever.
        if (busy)
            OnShown();
    }

    public override void Hide() => OnHidden();
}
