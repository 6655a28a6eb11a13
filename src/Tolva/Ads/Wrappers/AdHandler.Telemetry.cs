using System.Globalization;
using Tolva.Ads.Facade;
using Tolva.Ads.Telemetry;

namespace Tolva.Ads.Wrappers;

public partial class AdHandler
{
    string ServiceName => m_Listener?.AdInfo.ServiceName ?? "";

    /// <summary>One event about the current placement, with or without placement data, and with an error code when given.</summary>
    void LogData(string eventName, bool withData, string? errorCode)
    {
        var telemetryEvent = AdvertisementTelemetry.GetTelemetryEvent(
            new AdTelemetryData(eventName, m_AdBeingProcessed, ServiceName, withData, null)
        );
        if (errorCode is not null)
            telemetryEvent.AddParameter(ERROR_CODE, errorCode);
        AdvertisementTelemetry.LogEvent(telemetryEvent);
    }

    /// <summary>The three events of a stage of the show: dotted, named after the service, and plain with the duration.</summary>
    public void LogTelemetry(string eventName, bool trackPreviousService)
    {
        var duration = m_AdDuration.ToString(CultureInfo.InvariantCulture);
        AdvertisementTelemetry.LogEvent(
            AdvertisementTelemetry.GetTelemetryEvent(
                new AdTelemetryData(eventName, m_AdBeingProcessed, ServiceName, false, null)
            )
        );
        AdvertisementTelemetry.LogEvent(
            AdvertisementTelemetry.GetTelemetryEvent(
                new AdTelemetryData(eventName + "." + ServiceName, m_AdBeingProcessed, ServiceName, true, duration)
            )
        );
        var last = AdvertisementTelemetry.GetTelemetryEvent(
            new AdTelemetryData(eventName, m_AdBeingProcessed, ServiceName, true, duration)
        );
        if (trackPreviousService)
            last.AddParameter(
                PREVIOUS_NETWORK,
                string.IsNullOrEmpty(AdvertisementHelper.LastServedService)
                    ? FIRST_IMPRESSION
                    : AdvertisementHelper.LastServedService
            );
        AdvertisementTelemetry.LogEvent(last);
    }
}
