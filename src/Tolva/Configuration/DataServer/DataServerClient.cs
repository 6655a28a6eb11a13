using System.Globalization;
using System.Reflection;
using Engine.Hosting;
using Engine.Storage;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Metadata;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Singletons;

namespace Tolva.Configuration.DataServer;

/// <summary>
/// The one client of the configuration data server. Documents ask it for their key; it answers at once with the
/// best local copy and queues the key, and queued keys go out in batched, signed-reply queries once the A/B module
/// is ready. Every requester hears back through its callback, also on errors.
/// </summary>
public sealed partial class DataServerClient : SingletonComponent<DataServerClient>
{
    // The answers' cache lives in the data folder of the start that made it, and the start's listeners go with it.
    static DataServerClient() =>
        EachStart.Forget(() =>
        {
            m_Cache = null;
            m_OnDataServerInitialized = null;
        });

    public const float BATCH_TIME = 1.0f;
    public const int BATCH_REQUEST_SIZE = 200;
    public const float REQUEST_TIMEOUT = 10.0f;

    /// <summary>
    /// The largest reply taken: a batch of documents is some kilobytes each, so anything past this is refused
    /// before it is read whole and parsed on the main thread.
    /// </summary>
    public const long MAX_REPLY_BYTES = 8L << 20;
    public const string GOOGLEPLAY_PLATFORM_NAME = "GooglePlay";
    public const string DATA_SERVER_OBJECT_NAME = "DataServerClient";
    public const string DEBUG_TAG = "DataServerClient";
    public const string CONFIG_VERSION_KEY = "CONFIG_VERSION";
    const string NO_INTERNET_MESSAGE = "DataServerClient: No Internet";

    static DataServerClientCache? m_Cache;
    static readonly DataServerClientLocale m_Locale = new();
    static Action? m_OnDataServerInitialized;

    string m_ServerUrl = "";
    readonly List<KeyValuePair<string, string>> m_Parameters = [];
    readonly Dictionary<string, DataServerRequest> m_Requests = [];
    readonly List<string> m_RequestOrder = [];
    bool m_IsInternetReachable = true;
    bool m_IsProcessingQueue;
    bool m_IsInitialized;
    int m_WaitingForRequests;
    double m_TimeoutTime;
    eDataServerCallbackMode m_CallbackMode = eDataServerCallbackMode.Single;
    DataServerClientConfiguration? m_Configuration;
    Routine? m_BatchWait;
    bool m_IsBeingDestroyed;
    readonly TolvaInternetReachability.OnReacheabiltyChanged m_InternetReachabilityCallback;

    public DataServerClient() => m_InternetReachabilityCallback = OnInternetReachabilityChanged;

    /// <summary>
    /// The clock the request time-out counts: real time, for a server's silence lasts as long whether the game's
    /// clock runs, is slowed or stands still.
    /// </summary>
    public IClock Clock { get; set; } = SystemClock.Instance;

    /// <summary>Raised at the end of <see cref="Initialize"/>. A handler is never registered twice.</summary>
    public static event Action OnDataServerInitialized
    {
        add
        {
            m_OnDataServerInitialized -= value;
            m_OnDataServerInitialized += value;
        }
        remove => m_OnDataServerInitialized -= value;
    }

    public static string ClientCountryCode => m_Locale.GetCountryCode();

    public static string ClientRegionCode => m_Locale.GetRegionCode();

    public static DataServerClientLocale Locale => m_Locale;

    public static string CachePath => Path.Combine(DataFolder.Path, DATA_SERVER_OBJECT_NAME);

    public static DataServerClientCache Cache =>
        m_Cache ??= new DataServerClientCache(CachePath, m_Locale, () => ApplicationVersion);

    /// <summary>The application's version text, the "v" of every query and the cache's version folder.</summary>
    public static string ApplicationVersion
    {
        get
        {
            var version = (Assembly.GetEntryAssembly() ?? typeof(DataServerClient).Assembly).GetName().Version;
            return version is null
                ? "1.0.0"
                : string.Create(
                    CultureInfo.InvariantCulture,
                    $"{version.Major}.{version.Minor}.{Math.Max(0, version.Build)}"
                );
        }
    }

