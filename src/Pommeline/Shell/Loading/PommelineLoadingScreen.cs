/*
 * Passes the flow's show and hide steps on to a presentation chosen anew at each Show. The
 * sequence hooks start the chosen one, which answers through the OnShown and OnHidden handed to
 * it. With none chosen the hooks report at once, so the change of screen is not held up.
 */
using Tolva.Flow.Loading;

namespace Pommeline.Shell.Loading;

/// <summary>The game's loading screen: it holds several presentations and picks one from the action's "LOADING_TYPE".</summary>
/// <remarks>Without a loading type it never shows and reports hidden at once.</remarks>
public class PommelineLoadingScreen : LoadingScreen
{
    public const string PARAMETER_LOADING_TYPE = "LOADING_TYPE";

    public enum eLoadingType
    {
        NONE = 0,
        CURTAIN = 1,
        SCREENSHOT = 2,
    }

    public List<LoadingScreenWrapper?> m_LoadingScreens = [];
    LoadingScreenWrapper? m_CurrentLoadingScreen;

    public LoadingScreenWrapper? CurrentLoadingScreen => m_CurrentLoadingScreen;

    public override void Show(Action? show = null, IReadOnlyDictionary<string, object?>? flowParameters = null)
    {
        m_CurrentLoadingScreen = null;
        var typeText = flowParameters?.GetValueOrDefault(PARAMETER_LOADING_TYPE) as string ?? "";
        if (typeText.Length == 0)
        {
            OnHidden();
            return;
        }
        // Only exact names pass: "CURTAIN" does, while "curtain" or "1" is logged and leaves no
        // presentation chosen.
        if (Enum.GetNames<eLoadingType>().Contains(typeText))
        {
            var type = Enum.Parse<eLoadingType>(typeText);
            // The first living entry of that type wins; with no match the result is null and the
            // load runs uncovered.
            m_CurrentLoadingScreen = m_LoadingScreens.Find(screen => screen.IsAlive() && screen.LoadingType == type);
        }
        else
            Log.Error($"The loading type \"{typeText}\" names no presentation; the change goes on uncovered.");
        // This comes before base.Show so that the callbacks are in place when the show sequence
        // starts the presentation.
        if (m_CurrentLoadingScreen.IsAlive())
            m_CurrentLoadingScreen.Initialize(flowParameters, OnShown, OnHidden);
        base.Show(show, flowParameters);
    }

    protected override void OnShowSequenceStarted()
    {
        if (m_CurrentLoadingScreen.IsAlive())
            m_CurrentLoadingScreen.Show();
        else
            OnShown();
    }

    protected override void OnHidingSequenceStarted()
    {
        if (m_CurrentLoadingScreen.IsAlive())
            m_CurrentLoadingScreen.Hide();
        else
            OnHidden();
    }
}
