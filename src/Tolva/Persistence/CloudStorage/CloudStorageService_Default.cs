namespace TolvaStudios.CloudStorage;

/// <summary>A neutral store: every operation succeeds and nothing is kept, so every read gives the default.</summary>
public sealed class CloudStorageService_Default() : KeeplessCloudStorageService(isAvailable: true);
