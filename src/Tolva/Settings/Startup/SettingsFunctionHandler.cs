/*
 * Keeps a multicast delegate that InvokeActions runs, and offers a static route for passing named
 * actions to the flow manager. SetActions appends to the delegate, so a second call keeps the
 * earlier actions and an action added twice runs twice.
 */
using Engine.Scenes.Loading;
using Tolva.Flow;

namespace Tolva.Settings.Startup;

/// <summary>A list of parameterless actions that a settings button runs in the order they were added.</summary>
public class SettingsFunctionHandler
{
    Action? m_Actions;

    public SettingsFunctionHandler(Action[]? actions) => SetActions(actions);

    public event Action Actions
    {
        add => m_Actions += value;
        remove => m_Actions -= value;
    }

    public void SetActions(Action[]? actions)
    {
        foreach (var action in actions ?? [])
            m_Actions += action;
    }

    public void InvokeActions() => m_Actions?.Invoke();

    public static void TriggerFlowAction(string? action, Dictionary<string, object?>? parameters)
    {
        // IsInstanceNull is tested first, so Instance is not touched when there is no flow
        // manager.
        if (FlowManager.IsInstanceNull || string.IsNullOrEmpty(action))
            return;
        FlowManager.Instance.TriggerAction(action, parameters, null, eSceneMode.Additive);
    }
}
