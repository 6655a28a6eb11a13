namespace Tolva.Flow.Description;

/// <summary>What loading a flow description gives: the views and the global actions, both null when it failed.</summary>
public struct sFlowManagerXMLData
{
    public Dictionary<string, ViewNode>? views;
    public Dictionary<string, ActionNode>? flowActions;
}
