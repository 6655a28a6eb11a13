using System.Collections;
using Engine.Scenes.Loading;
using Tolva.Flow;

namespace Tolva.Settings.Screen;

/// <summary>
/// Triggers a flow action once the flow is idle. The gate answers from inside its own closing, while the flow is
/// still busy and the screen below may still be regaining focus, so an action triggered there would be dropped.
/// </summary>
public static class DeferredFlowAction
{
    public static void TriggerWhenIdle(
        Component host,
        string? action,
        IReadOnlyDictionary<string, object?>? parameters = null,
        FlowManager.OnViewDisplayed? onViewDisplayed = null
    )
    {
        if (string.IsNullOrEmpty(action) || !host.IsAlive())
            return;
        host.StartRoutine(Trigger(action, parameters, onViewDisplayed));
    }

    static IEnumerator Trigger(
        string action,
        IReadOnlyDictionary<string, object?>? parameters,
        FlowManager.OnViewDisplayed? onViewDisplayed
    )
    {
        while (!FlowManager.IsInstanceNull && FlowManager.Instance.IsBusy)
            yield return null;
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(action, parameters, onViewDisplayed, eSceneMode.Additive);
    }
}
