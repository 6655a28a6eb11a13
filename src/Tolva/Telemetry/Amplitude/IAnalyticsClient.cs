namespace Tolva.Telemetry.Amplitude;

/// <summary>The calls the analytics back end's client takes; one shared client serves the whole app.</summary>
public interface IAnalyticsClient
{
    void SetTrackingOptions(IReadOnlyDictionary<string, bool> options);

    /// <summary>Switches on the controls for an audience of children.</summary>
    void EnableChildPrivacyControl();

    void TrackSessionEvents(bool track);

    /// <param name="userId">The player's private id, or none.</param>
    void Initialize(string apiKey, string? userId);

    void SetServerUrl(string url);

    void SetDebugLogging(bool enabled);

    /// <summary>Sets a property only the first time; later values do not replace it.</summary>
    void SetOnceUserProperty(string key, string value);

    void AddUserProperty(string key, double amount);

    void SetUserProperties(IReadOnlyDictionary<string, object?> properties);

    void LogEvent(string eventName);

    void LogEvent(string eventName, IReadOnlyDictionary<string, object?> properties);

    void AddToUserProperty(string key, IReadOnlyDictionary<string, object?> values);

    void AppendUserProperty(string key, IReadOnlyDictionary<string, object?> values);
}
