/*
 * Holds the inputs of one analytics event, with a missing event or service name replaced by
 * "UNKNOWN" so that the dotted event name gets no blank there.
 */
using Tolva.Ads.Configuration;

namespace Tolva.Ads.Telemetry;

/// <summary>What one ad event is about.</summary>
public sealed class AdTelemetryData(
    string? eventName,
    AdConfig.AdEntry adEntry,
    string? serviceName,
    bool includeMediationData,
    string? adDuration
)
{
    public const string UNKNOWN_CODE = "UNKNOWN";

    public string EventName { get; } = string.IsNullOrEmpty(eventName) ? UNKNOWN_CODE : eventName;
    public AdConfig.AdEntry AdEntry { get; } = adEntry;
    public string ServiceName { get; } = string.IsNullOrEmpty(serviceName) ? UNKNOWN_CODE : serviceName;
    public bool IncludeMediationData { get; } = includeMediationData;
    /// <summary>
    /// Null becomes empty, which GetTelemetryEvent reads as "send no duration".
    /// </summary>
    public string AdDuration { get; } = adDuration ?? "";
}
