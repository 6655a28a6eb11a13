using Tolva.Foundation.Startup;

namespace Tolva.Configuration.ABTests;

/// <summary>
/// Starts the A/B module and reports at once. It stands after the data-server client's and the localization
/// initializers: the client must be up, or the module's request meets the one it queued itself.
/// </summary>
public sealed class ABTestInitializer : ModuleInitializer<ABTestSettings>
{
    public override void InitializeModule()
    {
        ABTest.Initialize();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => ABTest.IsInitialized;
}
