namespace TolvaStudios.CloudStorage;

/// <summary>The store of this platform, which has none: it keeps nothing and reports itself unavailable.</summary>
public sealed class CloudStorageService_Android : ICloudStorageService
{
    public void Init() { }

    public bool Sync() => false;

    public bool IsCloudAvailable() => false;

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
