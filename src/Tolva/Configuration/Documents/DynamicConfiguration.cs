using Tolva.Configuration.DataServer;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Hardware;
using Tolva.Telemetry;

namespace Tolva.Configuration.Documents;

/// <summary>
/// A module's configuration: typed fields with code defaults, filled from the JSON document of its key. Each
/// changed document that is applied re-reads the fields and raises <see cref="Updated"/>.
/// </summary>
public abstract class DynamicConfiguration : DataAsset
{
    public const string DEBUG_TAG = "DynamicConfiguration";

    public static readonly IReadOnlyDictionary<eLocation, string> LocationMap = new Dictionary<eLocation, string>
    {
        [eLocation.Local] = Locations.LOCAL,
        [eLocation.DataServer] = Locations.DATA_SERVER_CLIENT,
        [eLocation.Swrve] = Locations.SWRVE,
        [eLocation.SwrveAndDataServer] = Locations.SWRVE_AND_DSC,
        [eLocation.ABTest] = Locations.AB_TEST,
    };

    public const string CONFIG_PROPERTY_PREFIX = "CONFIG_";

    JSONFile? m_Configuration;
    eLocation m_Location = eLocation.Local;
    eLocation m_PreviousLocation = eLocation.None;
    Action<DynamicConfiguration>? m_ServerResponseReceived;
    readonly Metadata m_Metadata = new();
    bool m_DidReceiveServerResponse;
    readonly Action m_OnDataServerClientInitialized;
    readonly Action<DataServerRequest> m_OnDataServerResponse;

    protected DynamicConfiguration()
    {
        m_OnDataServerClientInitialized = OnDataServerClientInitialized;
        m_OnDataServerResponse = OnDataServerResponse;
    }

    /// <summary>The analytics texts of the locations.</summary>
    public static class Locations
    {
        public const string LOCAL = "local";
        public const string DATA_SERVER_CLIENT = "dataServer";
        public const string SWRVE = "swrveOnly";
        public const string SWRVE_AND_DSC = "dataServerAndSwrve";
        public const string AB_TEST = "abTest";
    }

    /// <summary>Raised after a changed document has been applied.</summary>
    public event Action<DynamicConfiguration>? Updated;

    /// <summary>Raised after a data-server reply without error has been handled, whether or not it changed anything.</summary>
    public event Action<DynamicConfiguration> ServerResponseReceived
    {
        add => AtomicDelegate.Add(ref m_ServerResponseReceived, value);
        remove => AtomicDelegate.Remove(ref m_ServerResponseReceived, value);
    }

    /// <summary>Whether a data-server reply, with or without error, has arrived in this run.</summary>
    public bool DidReceiveServerResponse => m_DidReceiveServerResponse;

    /// <summary>The key of the configuration's document.</summary>
    public abstract string Key { get; }

    /// <summary>False for configurations that may only take fresh server content, never a stored copy.</summary>
    public virtual bool IsCacheEnabled => true;

    /// <summary>The document applied last, or none.</summary>
    public JSONFile? Configuration => m_Configuration;

    public Metadata Metadata => m_Metadata;

    public string Location => m_Location.ToString();

    /// <summary>Where the document applied last came from.</summary>
    public eLocation Source => m_Location;

    protected override void OnEnable()
    {
        DataServerClient.OnDataServerInitialized += m_OnDataServerClientInitialized;
        m_Metadata.VersionChanged += OnVersionChanged;
    }

    protected override void OnDisable()
    {
        DataServerClient.OnDataServerInitialized -= m_OnDataServerClientInitialized;
        m_Metadata.VersionChanged -= OnVersionChanged;
    }

    /// <summary>
    /// Applies the best local document and asks the data server for a fresh one. Before the client exists that
    /// is the cached copy when its signature verifies, else the packaged one, and the request waits for the
    /// client's start; a configuration without cache takes content from the server's reply alone.
    /// </summary>
    public virtual void Load(string key)
    {
        if (!IsCacheEnabled)
            DataServerClient.DeleteFromCache(key);
        var path = DataServerClient.GetLocalFilePath(key);
        if (!DataServerClient.IsInstanceNull || string.IsNullOrEmpty(path) || !IsCacheEnabled)
        {
            OnDataServerClientInitialized();
            return;
        }
        ReloadGuarded(DataServerClient.VerifiedLocalDocument(key));
    }

    void OnDataServerClientInitialized()
    {
        var document = DataServerClient.GetJSONFileForKey(Key, m_OnDataServerResponse);
        if (IsCacheEnabled)
            ReloadGuarded(document);
    }

