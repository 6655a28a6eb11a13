using Tolva.Foundation.Startup;

namespace Tolva.Network.HubButton;

/// <summary>
/// Prepares the hub button manager at start-up. It always reports success; a device offline at this moment keeps the
/// manager uninitialized for the run.
/// </summary>
public sealed class TolvaNetworkHubButtonInitializer : ModuleInitializer<TolvaNetworkHubButtonSettings>
{
    public override void InitializeModule()
    {
        var path = m_Settings?.OverlayTemplatePath ?? "";
        var manager = TolvaNetworkHubButtonManager.Instance;
        manager.Initialize(m_Settings?.UseUnscaledTime ?? false);
        if (path.Length > 0)
            manager.SetCustomOverlayPath(path);
        OnSuccess();
    }

    public override bool IsModuleInitialized() => TolvaNetworkHubButtonManager.Initialized;
}
