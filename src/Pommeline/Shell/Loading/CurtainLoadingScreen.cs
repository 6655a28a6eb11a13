/*
 * Covers the screen with two animations, the curtain and Pommeline, and uncovers it again. Wake
 * gives both the same two callbacks, which add to one shared counter that Show and Hide set back
 * to zero. Initialize has to come before Show, since it stores the callbacks to report to and
 * settles the expression that goes into Pommeline's clip names.
 */
using Pommeline.Shell.Transitions;

namespace Pommeline.Shell.Loading;

/// <summary>
/// The curtain presentation: the curtain closes while Pommeline pops in with the action's expression, and both
/// go again once the next screen is ready. It reports only when both animations have ended.
/// </summary>
public class CurtainLoadingScreen : LoadingScreenWrapper
{
    public const string POMMELINE_EXPRESSION = "PM_LOADING_EXPRESSION";
    public const int ANIMATION_COUNT = 2;

    public AnimationWrapper m_CurtainAnimation = new();
    public PommelineAnimation m_PommelineAnimation = new();
    int m_CurrentCallbackCount;
    AnimationWrapper.eExpression m_CurrentExpression = AnimationWrapper.eExpression.Happy;

    public AnimationWrapper.eExpression CurrentExpression => m_CurrentExpression;

    protected override void Wake()
    {
        m_CurtainAnimation.Initialize(OnScreenHidden, OnScreenShowing);
        m_PommelineAnimation.Initialize(OnScreenHidden, OnScreenShowing);
    }

    public override void Initialize(
        IReadOnlyDictionary<string, object?>? flowParameters,
        Action? onShown,
        Action? onHidden
    )
    {
        base.Initialize(flowParameters, onShown, onHidden);
        // A load that names no expression leaves the field alone, so the last one set is used
        // again.
        if (flowParameters?.GetValueOrDefault(POMMELINE_EXPRESSION) is not string text)
            return;
        // The name check is case-sensitive and turns away numeric text such as "1", which
        // Enum.Parse alone would accept.
        if (Enum.GetNames<AnimationWrapper.eExpression>().Contains(text))
            m_CurrentExpression = Enum.Parse<AnimationWrapper.eExpression>(text);
        else
            Log.Error($"The loading expression \"{text}\" is not one of Pommeline's; she keeps {m_CurrentExpression}.");
    }

    public override void Show()
    {
        m_CurrentCallbackCount = 0;
        // The wrappers name their clips from the screen's side: hiding the screen is what closes
        // the curtain. The empty text selects the default clip.
        m_CurtainAnimation.HideScreen("");
        m_PommelineAnimation.HideScreen(m_CurrentExpression);
    }

    public override void Hide()
    {
        m_CurrentCallbackCount = 0;
        m_CurtainAnimation.ShowScreen("");
        m_PommelineAnimation.ShowScreen(m_CurrentExpression);
    }

    /// <summary>Ends any pending scene transition under the closed curtain, then reports shown.</summary>
    protected override void OnShown() => SceneTransitionManager.Instance.ShowScreen(base.OnShown);

    protected override void OnHidden()
    {
        base.OnHidden();
        m_CurtainAnimation.ToggleRoot(false);
        m_PommelineAnimation.ToggleRoot(false);
    }

    void OnScreenHidden(string clip)
    {
        // The first clip to end, whichever it is, brings the counter to 1 and nothing follows; the
        // second brings it to 2 and reports.
        if (++m_CurrentCallbackCount >= ANIMATION_COUNT)
            OnShown();
    }

    void OnScreenShowing(string clip)
    {
        if (++m_CurrentCallbackCount >= ANIMATION_COUNT)
            OnHidden();
    }
}
