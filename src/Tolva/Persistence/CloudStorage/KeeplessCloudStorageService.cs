namespace TolvaStudios.CloudStorage;

/// <summary>A store that keeps nothing: every read gives the default. Its kinds differ only in what they say of
/// the cloud.</summary>
public abstract class KeeplessCloudStorageService(bool isAvailable) : ICloudStorageService
{
    public void Init() { }

    public bool Sync() => isAvailable;

    public bool IsCloudAvailable() => isAvailable;

    public bool ContainsKey(string key) => false;

    public void Save(string key, bool value) { }

    public void Save(string key, int value) { }

    public void Save(string key, float value) { }

    public void Save(string key, string value) { }

    public bool Load(string key, bool defaultValue) => defaultValue;

    public int Load(string key, int defaultValue) => defaultValue;

    public float Load(string key, float defaultValue) => defaultValue;

    public string Load(string key, string defaultValue) => defaultValue;

    public void ClearCloudAccount() { }
}
