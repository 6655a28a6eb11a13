using Engine.Hosting;
using Engine.Storage;
using Tolva.Foundation.Singletons;
using Tolva.Persistence.Storage;
using Tolva.Settings;
using TolvaStudios.CloudStorage;

namespace Tolva.Persistence.Manager;

/// <summary>
/// The one store of persisted game state. Plain keys live in the device's preferences, which reach the disk at the
/// end of the frame that changed them; secure keys live in the signed save file, written on pause and quit, or in
/// the encrypted preferences while no file can be loaded; the "SaveManager" document may override any key.
/// </summary>
public sealed partial class SaveManager : SingletonComponent<SaveManager>
{
    // Each start loads the save of its own data folder.
    static SaveManager() =>
        EachStart.Forget(() =>
        {
            m_Loaded = false;
        });

    public const string DEBUG_TAG = "SaveManager";
    public const string SIGNED_SAVE_FILE_DEBUG_TAG = nameof(SignedSaveFile);
    public const string SAVE_FILE_DIRECTORY_NAME = "SaveManager";
    public const string ENCRYPTED_SAVE_FILE_NAME = "appSaveFile";
    public const string SIGNED_SAVE_FILE_EXTENSION = ".ssf";
    public const string SIGNED_SAVE_FILE_BACKUP_EXTENSION = ".ssfbackup";
    public const string ENCRYPTED_SAVE_FILE_EXTENSION = ".bsesf";
    public const string FIRST_LAUNCH_KEY = "FirstLaunch";
    public const bool DEFAULT_ICLOUD_ENABLED = false;
    public const int DEFAULT_COMPARE_INT_VALUE = int.MaxValue;
    public const float DEFAULT_COMPARE_FLOAT_VALUE = float.MaxValue;

    public static readonly bool m_UseUniqueIdentifierInEncryption = true;

    static bool m_Loaded;

    readonly HashSet<string> m_CloudKeys = [];
    readonly CloudStorage m_CloudStorage = new();
    readonly HashSet<string> m_SecureKeys = [];
    readonly Queue<(string? Key, object? Value)> m_SaveQueue = new();
    readonly Lock m_SaveQueueLock = new();
    readonly EnginePreferenceStore m_Preferences = EnginePreferenceStore.Instance;

    // Values moved into the signed file; their old entries go once the file holding them is on disk.
    readonly HashSet<string> m_MovedPreferenceKeys = [];
    readonly HashSet<string> m_MovedEncryptedKeys = [];

    SignedSaveFile? m_SecureSaveFile;
    SaveSigningSettings? m_Settings;
    EncryptedPreferences? m_EncryptedPreferences;
    SaveManagerConfiguration? m_Configuration;
    CloudSyncListener? m_CloudSyncListener;
    bool m_CloudValuesPending;
    Action? m_OnLoad;
    bool m_IsFirstLaunch = true;
    bool m_IsLoading;
    bool m_IsSaving;

    /// <summary>Raised once, at the end of the one-time load. A handler is never subscribed twice.</summary>
    public event Action OnLoad
    {
        add
        {
            m_OnLoad -= value;
            m_OnLoad += value;
        }
        remove => m_OnLoad -= value;
    }

    public bool IsFirstLaunch => m_IsFirstLaunch;

    /// <summary>The player's switch for mobile data, kept by the player's preferences.</summary>
    public bool IsCellDataEnabled
    {
        get => UserPreferences.MobileDataEnabled;
        set => UserPreferences.MobileDataEnabled = value;
    }

    public bool IsMusicOn
    {
        get => UserPreferences.MusicEnabled;
        set => UserPreferences.MusicEnabled = value;
    }

    public bool IsSFXOn
    {
        get => UserPreferences.SoundEffectsEnabled;
        set => UserPreferences.SoundEffectsEnabled = value;
    }

    public bool IsVOSFXOn
    {
        get => UserPreferences.VoiceoversEnabled;
        set => UserPreferences.VoiceoversEnabled = value;
    }

