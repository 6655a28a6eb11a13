using System.Globalization;
using Engine.Hosting;
using Engine.Resources;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Timing;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Timer = Tolva.Foundation.Timing.Timer;

namespace com.tolva.saving.cloud;

/// <summary>
/// Keeps the declared cloud keys of the device in step with the player's account: it validates the player, reads
/// the account once per device, and uploads changed values in batches, retrying what fails.
/// </summary>
public sealed partial class CloudSaving : ICloudSaving
{
    // The handlers of a start's cloud read are objects of that start.
    static CloudSaving() =>
        EachStart.Forget(() =>
        {
            m_ReadComplete = null;
        });

    public const string CLOUD_SAVING_ACTIVE_SAVE_KEY = "com.tolva.saving.cloud.CloudSavingActive";
    public const string WILDCARD_KEYS_SAVE_KEY = "com.tolva.saving.cloud.WildcardKeys";
    public const string SAVE_KEYS_PATH = "CloudSaving/CloudSaveKeys";
    public const string SEND_LOCAL_DATA_ON_LAUNCH_KEY = "SendLocalCloudDataOnLaunch";
    public const string READ_HAS_OCCURRED_SAVE_KEY = "CloudSaveReadHasOccurred";
    public const string FORCE_SYNC_REQUESTED_SAVE_KEY = "CloudSavingForceSyncRequested";
    public const string IS_SENT_KEY_SUFFIX = "IsSent";
    public const string TELEMETRY_HTTP_ERROR = "CloudSavingHttpError";
    public const string TELEMETRY_READ_CANCELLED = "CloudSavingReadCancelled";
    public const string LOCATION_VALIDATION = "validation";
    public const string LOCATION_READ = "read";
    public const string LOCATION_UPDATE = "update";
    public const string DETOLVA_TAG = "CloudSaving";
    public const float TIME_BETWEEN_REQUEST_ATTEMPTS = 5;
    public const float MAX_REQUEST_ATTEMPT_TIME = 60;
    const string UNREACHABLE = "Unreachable Internet";

    bool m_Initialized;
    bool m_ConfigurationFileReceived;
    bool m_PersistentDataLoaded;
    CloudConfiguration? m_Configuration;
    List<TableKey> m_CloudKeys = [];
    Timer? m_BatchTimer;
    readonly List<TableKey> m_KeysToSend;
    readonly List<TableKey> m_SentKeys;
    int m_CurrentBatchCount;
    bool m_IsInternetReachable = true;
    bool m_SendLocalDataOnLaunch;
    bool m_ValidateUserOnInternetReturn;
    bool m_ReadUserDataOnInternetReturn;
    bool m_ValidationInProgress;
    bool m_UserIsValidated;
    Timer? m_ValidationAttemptTimer;
    float m_ValidationAttemptTime;
    Timer? m_ReadAttemptTimer;
    float m_ReadAttemptTime;
    bool m_ReadingData;
    Action? m_OnValidateSuccess;
    Action? m_OnValidateFailure;
    CloudSavingLogger? m_Logger;
    static Action? m_ReadComplete;
    readonly Action<Tolva.Configuration.Documents.DynamicConfiguration> m_OnConfigurationUpdated;
    readonly TolvaInternetReachability.OnReacheabiltyChanged m_OnInternetReachabilityChanged;

    public CloudSaving()
    {
        m_KeysToSend = [];
        m_SentKeys = [];
        m_OnConfigurationUpdated = OnConfigurationUpdated;
        m_OnInternetReachabilityChanged = OnInternetReachabilityChanged;
        UpdateRunner.UpdateCallback += TimerUpdate;
    }

    /// <summary>Raised once the device's one cloud read is over; a handler added after that runs at once.</summary>
    public static event Action ReadComplete
    {
        add
        {
            if (IsReadComplete)
                value();
            else
                m_ReadComplete += value;
        }
        remove => m_ReadComplete -= value;
    }

    public static bool IsReadComplete => SaveManager.Instance.Load(READ_HAS_OCCURRED_SAVE_KEY, false);

    public bool IsReading => m_ReadingData;

    public bool IsUserValidated => m_UserIsValidated;

    /// <summary>The tables of this run, whose values are the reference values of change detection.</summary>
    public IReadOnlyList<TableKey> LocalTables => m_CloudKeys;

    /// <summary>The changes waiting for upload, a table each.</summary>
    public IReadOnlyList<TableKey> PendingTables => m_KeysToSend;

    public CloudConfiguration? Configuration => m_Configuration;

    /// <summary>The chatty log of validation, reading and their retries, made at initialization and silent until turned on.</summary>
    public CloudSavingLogger? Logger => m_Logger;

    /// <summary>Whether the account service can be reached: the internet is, or the service runs on this machine.</summary>
    bool IsInternetReachable => TolvaInternetReachability.CanReach(m_IsInternetReachable, m_Configuration?.TargetUrl);

