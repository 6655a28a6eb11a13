/*
 * Fetches the install referrer details from a native service and keeps their JSON in the
 * preferences. RequestDetails reports details already in memory at once; otherwise it connects,
 * and the native side answers through one of the On... callbacks. A successful connection runs
 * RefreshReferrerDetails, which reads, stores and reports the details, and then Disconnect. On a
 * platform without the plugin class the native object stays null, and the connection methods do
 * nothing.
 */
using System.Text.Json;
using Engine.Native;
using Engine.Storage;

namespace Tolva.Telemetry.Referrer;

/// <summary>
/// The bridge to the store's install-referrer service, and the listener the native side calls back. The details
/// are asked for once per install and kept in the preferences; later runs report the kept ones at once.
/// </summary>
public sealed class GooglePlayInstallReferrerClient : NativeListener
{
    public const string PLUGIN_CLASS = "com.tolva.telemetry.GooglePlayInstallReferrerClient";
    public const string LISTENER_INTERFACE = "com.tolva.telemetry.GooglePlayInstallReferrerClientProxy";
    public const string CREATE = "create";
    public const string REFERRER_DETAILS_KEY = "ReferrerDetailsJson";

    /// <summary>
    /// The details type holds its data in public fields, which the serializer skips by default.
    /// Without this option every value would stay at its default.
    /// </summary>
    static readonly JsonSerializerOptions m_JsonOptions = new() { IncludeFields = true };

    Action? m_Connected;
    Action<GooglePlayInstallReferrerDetails>? m_DetailsReceived;
    /// <summary>
    /// Null where the plugin class is missing; each native call is guarded against that.
    /// </summary>
    readonly object? m_JavaObject;
    GooglePlayInstallReferrerDetails? m_Details;
    /// <summary>
    /// True from Connect until a callback or Disconnect clears it, so a second Connect does not
    /// start another attempt meanwhile.
    /// </summary>
    bool m_IsConnecting;

    public GooglePlayInstallReferrerClient()
        : base(LISTENER_INTERFACE)
    {
        if (NativeBridge.HasClass(PLUGIN_CLASS))
            m_JavaObject = NativeBridge.CallStatic<object>(PLUGIN_CLASS, CREATE, this);
        else
            Log.Info("There is no install referrer service on this platform.");
        // Empty text counts as nothing kept. Kept text that cannot be read leaves the details
        // null, so the next RequestDetails turns to the service again.
        var stored = Preferences.GetString(REFERRER_DETAILS_KEY);
        if (stored.Length > 0)
            m_Details = Read(stored);
    }

    public GooglePlayInstallReferrerDetails? Details => m_Details;

    public event Action<GooglePlayInstallReferrerDetails> DetailsReceived
    {
        add => m_DetailsReceived += value;
        remove => m_DetailsReceived -= value;
    }

    public void RequestDetails()
    {
        // Raised inside this call, so a caller must subscribe to DetailsReceived before it asks.
        if (m_Details is not null)
        {
            RaiseDetailsReceived(m_Details);
            return;
        }
        if (IsConnected())
            return;
        // Handlers run in the order they were added, and reading the details needs the connection
        // that Disconnect closes, so the refresh must come first. Removing each before adding it
        // keeps one of each and the same order on repeated calls: refresh, disconnect becomes
        // disconnect, refresh after the first pair of lines, and refresh, disconnect again after
        // the second.
        m_Connected -= RefreshReferrerDetails;
        m_Connected += RefreshReferrerDetails;
        m_Connected -= Disconnect;
        m_Connected += Disconnect;
        Connect();
    }

    public void Connect()
    {
        if (m_IsConnecting || m_JavaObject is null)
            return;
        // Set before the native call, so a callback that arrives during the call clears the flag
        // and is not overwritten afterwards.
        m_IsConnecting = true;
        NativeBridge.Call(m_JavaObject, "connect");
    }

    public void Disconnect()
    {
        // An attempt still under way is ended as well as an open connection; with neither, the
        // native side is not called.
        if (m_JavaObject is null || !(m_IsConnecting || IsConnected()))
            return;
        m_IsConnecting = false;
        NativeBridge.Call(m_JavaObject, "disconnect");
    }

    public bool IsConnected() => m_JavaObject is not null && NativeBridge.Call<bool>(m_JavaObject, "isConnected");

    public string? GetReferrerDetailsJson() =>
        IsConnected() ? NativeBridge.Call<string>(m_JavaObject, "getReferrerDetailsJSON") : null;

    public void RefreshReferrerDetails()
    {
        var json = GetReferrerDetailsJson();
        if (string.IsNullOrEmpty(json))
            return;
        // The raw text is stored before it is parsed. Text the preferences cannot hold still
        // serves this run, but a later run has to ask the service again.
        if (Preferences.CanHold(json))
        {
            Preferences.SetString(REFERRER_DETAILS_KEY, json);
            Preferences.Flush();
        }
        else
            Log.Warning("The install referrer details hold text the preferences cannot keep, so they are not kept.");
        // Unreadable text leaves the details null and raises nothing, so listeners get only parsed
        // details.
        m_Details = Read(json);
        if (m_Details is not null)
            RaiseDetailsReceived(m_Details);
    }

    public void OnServiceConnected()
    {
        m_IsConnecting = false;
        Log.Info("InstallReferrerClient.InstallReferrerResponse.OK");
        m_Connected?.Invoke();
    }

    /// <summary>
    /// Like the three failure callbacks below, this only clears the flag and logs. Nothing retries
    /// by itself, but a later RequestDetails can connect again.
    /// </summary>
    public void OnServiceDisconnected()
    {
        m_IsConnecting = false;
        Log.Info("InstallReferrerClient.InstallReferrerResponse.SERVICE_DISCONNECTED");
    }

    public void OnServiceUnavailable()
    {
        m_IsConnecting = false;
        Log.Warning("InstallReferrerClient.InstallReferrerResponse.SERVICE_UNAVAILABLE");
    }

    public void OnFeatureUnsupported()
    {
        m_IsConnecting = false;
        Log.Info("InstallReferrerClient.InstallReferrerResponse.FEATURE_NOT_SUPPORTED");
    }

    public void OnDeveloperError()
    {
        m_IsConnecting = false;
        Log.Error("InstallReferrerClient.InstallReferrerResponse.DEVELOPER_ERROR");
    }

    void RaiseDetailsReceived(GooglePlayInstallReferrerDetails details)
    {
        ArgumentNullException.ThrowIfNull(details);
        m_DetailsReceived?.Invoke(details);
    }

    /// <summary>
    /// Gives null for text that cannot be read and also for the JSON literal null, which parses
    /// without an exception. Callers must treat both as no details.
    /// </summary>
    static GooglePlayInstallReferrerDetails? Read(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<GooglePlayInstallReferrerDetails>(json, m_JsonOptions);
        }
        // Text with a surrogate out of its pair cannot be read as a document: the reader refuses it as an argument.
        catch (Exception exception) when (exception is JsonException or ArgumentException)
        {
            Log.Warning($"The install referrer details are not readable: {exception.Message}");
            return null;
        }
    }
}