    /// <summary>Whether the platform's key-value cloud store can be used; it never can on this platform.</summary>
    public bool iCloudEnabled => m_CloudStorage.IsCloudAvailable();

    public SaveManagerConfiguration? Configuration => m_Configuration;

    protected override void Initialize()
    {
        base.Initialize();
        Load();
        m_IsFirstLaunch = Load(FIRST_LAUNCH_KEY, true);
        SaveManagerTelemetry.SendFirstLaunchEvent();
    }

    protected override void Clear()
    {
        base.Clear();
        m_CloudKeys.Clear();
        m_SecureKeys.Clear();
        m_SecureSaveFile = null;
    }

    /// <summary>The one-time load of the configuration and the signed save file; later calls do nothing.</summary>
    public void Load()
    {
        if (m_IsLoading || m_IsSaving || m_Loaded)
            return;
        m_IsLoading = true;
        try
        {
            m_CloudStorage.Init();
            m_CloudStorage.Sync();
            SaveManagerTelemetry.LogICloudTelemetry(m_CloudStorage.IsCloudAvailable());
            if (m_Configuration is null)
            {
                m_Configuration = DataAsset.Create<SaveManagerConfiguration>();
                m_Configuration.Load();
            }
            m_SecureSaveFile ??= LoadFile();
            m_Loaded = true;
            m_OnLoad?.Invoke();
        }
        finally
        {
            m_IsLoading = false;
        }
    }

    protected override void Update()
    {
        if (TakeQueued() is { } pair)
            SaveQueued(pair.Key, pair.Value);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            Save();
    }

    protected override void OnApplicationQuit() => Save();

    /// <summary>Deletes every entry of the preferences store; the signed save file is not touched.</summary>
    public void Reset()
    {
        ClearPreferences();
        Load();
    }

    public void ClearPreferences() => m_Preferences.DeleteAll();

    [Obsolete("The encrypted save file is no longer used.")]
    public void ClearEncryptedSaveFile() { }

    public void ResetPommelineSaveManager() { }

    /// <summary>Queues a value to be saved on a later frame; the one entry that any thread may call.</summary>
    public void SaveThreadSafe(string? key, object? value)
    {
        lock (m_SaveQueueLock)
            m_SaveQueue.Enqueue((key, value));
    }

    (string? Key, object? Value)? TakeQueued()
    {
        lock (m_SaveQueueLock)
            return m_SaveQueue.TryDequeue(out var pair) ? pair : null;
    }

    void SaveQueued(string? key, object? value)
    {
        if (key is null)
            return;
        switch (value)
        {
            case int number:
                Save(key, number, true);
                break;
            case float number:
                Save(key, number, true);
                break;
            case string text:
                Save(key, text, true);
                break;
            case bool flag:
                Save(key, flag);
                break;
        }
    }

    /// <summary>Registers a key as mirrored to the cloud; with encryption it becomes a secure key.</summary>
    public void AddCloudKey(string key, bool useEncryption)
    {
        if (useEncryption)
            AddEncryptedKey(key);
    }

    EncryptedPreferences? Encrypted
    {
        get
        {
            if (m_EncryptedPreferences is null && Settings is { } settings)
                m_EncryptedPreferences = new EncryptedPreferences(m_Preferences, DeviceIdentifier.Value, settings);
            return m_EncryptedPreferences;
        }
    }

    SaveSigningSettings? Settings => m_Settings ??= PackagedSaveSettings.Load();

    static string? SaveFilePath() =>
        AndroidFileStorage.InternalFilesPath is { Length: > 0 } files
            ? Path.Combine(files, SAVE_FILE_DIRECTORY_NAME, ENCRYPTED_SAVE_FILE_NAME + SIGNED_SAVE_FILE_EXTENSION)
            : null;

    static string BackupPath(string path) => Path.ChangeExtension(path, SIGNED_SAVE_FILE_BACKUP_EXTENSION);
}
