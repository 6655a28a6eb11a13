using Tolva.Foundation.Singletons;
using Tolva.Foundation.Startup;

namespace com.tolva.saving.cloud;

/// <summary>
/// Starts cloud saving and registers it as the save manager's <see cref="ICloudSaving"/>. It stands after the save
/// manager's and the data-server client's initializers, and no module may depend on it: it never counts as
/// initialized, it only reports.
/// </summary>
public sealed class CloudInitializer : ModuleInitializer<CloudSettings>
{
    public override void InitializeModule()
    {
        var service = new CloudSaving();
        service.Initialize(
            () =>
            {
                CoreServices.Set<ICloudSaving>(service);
                OnSuccess();
            },
            OnFailure
        );
    }

    public override bool IsModuleInitialized() => false;
}
