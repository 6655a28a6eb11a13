namespace TolvaStudios.CloudStorage;

/// <summary>A platform's key-value cloud store, which syncs small values between one user's devices.</summary>
public interface ICloudStorageService
{
    void Init();

    /// <summary>Synchronises the store with the cloud; the answer says whether that could start.</summary>
    bool Sync();

    bool ContainsKey(string key);

    void Save(string key, bool value);

    void Save(string key, int value);

    void Save(string key, float value);

    void Save(string key, string value);

    bool Load(string key, bool defaultValue);

    int Load(string key, int defaultValue);

    float Load(string key, float defaultValue);

    string Load(string key, string defaultValue);

    /// <summary>Erases everything the app keeps in the store.</summary>
    void ClearCloudAccount();
}
