namespace Desktop.Plugins.Utilities;

/// <summary>What the desktop build says of itself: its name, identifier, version text and version code.</summary>
public readonly record struct sApplicationFacts(string Name, string Identifier, string Version, string VersionCode);
