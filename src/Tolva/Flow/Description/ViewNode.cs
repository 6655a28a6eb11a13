using System.Xml.Linq;

namespace Tolva.Flow.Description;

/// <summary>One screen of the flow description: its key, the scene that holds it, its parameters and its own actions.</summary>
public sealed class ViewNode
{
    /// <summary>The overlay offset of a view whose element gives none.</summary>
    public const float OVERLAY_OFFSET = 1f;

    readonly Dictionary<string, object?> m_Parameters = [];
    readonly Dictionary<string, ActionNode> m_Actions = [];

    public ViewNode(
        string? key,
        string? name,
        float? overlayOffset = null,
        bool exitsOnBack = false,
        string? contextName = null,
        bool trackTelemetry = true
    )
    {
        Key = key;
        Name = name;
        OverlayOffset = overlayOffset;
        ExitsOnBack = exitsOnBack;
        ContextName = contextName;
        TrackTelemetry = trackTelemetry;
    }

    /// <summary>Reads a "view" element with its parameters and actions.</summary>
    public ViewNode(XElement element)
    {
        Key = FlowXml.Text(element, "key");
        Name = FlowXml.Text(element, "name");
        DefaultAction = FlowXml.Text(element, "defaultAction");
        // Only the exact text counts here, unlike every other flag.
        ExitsOnBack = FlowXml.Text(element, "exitsOnBack") == "true";
        OverlayOffset = FlowXml.Float(element, "overlayOffset", OVERLAY_OFFSET);
        if (FlowXml.Has(element, "popupDepth"))
            PopupDepth = FlowXml.Float(element, "popupDepth", 0f);
        ContextName = FlowXml.Has(element, "contextName") ? FlowXml.Text(element, "contextName") : Name;
        TrackTelemetry = FlowXml.Bool(element, "trackTelemetry", true);
        ClearActionQueue = FlowXml.Bool(element, "clearActionQueue", false);
        foreach (var parameter in element.Elements("parameter"))
            AddParameter(FlowXml.Text(parameter, "key") ?? "", FlowXml.ParameterValue(parameter));
        foreach (var action in element.Elements("action"))
            AddAction(new ActionNode(action));
    }

    /// <summary>Reads the element, then takes from the base what the element leaves out.</summary>
    public ViewNode(XElement element, ViewNode baseNode)
        : this(element)
    {
        if (element.Attribute("key") is null)
            Key = baseNode.Key;
        if (element.Attribute("name") is null)
            Name = baseNode.Name;
        if (element.Attribute("defaultAction") is null)
            DefaultAction = baseNode.DefaultAction;
        if (!FlowXml.Has(element, "exitsOnBack"))
            ExitsOnBack = baseNode.ExitsOnBack;
        if (element.Attribute("contextName") is null && element.Attribute("name") is null)
            ContextName = baseNode.ContextName;
        if (!FlowXml.Has(element, "popupDepth"))
            PopupDepth = baseNode.PopupDepth;
        foreach (var action in baseNode.m_Actions.Values)
            AddAction(action);
        foreach (var (key, value) in baseNode.m_Parameters)
            AddParameter(key, value);
    }

    public string? Key { get; private set; }

    /// <summary>The scene's name, which is also the name of its root object carrying the view.</summary>
    public string? Name { get; private set; }

    public float? OverlayOffset { get; }

    /// <summary>
    /// Where the view stands when it opens as a popup, in place of the popups' depth for the height of the stack:
    /// a screen that must cover what the interface camera draws over the screen below it stands nearer.
    /// </summary>
    public float? PopupDepth { get; private set; }

    /// <summary>The action the back key triggers on this view.</summary>
    public string? DefaultAction { get; private set; }

    /// <summary>Whether the back key on this view asks to leave the app.</summary>
    public bool ExitsOnBack { get; private set; }

    public bool TrackTelemetry { get; }

    /// <summary>Whether the actions still queued are dropped once this view is displayed.</summary>
    public bool ClearActionQueue { get; }

    public string? ContextName { get; private set; }

    public IReadOnlyDictionary<string, object?> Parameters => m_Parameters;

    public IReadOnlyDictionary<string, ActionNode> Actions => m_Actions;

    public ActionNode? GetAction(string key) => m_Actions.GetValueOrDefault(key);

    public object? GetParameter(string key) => m_Parameters.GetValueOrDefault(key);

    public void AddParameter(string key, object? value)
    {
        if (!m_Parameters.TryAdd(key, value))
            Log.Warning($"A parameter with the key {key} already exists in the action {Key}");
    }

    public void AddAction(ActionNode node)
    {
        if (!m_Actions.TryAdd(node.Key ?? "", node))
            Log.Warning($"An action with the key {node.Key} already exists in the view {Key}");
    }
}
