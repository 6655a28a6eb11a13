namespace TolvaStudios.CloudStorage;

/// <summary>The store of this platform, which has none: it keeps nothing and reports itself unavailable.</summary>
public sealed class CloudStorageService_Android() : KeeplessCloudStorageService(isAvailable: false);
