using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Tolva.Telemetry;

/// <summary>The device's country, from the system locale.</summary>
public static class TelemetryLocationInfo
{
    public static string DeviceLocation =>
        CoreServices.Get<ILocalizationService>()?.SystemLocale?.Region?.GetTag()
        ?? DefaultDynamicUserProperties.UNKNOWN;
}
