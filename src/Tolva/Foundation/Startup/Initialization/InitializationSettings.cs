namespace Tolva.Foundation.Startup.Initialization;

/// <summary>Settings of the initialization module: the screen shown during start-up.</summary>
public class InitializationSettings : ModuleSettings
{
    /// <summary>The screen template; a copy of it is shown.</summary>
    public InitializationScreen? m_InitializationScreen;

    public InitializationScreen? InitializationScreen => m_InitializationScreen;
}
