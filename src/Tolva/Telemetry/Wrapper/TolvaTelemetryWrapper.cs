/*
 * Gives the static TolvaTelemetry class an instance form, reached as a singleton component, for
 * code that needs an object to call. It declares no state of its own, so calls made here and calls
 * made directly on the static class act on the same events, contexts and user properties and can
 * be mixed. Arguments and results pass through unchanged.
 */
using Tolva.Foundation.Singletons;

namespace Tolva.Telemetry.Wrapper;

/// <summary>The analytics facade's operations for scene objects; each forwards to <see cref="TolvaTelemetry"/>.</summary>
/// <remarks>The white-list flag is accepted for the callers' sake and changes nothing.</remarks>
public sealed class TolvaTelemetryWrapper : SingletonComponent<TolvaTelemetryWrapper>
{
    public void LogEvent(string name, Dictionary<string, string>? parameters, bool ignoreWhitelist = false) =>
        TolvaTelemetry.LogEvent(name, parameters);

    public void LogEvent(TelemetryEvent telemetryEvent, bool ignoreWhitelist = false) =>
        TolvaTelemetry.LogEvent(telemetryEvent);

    public void LogDebug(string typeName, Dictionary<string, string>? parameters) =>
        TolvaTelemetry.LogDebug(typeName, parameters);

    public void StartTimedEvent(string name, Dictionary<string, string>? parameters, bool ignoreWhitelist = false) =>
        TolvaTelemetry.StartTimedEvent(name, parameters);

    public void EndTimedEvent(string name, Dictionary<string, string>? parameters, bool ignoreWhitelist = false) =>
        TolvaTelemetry.EndTimedEvent(name, parameters);

    public void StartContext(TelemetryContext context) => TolvaTelemetry.StartContext(context);

    public void EndContext() => TolvaTelemetry.EndContext();

    public void ClearContext() => TolvaTelemetry.ClearContext();

    /// <summary>
    /// With no context open the static call logs an error, so callers check that GetFullContext is
    /// not empty first, as UIButton.TapEventName does.
    /// </summary>
    public TelemetryContext? GetCurrentContext() => TolvaTelemetry.GetCurrentContext();

    public string GetFullContext() => TolvaTelemetry.GetFullContext();

    public string GetTelemetryEventsFilePath() => TolvaTelemetry.GetTelemetryEventsFilePath();

    public int GetTotalEventCounts() => TolvaTelemetry.GetTotalEventCounts();

    /// <summary>
    /// The argument's type picks between the text and the function overload; a bare null literal
    /// fits both and does not compile without a cast.
    /// </summary>
    public void SetUserProperty(string key, string? value) => TolvaTelemetry.SetUserProperty(key, value);

    public void SetUserProperty(string key, Func<string?>? value) => TolvaTelemetry.SetUserProperty(key, value);

    public void SetUserProperties(IReadOnlyDictionary<string, object?> properties) =>
        TolvaTelemetry.SetUserProperties(properties);

    public void UpdateUserProperties() => TolvaTelemetry.UpdateUserProperties();
}
