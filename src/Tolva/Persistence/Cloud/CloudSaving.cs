using System.Globalization;
using System.Text;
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

    public void ValidateUser(Action<bool> onComplete)
    {
        if (m_UserIsValidated)
        {
            onComplete(true);
            return;
        }
        ValidateUser(() => onComplete(true), () => onComplete(false));
    }

    bool CanValidate() =>
        !m_UserIsValidated
        && m_ConfigurationFileReceived
        && m_PersistentDataLoaded
        && !m_ValidationInProgress
        && m_Configuration is { Enabled: true }
        && PersistentData.PrivateId.Length > 0
        && (PersistentData.PublicId.Length > 0 || Saves.Load(CLOUD_SAVING_ACTIVE_SAVE_KEY, false));

    void ValidateUser(Action? validateSuccess, Action? validateFailure)
    {
        m_Logger?.Log("Attempting to validate user...");
        m_ValidationAttemptTimer = null;
        if (m_ValidationInProgress)
        {
            m_OnValidateSuccess += validateSuccess;
            m_OnValidateFailure += validateFailure;
            m_Logger?.Log("Validate user in progress. Appending callbacks...");
            return;
        }
        if (!CanValidate())
        {
            LogValidationBlocked();
            validateFailure?.Invoke();
            return;
        }
        m_OnValidateSuccess = validateSuccess;
        m_OnValidateFailure = validateFailure;
        m_ValidationInProgress = true;
        var configuration = m_Configuration!;
        CloudRequest.Validate(
            configuration.TargetUrl,
            PersistentData.PublicId,
            PersistentData.PrivateId,
            configuration.AccountTable,
            configuration.DistributeNewIDs,
            response =>
            {
                if (ValidateSuccess(response))
                    m_OnValidateSuccess?.Invoke();
            },
            error => ValidateError(error, validateSuccess, validateFailure)
        );
    }

    void LogValidationBlocked()
    {
        if (m_Logger is not { DisplayLogs: true } logger)
            return;
        var report = new StringBuilder("Unable to validate user due to one of the following being false.");
        report.Append("\nUser is unvalidated: ").Append(!m_UserIsValidated);
        report.Append("\nConfiguration file has been received from the server: ").Append(m_ConfigurationFileReceived);
        report.Append("\nPersistent data (user data) has finished loading: ").Append(m_PersistentDataLoaded);
        report.Append("\nValidation is not in-progress: ").Append(!m_ValidationInProgress);
        report.Append("\nConfiguration instance is not null: ").Append(m_Configuration is not null);
        if (m_Configuration is not null)
            report.Append("\nCloudSaving configuration is enabled: ").Append(m_Configuration.Enabled);
        report.Append("\nPrivate ID is not null/empty: ").Append(PersistentData.PrivateId.Length > 0);
        if (PersistentData.PublicId.Length == 0)
            report.Append(
                $"\nNo Public ID found and SaveManager key \"{CLOUD_SAVING_ACTIVE_SAVE_KEY}\": {Saves.Load(CLOUD_SAVING_ACTIVE_SAVE_KEY, false)}"
            );
        else
            report.Append("\nPublic ID is not null/empty: true");
        logger.Log(report.ToString());
    }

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

    /// <summary>Handles the validate answer; true when the success callbacks may run.</summary>
    bool ValidateSuccess(string validateResponse)
    {
        if (!IsInternetReachable)
        {
            ValidateError(
                new CloudRequestError(UNREACHABLE, true, false, 200, null),
                m_OnValidateSuccess,
                m_OnValidateFailure
            );
            return false;
        }
        if (string.IsNullOrEmpty(validateResponse))
        {
            m_Logger?.Log(
                "Validate user success but empty string received from the server. This could indicate CloudSaving.DistributeNewIDs is false in the configuration file and this device has no pre-existing public ID."
            );
            // The user is not validated: the validation is over and those waiting hear that it failed.
            m_ValidationInProgress = false;
            m_OnValidateFailure?.Invoke();
            return false;
        }
        m_Logger?.Log("Validate user success");
        m_ValidationInProgress = false;
        m_UserIsValidated = true;
        bool isNew;
        if (validateResponse != PersistentData.PublicId)
        {
            Saves.Save(FORCE_SYNC_REQUESTED_SAVE_KEY, true);
            PersistentData.SavePublicId(validateResponse);
            Detolva.Log(DETOLVA_TAG, "-CloudSaving- User ID is new: " + PersistentData.PublicId);
            Saves.Save(READ_HAS_OCCURRED_SAVE_KEY, true);
            isNew = true;
        }
        else
        {
            Detolva.Log(DETOLVA_TAG, "-CloudSaving- User ID is NOT new: " + PersistentData.PublicId);
            if (!Saves.Load(READ_HAS_OCCURRED_SAVE_KEY, false))
            {
                ReadCloudData();
                return true;
            }
            isNew = false;
        }
        if (Saves.Load(FORCE_SYNC_REQUESTED_SAVE_KEY, false))
        {
            SendTelemetry(TELEMETRY_READ_CANCELLED, null);
            Saves.Save(FORCE_SYNC_REQUESTED_SAVE_KEY, false);
            ForceSyncLocalData(isNew, !isNew);
        }
        return true;
    }

    void ValidateError(CloudRequestError error, Action? validateSuccess, Action? validateFailure)
    {
        m_ValidationInProgress = false;
        m_Logger?.Log(
            $"Validate user error occurred. Error message: {error.ErrorMessage}.\nIs network error: {error.IsNetworkError}.\nIs HTTP error: {error.IsHttpError}. HTTP error code: {error.ResponseCode}.\nTolva Internet is reachable: {IsInternetReachable}"
        );
        var code = error.ResponseCode;
        if (error.IsNetworkError && !IsInternetReachable)
        {
            m_OnValidateFailure?.Invoke();
            m_ValidateUserOnInternetReturn = true;
        }
        else if (
            (error.IsNetworkError || (error.IsHttpError && code < 500))
            && m_ValidationAttemptTime < MAX_REQUEST_ATTEMPT_TIME
        )
        {
            if (IsSizeError(code))
            {
                Detolva.LogError(DETOLVA_TAG, "-CloudSaving- Validation user error. URI/Payload too long/large.");
                SendHttpErrorTelemetry(code, LOCATION_VALIDATION);
            }
            StartRequestAttemptTimer(
                ref m_ValidationAttemptTimer,
                ref m_ValidationAttemptTime,
                () => ValidateUser(validateSuccess, validateFailure)
            );
            m_Logger?.Log($"Re-attempting to validate user in {m_ValidationAttemptTime} seconds...");
        }
        else if (error.IsNetworkError || (error.IsHttpError && code < 500))
        {
            m_Logger?.Log("Unable to re-attempt validate user due to timeout. Attempt again next app launch.");
            m_OnValidateFailure?.Invoke();
        }
        else if (error.IsHttpError && code < 600)
        {
            SetSendLocalDataOnLaunch();
            SendHttpErrorTelemetry(code, LOCATION_VALIDATION);
            m_Logger?.Log(
                "Unable to re-attempt validate user due HTTP error 500 series. Attempt to validate will occur again next app launch."
            );
            m_OnValidateFailure?.Invoke();
        }
        else if (error.IsHttpError)
        {
            m_OnValidateFailure?.Invoke();
        }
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
