namespace TolvaStudios.Utilities.DeepLinks.Types;

/// <summary>Handlers of one host by their parameter count, in the order they were registered.</summary>
public sealed class ParameterDictionary : List<KeyValuePair<int, DeepLinkHandlerInfo>>
{
    public bool HasOverridingHandler => Find(entry => entry.Value.IsOverridingHandler).Value is not null;

    public DeepLinkHandlerInfo? OverridingHandler => Find(entry => entry.Value.IsOverridingHandler).Value;

    public bool HasHandlerWithNbParams(int count) => GetHandlerWithNbParams(count) is not null;

    public DeepLinkHandlerInfo? GetHandlerWithNbParams(int count) => Find(entry => entry.Key == count).Value;
}
