using Tolva.Foundation.Startup;

namespace Tolva.Telemetry.Amplitude;

/// <summary>The analytics back end module's settings.</summary>
public sealed class AmplitudeSettings : ModuleSettings { }
