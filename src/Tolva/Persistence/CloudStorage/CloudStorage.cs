namespace TolvaStudios.CloudStorage;

/// <summary>The save manager's handle on the platform's key-value cloud store; every call goes to the platform's service.</summary>
public sealed class CloudStorage
{
    readonly ICloudStorageService m_CloudStorage;

    public CloudStorage()
        : this(new CloudStorageService_Android()) { }

    /// <summary>A handle on another platform's service.</summary>
    public CloudStorage(ICloudStorageService service) => m_CloudStorage = service;

    public void Init() => m_CloudStorage.Init();

    public bool Sync() => m_CloudStorage.Sync();

    /// <summary>Whether the store can be used on this device; a service that cannot say counts as unavailable.</summary>
    public bool IsCloudAvailable() =>
        m_CloudStorage switch
        {
            CloudStorageService_Android android => android.IsCloudAvailable(),
            CloudStorageService_Default neutral => neutral.IsCloudAvailable(),
            _ => false,
        };

    public bool ContainsKey(string key) => m_CloudStorage.ContainsKey(key);

    public void Save(string key, bool value) => m_CloudStorage.Save(key, value);

    public void Save(string key, int value) => m_CloudStorage.Save(key, value);

    public void Save(string key, float value) => m_CloudStorage.Save(key, value);

    public void Save(string key, string value) => m_CloudStorage.Save(key, value);

    public bool Load(string key, bool defaultValue) => m_CloudStorage.Load(key, defaultValue);

    public int Load(string key, int defaultValue) => m_CloudStorage.Load(key, defaultValue);

    public float Load(string key, float defaultValue) => m_CloudStorage.Load(key, defaultValue);

    public string Load(string key, string defaultValue) => m_CloudStorage.Load(key, defaultValue);

    public void ClearCloudAccount() => m_CloudStorage.ClearCloudAccount();
}
