namespace Tolva.Foundation.Startup.Initialization;

/// <summary>The packaged start-up content: the framework settings asset and the initialization screen.</summary>
public static class StartupContent
{
    /// <summary>The screen's fill: the cream of the app's palette.</summary>
    public static readonly Color CREAM = Color.Hex("#FFF7E8");

    /// <summary>
    /// Registers "Initialization/FrameworkSettings" with the initialization screen's record and the app's own
    /// records of the other modules.
    /// </summary>
    public static void Register(params ModuleSettings[] others) =>
        Resources.Register(FrameworkSettings.RESOURCE_PATH, () => MakeFrameworkSettings(others));

    static FrameworkSettings MakeFrameworkSettings(ModuleSettings[] others)
    {
        var initialization = DataAsset.Create<InitializationSettings>();
        initialization.m_InitializationScreen = ScreenTemplate();
        return new FrameworkSettings { m_Settings = [initialization, .. others] };
    }

    /// <summary>The screen shown while the modules start; for now a plain cream fill.</summary>
    public static InitializationScreen ScreenTemplate()
    {
        var screen = SceneObject.Template(nameof(InitializationScreen));
        var root = screen.Child("Root");
        root.SetActive(false);
        root.Add(new ScreenBackdrop { m_Color = CREAM });
        return screen.Add(new InitializationScreen { m_Root = root });
    }
}
