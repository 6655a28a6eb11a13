namespace TolvaStudios.Utilities.DeepLinks.Types;

/// <summary>The whole registry, by scheme.</summary>
public sealed class SchemeDictionary : Dictionary<string, HostDictionary>;