    public bool IsInitialized => m_IsInitialized;

    /// <summary>The base address queries go to; empty until an address is set, and then nothing is sent.</summary>
    public string ServerUrl => m_ServerUrl;

    /// <summary>The keys waiting for an answer, in the order they were queued.</summary>
    public IReadOnlyList<string> PendingKeys => m_RequestOrder;

    public static bool DataServerOffline() => false;

    // ---- Class-wide operations ----

    public static JSONFile GetJSONFileForKey(string key, Action<DataServerRequest>? callback) =>
        GetJSONFileForKey(key, GetResourcesFilePath(key), callback);

    /// <summary>
    /// A document to apply now (the verified cached copy when the key also ships a packaged one, else the
    /// packaged one, possibly empty); the key is queued and its outcome reaches the callback later.
    /// </summary>
    public static JSONFile GetJSONFileForKey(string key, string defaultPath, Action<DataServerRequest>? callback)
    {
        var path = GetFilePathForKey(key, defaultPath, callback);
        return FileFromPath(key, path);
    }

    public static string GetFilePathForKey(string key, Action<DataServerRequest>? callback) =>
        GetFilePathForKey(key, GetResourcesFilePath(key), callback);

    public static string GetFilePathForKey(string key, string defaultPath, Action<DataServerRequest>? callback)
    {
        var request = new DataServerRequest
        {
            Key = key,
            dataServerRequestCallback = callback,
            WriteToDisk = true,
        };
        var verified = false;
        var cached = Cache.Read(key);
        if (cached.Length > 0 && VerifyData(cached))
        {
            verified = true;
            var document = new JSONFile { FileKey = key };
            document.ParseFromString(cached);
            if (document.GetHash() is { Length: > 0 } hash)
                request.Hash = hash;
        }
        request.Send();
        return verified && !string.IsNullOrEmpty(defaultPath) ? Cache.GetFilePath(key) : defaultPath;
    }

    public string GetFilePathForKey(string key, string defaultPath) => GetFilePathForKey(key, defaultPath, null);

    /// <summary>The packaged document's resource path, the store platform's variant first; empty when none ships.</summary>
    public static string GetResourcesFilePath(string key) =>
        JSONFile.DefaultPathWithKey(key, appendPlatform: true) ?? "";

    /// <summary>The cached copy's path when it is there, else the packaged path; the cached copy is not verified here.</summary>
    public static string GetLocalFilePath(string key)
    {
        if (string.IsNullOrEmpty(key))
            return "";
        var cachePath = Cache.GetFilePath(key);
        return cachePath.Length == 0 || File.Exists(cachePath) ? cachePath : GetResourcesFilePath(key);
    }

    /// <summary>The document to apply before the client is up: the cached copy only when it verifies, else the packaged one.</summary>
    public static JSONFile? VerifiedLocalDocument(string key)
    {
        var cached = string.IsNullOrEmpty(key) ? "" : Cache.Read(key);
        if (cached.Length > 0 && VerifyData(cached))
            return FileFromPath(key, Cache.GetFilePath(key));
        if (cached.Length > 0)
            Detolva.LogWarning(DEBUG_TAG, $"The cached copy of \"{key}\" does not verify; the packaged one is used.");
        return PackagedDocuments.Load(key);
    }

    public static string GetDebugFilePath(string key)
    {
        if (string.IsNullOrEmpty(key))
            return "";
        var path = Cache.GetFilePath(key);
        return path.Length == 0 ? "" : Path.ChangeExtension(path, ".debug.json");
    }

    public static void DeleteFromCache(string key) => Cache.Delete(key);

    public static string GetCacheFilePath(DataServerClientCache? cache, string key) => cache?.GetFilePath(key) ?? "";