    /// <summary>The outcome of this configuration's data-server request.</summary>
    public virtual void OnDataServerResponse(DataServerRequest? request)
    {
        if (request is null)
            return;
        m_DidReceiveServerResponse = true;
        if (request.DidError)
        {
            OnServerResponseError(request);
            return;
        }
        m_Location = m_Location == eLocation.Swrve ? eLocation.SwrveAndDataServer : eLocation.DataServer;
        LoadFromJsonString(request.Data);
        RaiseEvent(m_ServerResponseReceived);
    }

    /// <summary>Runs for a request that ended in an error; the applied content stays.</summary>
    public virtual void OnServerResponseError(DataServerRequest request) { }

    public void Load() => Load(Key);

    /// <summary>Raises <see cref="Updated"/>, for tools that edit the fields.</summary>
    public virtual void OnFieldsModified() => RaiseUpdated();

    /// <summary>Reads every field from the document, each with its code default; it may run more than once per document.</summary>
    public abstract void LoadFromJsonFile(JSONFile configuration);

    protected virtual void OnVersionChanged(Version previous, Version current) { }

    /// <summary>Runs before a document is compared and applied; filters write their overrides into it here.</summary>
    protected virtual void Preprocess(JSONFile configuration) { }

    public void SetLocation(eLocation location) =>
        m_Location = (location, m_Location)
            is
                (eLocation.DataServer, eLocation.Swrve)
                or
                (eLocation.Swrve, eLocation.DataServer)
            ? eLocation.SwrveAndDataServer
            : location;

    /// <summary>
    /// The configuration packaged at the resource path, named after its file, or a new one with the code defaults,
    /// named after its type, when none ships; loaded.
    /// </summary>
    public static T LoadPackaged<T>(string resourcePath)
        where T : DynamicConfiguration, new()
    {
        var configuration = Resources.Load<T>(resourcePath);
        if (configuration is null)
            configuration = Create<T>();
        else
            configuration.Name = Path.GetFileNameWithoutExtension(resourcePath);
        configuration.Load();
        return configuration;
    }

    /// <summary>Applies a document given as text; an empty text does nothing.</summary>
    public void LoadFromJsonString(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        var document = new JSONFile { FileKey = Key };
        document.ParseFromString(json);
        ReloadGuarded(document);
    }

    /// <summary>
    /// A document holding a value of the wrong kind, or lacking a section its configuration requires, is refused
    /// with a log line; loading goes on.
    /// </summary>
    void ReloadGuarded(JSONFile? document)
    {
        try
        {
            Reload(document);
        }
        catch (Exception exception)
            when (exception is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            Detolva.LogError(DEBUG_TAG, $"The document \"{Key}\" was refused: {exception.Message}");
        }
    }

    /// <summary>Applies a document unless it is empty or equal by value to the one applied.</summary>
    /// <exception cref="InvalidCastException">A value of the wrong kind; the reload stops there.</exception>
    public virtual void Reload(JSONFile? configuration)
    {
        if (configuration is null || configuration.Values.Count == 0)
            return;
        Preprocess(configuration);
        UpdateUserProperties();
        if (configuration.IsEqualByValue(m_Configuration))
            return;

        m_Configuration = configuration;
        m_Metadata.Load(configuration.Values);
        LoadFromJsonFile(configuration);
        Detolva.LogFormat(DEBUG_TAG, "Updated configuration: \"{0}\".", Key);
        if (Device.IsInternal)
            WriteDebugCopy(configuration);
        RaiseUpdated();
    }

    /// <summary>On the studio's own devices, the applied document is kept readable beside its cached copy.</summary>
    void WriteDebugCopy(JSONFile configuration)
    {
        try
        {
            configuration.WriteFile(DataServerClient.GetDebugFilePath(Key));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Detolva.LogWarningFormat(
                DEBUG_TAG,
                "The debug copy of \"{0}\" could not be written: {1}",
                Key,
                exception.Message
            );
        }
    }

    /// <summary>Tells analytics where the document now comes from, once for each change of place.</summary>
    void UpdateUserProperties()
    {
        if (m_Location == m_PreviousLocation)
            return;
        TolvaTelemetry.SetUserProperty(
            CONFIG_PROPERTY_PREFIX + Key.ToUpperInvariant(),
            LocationMap.GetValueOrDefault(m_Location, "")
        );
        m_PreviousLocation = m_Location;
    }

    void RaiseUpdated() => RaiseEvent(Updated, this);

    /// <summary>Raises <see cref="Updated"/> for a document this one holds, with that document as the argument.</summary>
    protected void RaiseUpdated(DynamicConfiguration source) => RaiseEvent(Updated, source);

    void RaiseEvent(Action<DynamicConfiguration>? handlers) => RaiseEvent(handlers, this);

    static void RaiseEvent(Action<DynamicConfiguration>? handlers, DynamicConfiguration argument)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<DynamicConfiguration>)handler)(argument);
            }
            catch (Exception exception)
            {
                Detolva.LogException(DEBUG_TAG, exception);
            }
        }
    }
}