    static SaveManager Saves => SaveManager.Instance;

    public void Initialize(Action OnInitialized, Action InitializationFailed)
    {
        if (m_Initialized)
        {
            OnInitialized();
            return;
        }
        m_Logger = new CloudSavingLogger(DETOLVA_TAG);
        if (Resources.Load<CloudKeys>(SAVE_KEYS_PATH) is not { } asset)
        {
            Detolva.LogError(
                DETOLVA_TAG,
                $"The cloud keys asset \"{SAVE_KEYS_PATH}\" is missing; cloud saving cannot start."
            );
            InitializationFailed();
            return;
        }
        var reachability = TolvaInternetReachability.Instance;
        m_IsInternetReachable = reachability.IsInternetReachable;
        reachability.RegisterCallback(m_OnInternetReachabilityChanged);
        m_SendLocalDataOnLaunch = Saves.Load(SEND_LOCAL_DATA_ON_LAUNCH_KEY, false);
        if (m_Configuration is null)
        {
            m_Configuration = DataAsset.Create<CloudConfiguration>();
            m_Configuration.ServerResponseReceived += m_OnConfigurationUpdated;
            m_Configuration.Load();
        }
        PersistentData.LoadData(OnPersistentDataLoaded);
        m_CloudKeys = asset.CopyTables();
        foreach (var key in asset.ICloudKeys)
            Saves.AddCloudKey(key.KeyName, key.IsEncrypted);
        LoadWildcardKeys();
        UpdateLocalTable();
        SendLastSessionChangedValues();

        m_BatchTimer = new Timer(m_Configuration.BatchTime);
        m_BatchTimer.m_OnDone = BatchTimerComplete;
        m_BatchTimer.Start();
        m_Initialized = true;
        OnInitialized();
    }

    public void Save(string key, int value, bool isEncrypted) => DetectCloudKey(key, value);

    public void Save(string key, float value, bool isEncrypted) => DetectCloudKey(key, value);

    public void Save(string key, string value, bool isEncrypted) => DetectCloudKey(key, value);

    void OnConfigurationUpdated(Tolva.Configuration.Documents.DynamicConfiguration configuration)
    {
        configuration.ServerResponseReceived -= m_OnConfigurationUpdated;
        m_ConfigurationFileReceived = true;
        ValidateUser(null, null);
    }

    void OnPersistentDataLoaded()
    {
        m_PersistentDataLoaded = true;
        ValidateUser(null, null);
    }

    static bool IsSizeError(long code) => code is 413 or 414 or 431;

    static void SendTelemetry(string eventName, Dictionary<string, string>? parameters) =>
        TolvaTelemetry.LogEvent(eventName, parameters);

    static void SendHttpErrorTelemetry(long code, string location) =>
        SendTelemetry(
            TELEMETRY_HTTP_ERROR,
            new Dictionary<string, string>
            {
                ["http_error_code"] = code.ToString(CultureInfo.InvariantCulture),
                ["location"] = location,
            }
        );

    void SetSendLocalDataOnLaunch()
    {
        m_SendLocalDataOnLaunch = true;
        Saves.Save(SEND_LOCAL_DATA_ON_LAUNCH_KEY, true);
    }

    void StartRequestAttemptTimer(ref Timer? timer, ref float delay, Action retry)
    {
        if (timer is not null)
            return;
        delay = Math.Min(delay + TIME_BETWEEN_REQUEST_ATTEMPTS, MAX_REQUEST_ATTEMPT_TIME);
        var made = new Timer(delay);
        made.m_OnDone = () => retry();
        timer = made;
        made.Start();
    }

    /// <summary>The reachability handler: a return of the connection redoes what failed while offline.</summary>
    public void OnInternetReachabilityChanged(bool isReachable)
    {
        m_IsInternetReachable = isReachable;
        if (!isReachable)
            return;
        if (m_ValidateUserOnInternetReturn)
        {
            m_ValidateUserOnInternetReturn = false;
            ValidateUser(null, null);
        }
        else if (m_ReadUserDataOnInternetReturn)
        {
            m_ReadUserDataOnInternetReturn = false;
            ReadCloudData();
        }
        else
        {
            SendChangedValues();
        }
    }

    void TimerUpdate()
    {
        m_BatchTimer?.Update();
        if (m_ValidationAttemptTimer is { } validation)
        {
            validation.Update();
            if (validation.IsDone && m_ValidationAttemptTimer == validation)
                m_ValidationAttemptTimer = null;
        }
        if (m_ReadAttemptTimer is { } read)
        {
            read.Update();
            if (read.IsDone && m_ReadAttemptTimer == read)
                m_ReadAttemptTimer = null;
        }
    }

    static string TextOf(object? value) =>
        value switch
        {
            null => "",
            int number => number.ToString(CultureInfo.InvariantCulture),
            float number => number.ToString("R", CultureInfo.InvariantCulture),
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        };
}
