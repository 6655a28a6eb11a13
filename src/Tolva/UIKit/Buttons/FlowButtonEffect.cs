using Tolva.Flow;
using Tolva.UIKit.Startup;

namespace Tolva.UIKit.Buttons;

/// <summary>Triggers a flow action with fixed parameters when its button is released; the configuration may replace the action.</summary>
public sealed class FlowButtonEffect : TUIButtonEffect
{
    public string? m_Action;
    public List<SerializeableKeyValuePair> m_Parameters = [];

    public string? Action
    {
        get => m_Action;
        set => m_Action = value;
    }

    protected override void OnButtonReleased(ITUIButton button) => TriggerFlowAction(m_Action, m_Parameters);

    protected override void OnConfigurationUpdated(TolvaUIConfiguration? configuration)
    {
        if (
            configuration is not null
            && configuration.ButtonEffectsSettings.TryGetValue(m_ConfigID, out var settings)
            && !string.IsNullOrEmpty(settings.FlowAction)
        )
            m_Action = settings.FlowAction;
    }

    public static void TriggerFlowAction(string? action, IReadOnlyList<SerializeableKeyValuePair>? parameters)
    {
        if (string.IsNullOrEmpty(action))
            return;
        var dictionary = ToDictionary(parameters);
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(action, dictionary);
    }

    /// <summary>The parameters as a flow map in list order; null for none. A repeated key throws.</summary>
    public static Dictionary<string, object?>? ToDictionary(IReadOnlyList<SerializeableKeyValuePair>? parameters)
    {
        if (parameters is null || parameters.Count == 0)
            return null;
        var dictionary = new Dictionary<string, object?>(parameters.Count);
        foreach (var (key, value) in parameters)
            dictionary.Add(key, value);
        return dictionary;
    }
}
