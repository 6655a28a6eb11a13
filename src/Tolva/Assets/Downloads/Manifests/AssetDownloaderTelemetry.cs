using Tolva.Telemetry;

namespace Tolva.Assets.Downloads.Manifests;

/// <summary>Hands the downloader's events to the analytics facade.</summary>
public static class AssetDownloaderTelemetry
{
    public static void LogEvent(string eventName, Dictionary<string, string>? parameters = null) =>
        TolvaTelemetry.LogEvent(eventName, parameters);
}
