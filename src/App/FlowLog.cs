using Pommeline.Shell.Loading;
using Tolva.Flow;
using Tolva.Flow.Loading;
using Tolva.Input;

namespace App;

/// <summary>
/// Logs each change of the screen on top ("view KEY, N open"), each loading screen that starts to show ("loading
/// TYPE") and each time touches come back on after the flow switched them off ("touches on").
/// </summary>
/// <remarks>The build server's flow check follows these lines while it clicks through the game.</remarks>
public sealed class FlowLog : Component
{
    string? m_ViewKey;
    int m_ViewCount;
    bool m_Loading;
    bool m_Touching = true;

    /// <summary>Puts the log on an object of its own that lives for the whole run.</summary>
    public static void Attach()
    {
        var holder = new SceneObject(nameof(FlowLog));
        holder.KeepAcrossLoads();
        holder.Add<FlowLog>();
    }

    protected override void LateUpdate()
    {
        if (FlowManager.IsInstanceNull)
            return;
        var flow = FlowManager.Instance;
        var view = flow.CurrentView;
        var key = view.IsAlive() ? view.Key : null;
        if (key != m_ViewKey || flow.Views.Count != m_ViewCount)
        {
            m_ViewKey = key;
            m_ViewCount = flow.Views.Count;
            Log.Info($"view {key ?? "none"}, {m_ViewCount} open");
        }
        var loading = flow.LoadingScreen.IsAlive() && flow.LoadingScreen.IsBusy;
        if (loading && !m_Loading)
            Log.Info($"loading {Presentation(flow.LoadingScreen!)}");
        m_Loading = loading;
        if (TouchManager.IsInstanceNull)
            return;
        var touching = TouchManager.Instance.IsHandlingTouches;
        if (touching && !m_Touching)
            Log.Info("touches on");
        m_Touching = touching;
    }

    static string Presentation(LoadingScreen screen) =>
        screen is PommelineLoadingScreen { CurrentLoadingScreen: { } shown }
            ? shown.LoadingType.ToString()
            : screen.GetType().Name;
}
