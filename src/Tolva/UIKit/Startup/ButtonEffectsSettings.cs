namespace Tolva.UIKit.Startup;

/// <summary>What the configuration document changes about one button effect: its flow action and its gate flag.</summary>
public sealed class ButtonEffectsSettings
{
    public static class Keys
    {
        public const string FLOW_ACTION = "FlowAction";
        public const string USE_AGE_GATE = "UseAgeGate";
    }

    readonly bool? m_UseAgeGate;

    /// <summary>Reads the settings from a member of the document; a value of the wrong kind throws an invalid cast.</summary>
    public ButtonEffectsSettings(IReadOnlyDictionary<string, object?>? table)
    {
        if (table is null)
            return;
        if (table.TryGetValue(Keys.FLOW_ACTION, out var action))
            FlowAction = (string?)action ?? "";
        if (table.TryGetValue(Keys.USE_AGE_GATE, out var gate))
            m_UseAgeGate = (bool?)gate;
    }

    /// <summary>The action that replaces the effect's own; empty for none.</summary>
    public string FlowAction { get; } = "";

    /// <summary>Writes the gate setting into the caller's flag when the document sets one.</summary>
    public void UseAgeGate(ref bool flag)
    {
        if (m_UseAgeGate is { } value)
            flag = value;
    }
}
