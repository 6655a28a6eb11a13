using Tolva.Foundation.Startup;

namespace Tolva.Network.Drawer;

/// <summary>Makes the drawer at start-up, which counts the launch, and reports success at once.</summary>
public sealed class CrossPromoInitializer : ModuleInitializer<CrossPromoSettings>
{
    static CrossPromoSettings? m_Current;

    /// <summary>The framework settings' entry for the drawer, else the running module's, or none before it started.</summary>
    public static CrossPromoSettings? Settings =>
        FrameworkSettings.Instance is var framework
        && framework.IsAlive()
        && framework.Get<CrossPromoSettings>() is { } found
            ? found
            : m_Current;

    public override void InitializeModule()
    {
        m_Current = m_Settings;
        CrossPromoDrawer.PrewarmInstance();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => !CrossPromoDrawer.IsInstanceNull;
}
