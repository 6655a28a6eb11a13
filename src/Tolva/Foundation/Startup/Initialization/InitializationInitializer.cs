namespace Tolva.Foundation.Startup.Initialization;

/// <summary>Shows the initialization screen. It never reports, so it cannot be another module's dependency.</summary>
public class InitializationInitializer : ModuleInitializer<InitializationSettings>
{
    public override bool Reports => false;

    public override void InitializeModule()
    {
        if (m_Settings.IsAlive() && m_Settings.InitializationScreen is { IsDestroyed: false } template)
            AppInitializer.Show(template);
    }

    public override bool IsModuleInitialized() => true;
}
