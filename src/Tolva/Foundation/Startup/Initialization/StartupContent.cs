namespace Tolva.Foundation.Startup.Initialization;

/// <summary>The packaged start-up content: the framework settings asset and the initialization screen.</summary>
public static class StartupContent
{
    /// <summary>The screen's fill: the cream of the app's palette.</summary>
    public static readonly Color CREAM = Color.Hex("#FFF7E8");

    /// <summary>Registers "Initialization/FrameworkSettings" with a settings record for each module that has one.</summary>
    public static void Register() => Resources.Register(FrameworkSettings.RESOURCE_PATH, MakeFrameworkSettings);

    static FrameworkSettings MakeFrameworkSettings()
    {
        var initialization = DataAsset.Create<InitializationSettings>();
        initialization.m_InitializationScreen = ScreenTemplate();
        return new FrameworkSettings { m_Settings = [initialization] };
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
