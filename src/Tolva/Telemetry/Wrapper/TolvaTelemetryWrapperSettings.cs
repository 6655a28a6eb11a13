using Tolva.Foundation.Startup;

namespace Tolva.Telemetry.Wrapper;

/// <summary>The analytics module's settings; its console is never shown.</summary>
public sealed class TolvaTelemetryWrapperSettings : ModuleSettings
{
    public string m_TelemetryConsolePath = "";

    public bool IsTelemetryConsoleEnabled => false;
}
