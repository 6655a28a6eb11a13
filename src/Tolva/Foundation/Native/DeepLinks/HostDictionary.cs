namespace TolvaStudios.Utilities.DeepLinks.Types;

/// <summary>Handlers of one scheme by host.</summary>
public sealed class HostDictionary : Dictionary<string, ParameterDictionary>;
