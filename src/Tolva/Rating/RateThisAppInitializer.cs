/*
 * Prewarms the rating manager's singleton and reports success straight away; the module counts as
 * initialized while that instance exists.
 */
using Tolva.Foundation.Startup;

namespace Tolva.Rating;

/// <summary>Creates the rating manager at start-up.</summary>
public sealed class RateThisAppInitializer : ModuleInitializer<RateThisAppSettings>
{
    public override void InitializeModule()
    {
        RateThisAppManager.PrewarmInstance();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => !RateThisAppManager.IsInstanceNull;
}
