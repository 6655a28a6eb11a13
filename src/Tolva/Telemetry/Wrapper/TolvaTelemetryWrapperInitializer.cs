using Tolva.Foundation.Startup;

namespace Tolva.Telemetry.Wrapper;

/// <summary>Starts the analytics facade; it must stand before the back end's initializer, whose service replays what the facade held.</summary>
public sealed class TolvaTelemetryWrapperInitializer : ModuleInitializer<TolvaTelemetryWrapperSettings>
{
    public override void InitializeModule()
    {
        TolvaTelemetry.Initialize();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => true;
}
