using Tolva.Foundation.Startup;

namespace Tolva.Network.Drawer;

/// <summary>Makes the drawer at start-up, which counts the launch, and reports success at once.</summary>
public sealed class CrossPromoInitializer : ModuleInitializer<CrossPromoSettings>
{
    static CrossPromoSettings? m_Current;

    /// <summary>The running module's settings, or none before it started.</summary>
    public static CrossPromoSettings? Settings => m_Current;

    public override void InitializeModule()
    {
        m_Current = m_Settings;
        CrossPromoDrawer.PrewarmInstance();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => !CrossPromoDrawer.IsInstanceNull;
}
