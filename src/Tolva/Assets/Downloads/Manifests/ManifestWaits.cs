namespace Tolva.Assets.Downloads.Manifests;

/// <summary>Waits while the manifest manager is initializing and not yet initialized.</summary>
public sealed class YieldForInitialization : IWaitable
{
    public bool IsDone => !(ManifestManager.IsInitializing && !ManifestManager.IsInitialized);
}

/// <summary>Waits until the manager is initialized and its last file update has ended, whichever way.</summary>
public sealed class YieldForFileSynchronization : IWaitable
{
    public bool IsDone => ManifestManager.IsInitialized && !ManifestManager.IsSynchronizing;
}
