using com.tolva.saving.cloud;
using Engine.Scenes.Loading;
using Tolva.Ads.Facade;
using Tolva.Cameras;
using Tolva.Configuration.ABTests;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Manager;
using Tolva.Configuration.Packs;
using Tolva.Flow.Startup;
using Tolva.Foundation.Native.Utilities;
using Tolva.LegalRequirements.Popup;
using Tolva.Localization;
using Tolva.Media;
using Tolva.Network.Core;
using Tolva.Network.CrossPromotion;
using Tolva.Network.Drawer;
using Tolva.Network.Hub.Popup;
using Tolva.Network.HubButton;
using Tolva.Persistence.Manager;
using Tolva.Rating;
using Tolva.Telemetry.Amplitude;
using Tolva.Telemetry.Wrapper;

namespace Tolva.Foundation.Startup.Initialization;

/// <summary>The scene at build index 0, "Initialization": it holds the <see cref="AppInitializer"/> and its ordered lists.</summary>
/// <remarks>
/// The order of the module initializers is data of this scene: the screen's own module first, as it never reports;
/// the last one must be enabled and report.
/// </remarks>
public static class InitializationScene
{
    public const string NAME = "Initialization";

    /// <summary>Registers the scene; it must be the first scene registered.</summary>
    public static void Register()
    {
        var index = SceneRegistry.Register(NAME, Build);
        if (index != InitializationSceneLoader.INITIALIZATION_SCENE_BUILD_INDEX)
            throw new InvalidOperationException(
                $"The scene \"{NAME}\" must be registered first, at build index {InitializationSceneLoader.INITIALIZATION_SCENE_BUILD_INDEX}."
            );
    }

    public static void Build(Scene scene)
    {
        var root = scene.Root(nameof(AppInitializer));
        root.Add(
            new AppInitializer
            {
                m_ModuleInitializers = ModuleInitializers(),
                m_PostInitializationActions =
                [
                    DataAsset.Create<TolvaTelemetryWrapperPostInitializationAction>(),
                    DataAsset.Create<FlowManagerPostInitializationAction>(),
                ],
            }
        );
    }

    /// <summary>The framework's modules in start-up order.</summary>
    /// <remarks>
    /// The save manager comes early: the data-server client, cloud saving and audio read from it. The cameras come
    /// before anything that draws or hit-tests, and before the flow. Localization precedes the native dialogs and
    /// the A/B module, whose request the data-server client must be ready to take; the studio network precedes the
    /// A/B module, which reads its user, and the ads, which read its launch count. The studio's hub registers with
    /// the ads before the cross-promotion chain starts them again once its documents have come; neither waits for the
    /// ads' own server reply. Cloud saving reports late and never counts as initialized, so nothing depends on it and
    /// it is not last; the flow is, as it always reports.
    /// </remarks>
    public static ModuleInitializer?[] ModuleInitializers()
    {
        var save = DataAsset.Create<SaveManagerInitializer>();
        var cameras = DataAsset.Create<CameraManagerInitializer>();
        var localization = DataAsset.Create<LocalizationInitializer>();
        var telemetry = DataAsset.Create<TolvaTelemetryWrapperInitializer>();
        var dataServer = DataAsset.Create<DataServerClientInitializer>();
        var network = DataAsset.Create<TolvaNetworkInitializer>();
        var ads = DataAsset.Create<AdvertisementHelperInitializer>();
        var crossPromotion = DataAsset.Create<TolvaNetworkCrossPromotionInitializer>();
        crossPromotion.m_TolvaNetworkInitializer = network;
        crossPromotion.m_AdvertisementHelperInitializer = ads;
        // The hub button starts once the hub is ready and reachability has reported: offline then, no button.
        crossPromotion.m_CrossPromoInitializers = [DataAsset.Create<TolvaNetworkHubButtonInitializer>()];
        return
        [
            DataAsset.Create<InitializationInitializer>(),
            save,
            cameras,
            localization,
            DataAsset.Create<ConfigurationInitializer>(),
            DataAsset.Create<PackDefinitionInitializer>(),
            DataAsset.Create<NativeUtilitiesInitializer>(),
            telemetry,
            DependingOn(DataAsset.Create<AmplitudeInitializer>(), telemetry),
            DependingOn(dataServer, save),
            DependingOn(network, save),
            DependingOn(DataAsset.Create<ABTestInitializer>(), localization, dataServer, network),
            DependingOn(ads, save, network),
            DataAsset.Create<TolvaNetworkHubInitializer>(),
            crossPromotion,
            // The drawer counts the launch at once; its tray waits for the data server's answer on its document.
            DependingOn(DataAsset.Create<CrossPromoInitializer>(), save),
            DataAsset.Create<CloudInitializer>(),
            DependingOn(DataAsset.Create<AudioManagerInitializer>(), save),
            DependingOn(DataAsset.Create<RateThisAppInitializer>(), save),
            DependingOn(DataAsset.Create<LegalRequirementsInitializer>(), localization),
            DependingOn(DataAsset.Create<FlowManagerInitializer>(), cameras),
        ];
    }

    static ModuleInitializer DependingOn(ModuleInitializer initializer, params ModuleInitializer[] dependencies)
    {
        initializer.m_Dependencies = [.. dependencies];
        return initializer;
    }
}
