namespace Tolva.Debugging;

/// <summary>A place in a debug scene for the cloud storage's aids; it has no behaviour.</summary>
public sealed class CloudStorageDebugButtons : Component;
