using com.tolva.saving.cloud;
using Tolva.Cameras;
using Tolva.Configuration.ABTests;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Manager;
using Tolva.Configuration.Packs;
using Tolva.Flow.Startup;
using Tolva.Foundation.Metadata;
using Tolva.Foundation.Native.Utilities;
using Tolva.Localization;
using Tolva.Media;
using Tolva.Persistence.Manager;
using Tolva.Telemetry.Amplitude;
using Tolva.Telemetry.Wrapper;

namespace Tolva.Foundation.Startup.Initialization;

/// <summary>The packaged start-up content: the framework settings asset and the initialization screen.</summary>
public static class StartupContent
{
    /// <summary>The screen's fill: the cream of the app's palette.</summary>
    public static readonly Color CREAM = Color.Hex("#FFF7E8");

    /// <summary>
    /// Registers "Initialization/FrameworkSettings" with the initialization screen's record, the app's own records
    /// and a record of default values for every other module of the start-up list.
    /// </summary>
    public static void Register(params ModuleSettings[] others)
    {
        Resources.Register(FrameworkSettings.RESOURCE_PATH, () => MakeFrameworkSettings(others));
        Resources.Register(ProjectMetadata.RESOURCE_PATH, MakeProjectMetadata);
    }

    /// <summary>The framework's modules that analytics reports, each at the framework's own version.</summary>
    static ProjectMetadata MakeProjectMetadata()
    {
        var version = typeof(StartupContent).Assembly.GetName().Version ?? new Version(1, 0);
        var metadata = DataAsset.Create<ProjectMetadata>();
        var modules = new ModuleMetadata?[TolvaTelemetryWrapperConfiguration.BUILT_IN_MODULES.Count];
        for (var i = 0; i < modules.Length; i++)
            modules[i] = new ModuleMetadata(
                TolvaTelemetryWrapperConfiguration.BUILT_IN_MODULES[i],
                new SerializableVersion(new Version(version.Major, version.Minor, version.Build)),
                null
            );
        metadata.m_ModulesMetadata = modules;
        return metadata;
    }

    static FrameworkSettings MakeFrameworkSettings(ModuleSettings[] others)
    {
        var initialization = DataAsset.Create<InitializationSettings>();
        initialization.m_InitializationScreen = ScreenTemplate();
        List<ModuleSettings> records = [initialization, .. others];
        AddDefault<SaveManagerSettings>(records);
        AddDefault<CameraManagerSettings>(records);
        AddDefault<LocalizationSettings>(records);
        AddDefault<ConfigurationSettings>(records);
        AddDefault<PackDefinitionSettings>(records);
        AddDefault<NativeUtilitiesSettings>(records);
        AddDefault<TolvaTelemetryWrapperSettings>(records);
        AddDefault<AmplitudeSettings>(records);
        AddDefault<DataServerClientSettings>(records);
        AddDefault<ABTestSettings>(records);
        AddDefault<CloudSettings>(records);
        AddDefault<AudioManagerSettings>(records);
        AddDefault<FlowManagerSettings>(records);
        return new FrameworkSettings { m_Settings = [.. records] };
    }

    static void AddDefault<T>(List<ModuleSettings> records)
        where T : ModuleSettings, new()
    {
        if (!records.Exists(record => record is T))
            records.Add(DataAsset.Create<T>());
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
