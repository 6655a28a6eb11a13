using Tolva.Foundation.Startup;

namespace Tolva.Telemetry.Amplitude;

/// <summary>Starts the analytics back end; it stands after the facade's initializer in the start-up list.</summary>
public sealed class AmplitudeInitializer : ModuleInitializer<AmplitudeSettings>
{
    public override void InitializeModule()
    {
        AmplitudeWrapper.Load();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => AmplitudeWrapper.Service is not null;
}