    /// <summary>Whether content for the key falls under the GDPR: the country now, or one a copy was cached under, is listed or unknown.</summary>
    public static bool IsGdprComplianceRequired(string key)
    {
        var current = m_Locale.GetCountryCode();
        var codes = Cache.GetUsedCountryCodes(key);
        if (!codes.Contains(current))
            codes.Add(current);
        return m_Locale.IsGdprComplianceRequired(codes) || current == CountryCodes.UNKNOWN;
    }

    /// <summary>A new document from the cached copy when it verifies, else from the packaged one; empty when neither is there.</summary>
    public JSONFile CachedJSONFileForKey(string key) => VerifiedLocalDocument(key) ?? new JSONFile { FileKey = key };

    static JSONFile FileFromPath(string key, string path)
    {
        if (string.IsNullOrEmpty(path))
            return new JSONFile { FileKey = key };
        var document = new JSONFile();
        document.Initialize(path);
        document.FileKey = key;
        return document;
    }

    // ---- Instance ----

    /// <summary>Starts the client: the address, the fixed query parameters, the cache's version check, then the start event.</summary>
    public void Initialize(DataServerClientSettings settings, string? url, eDataServerCallbackMode callbackMode)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (m_Configuration is null)
        {
            m_Configuration = DataAsset.Create<DataServerClientConfiguration>();
            m_Configuration.Updated += OnConfigurationUpdated;
            m_Configuration.Load();
            OnConfigurationUpdated(m_Configuration);
        }
        if (!string.IsNullOrEmpty(url))
            m_ServerUrl = url;

        m_Parameters.Clear();
        m_Parameters.Add(new("v", ApplicationVersion));
        m_Parameters.Add(new("b", settings.BrandName));
        m_Parameters.Add(new("a", settings.AppName));
        m_Parameters.Add(new("p", GOOGLEPLAY_PLATFORM_NAME + UniqueProjectIdentifier.GlobalIdentifier));

        TolvaInternetReachability.Instance.RegisterCallback(m_InternetReachabilityCallback);
        CheckConfigVersion();
        m_CallbackMode = callbackMode;
        m_IsInitialized = true;
        RaiseInitialized();
    }

    void OnConfigurationUpdated(DynamicConfiguration configuration) =>
        m_ServerUrl = ((DataServerClientConfiguration)configuration).ProductionURL;

    static void RaiseInitialized()
    {
        if (m_OnDataServerInitialized is not { } handlers)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                Detolva.LogException(DEBUG_TAG, exception);
            }
        }
    }

    /// <summary>A new application version starts from an empty cache.</summary>
    void CheckConfigVersion()
    {
        var version = m_Parameters.Find(pair => pair.Key == "v").Value;
        if (string.IsNullOrEmpty(version))
            return;
        // The same version as last time changes nothing, and the start is spared a write of the preferences.
        if (Preferences.GetString(CONFIG_VERSION_KEY, "") == version)
            return;
        Cache.Delete();
        // Written with the frame's other changes: a start cut short before then finds the old version and only
        // empties the cache again.
        Preferences.SetString(CONFIG_VERSION_KEY, version);
    }

    protected override void Update()
    {
        if (m_WaitingForRequests >= 1 && Clock.Seconds > m_TimeoutTime)
        {
            HandleSendingError(
                eRequestError.UNKNOWN,
                "DataServerClient: Request timeout:" + REQUEST_TIMEOUT.ToString(CultureInfo.InvariantCulture)
            );
        }
    }

    protected override void Clear()
    {
        m_IsBeingDestroyed = true;
        StopAllRoutines();
        if (!TolvaInternetReachability.IsInstanceNull)
            TolvaInternetReachability.Instance.UnRegisterCallback(m_InternetReachabilityCallback);
        m_Requests.Clear();
        m_RequestOrder.Clear();
        m_OnDataServerInitialized = null;
        m_Verifier?.Dispose();
        m_Verifier = null;
        m_VerifierKey = null;
        base.Clear();
    }
}
