using com.tolva.saving.cloud;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Resources.Baked;
using Engine.Text;
using Pommeline.Boutique.Progression;
using Pommeline.Core.Startup;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Scenes.Benchmarks;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.ChoosePicture;
using Pommeline.Scenes.ClientPopup;
using Pommeline.Scenes.DebugMenu;
using Pommeline.Scenes.Dressup;
using Pommeline.Scenes.Feed;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Payoff;
using Pommeline.Scenes.Post;
using Pommeline.Scenes.Settings;
using Pommeline.Scenes.Shell;
using Pommeline.Scenes.TopBar;
using Pommeline.Scenes.Tutorial;
using Tolva.Assets.Downloads.Settings;
using Tolva.Cameras;
using Tolva.Configuration.DataServer;
using Tolva.Foundation.Constants;
using Tolva.Foundation.Startup;
using Tolva.Foundation.Startup.Initialization;
using Tolva.Localization;
using Tolva.Localization.Assets;
using Tolva.Localization.Locales;
using Tolva.Network.Core;

namespace Pommeline.Scenes;

/// <summary>
/// Everything the start-up reads from the packaged resources: the scenes in build order, the modules' settings,
/// the cameras, the keys kept in the cloud and the game's own initializer.
/// </summary>
public static class GameStartup
{
    public const string BRAND_NAME = "Tolva";
    public const string APP_NAME = "Pommeline";

    /// <summary>The game's short name among the studio's apps.</summary>
    public const string NETWORK_PROJECT_ID = "PML";
    public const string CLOUD_TABLE = "Progress";

    /// <summary>The cloud-saved records: the game's progress, each a JSON text.</summary>
    public static readonly string[] CLOUD_KEYS =
    [
        RequestManager.SAVE_KEY_REQUESTS,
        FameManager.SAVE_KEY,
        GameProgression.SAVE_KEY,
        "ADREWARD_PROGRESSION",
    ];

    public static void Register()
    {
        // The splash draws from the kit's pages first, and finding them takes their atlas: it is read on a worker
        // while the rest registers.
        Resources.Preload<AtlasFile>(KitArt.ATLAS);
        // So are the locale tables, which the localization's start normalizes the player's language against.
        Locale.ReferenceData.LoadAhead();
        InitializationScene.Register();
        ShellScenes.Register();
        VideoScenes.Register();
        MovieScenes.Register();
        BrandPopupScene.Register();
        BoutiqueScene.Register();
        TransitionContent.Register();
        SettingsContent.Register();
        Settings.SettingsScene.Register();
        Settings.LegalScenes.Register();
        Settings.CreditsRollScene.Register();
        TutorialPanelScene.Register();
        DressupScene.Register();
        TopBarScene.Register();
        CellphoneScene.Register();
        ClientPopupScene.Register();
        PayoffPopupScenes.Register();
        PostScene.Register();
        FeedScene.Register();
        PhotoSetScene.Register();
        ChoosePictureScene.Register();
        BenchmarkScene.Register();
        DebugMenuScene.Register();
        Tolva.Debugging.DeveloperContent.Register();
        Tolva.Assets.AssetLoader.RegisterContent();
        Gate.GateContent.Register();
        Hub.HubScenes.Register();
        Hub.HubButtonScenes.Register();
        Hub.DrawerScenes.Register();
        Hub.UserInterestScene.Register();
        AssetDownloaderConfiguration.RegisterPackaged();
        StartupContent.Register(
            ShellContent.FlowSettings(),
            DataServerSettings(),
            LocalizationSettings(),
            NetworkSettings(),
            Hub.DrawerScenes.Settings()
        );
        Resources.Register(AppInitializer.GAME_INITIALIZER_PATH, DataAsset.Create<FashionInitializer>);
        Resources.Register(CloudSaving.SAVE_KEYS_PATH, MakeCloudKeys);
        Resources.Register(
            CameraManager.TEMPLATES_FOLDER + CameraManager.MAIN_CAMERA_PATH,
            () =>
                CameraTemplate(
                    CameraManager.MAIN_CAMERA_NAME,
                    Camera.MAIN_TAG,
                    // The interface camera draws the interface, the hub's camera the hub; pictures of single
                    // clients are taken off screen, and so are the device benchmark's cards, which it measures
                    // while the splash shows.
                    ~Layers.Mask(
                        LayerConstants.GUI,
                        LayerConstants.SCREENSHOT,
                        LayerConstants.BENCHMARK,
                        Tolva.Network.Hub.Popup.TolvaNetworkHubInitializer.HUB_LAYER_NAME
                    ),
                    eClearMode.Color,
                    0f
                )
        );
        Resources.Register(
            CameraManager.TEMPLATES_FOLDER + CameraManager.GUI_CAMERA_PATH,
            () =>
                CameraTemplate(
                    CameraManager.GUI_CAMERA_NAME,
                    SceneObject.UNTAGGED,
                    Layers.Mask(LayerConstants.GUI),
                    eClearMode.None,
                    1f
                )
        );
    }

    static DataServerClientSettings DataServerSettings()
    {
        var settings = DataAsset.Create<DataServerClientSettings>();
        settings.m_BrandName = BRAND_NAME;
        settings.m_AppName = APP_NAME;
        return settings;
    }

    static TolvaNetworkSettings NetworkSettings()
    {
        var settings = DataAsset.Create<TolvaNetworkSettings>();
        settings.m_ProjectID = NETWORK_PROJECT_ID;
        return settings;
    }

    // Our typeface covers the scripts we ship; the system's fallback serves Devanagari text.
    static LocalizationSettings LocalizationSettings()
    {
        var settings = DataAsset.Create<LocalizationSettings>();
        settings.m_Fonts = [new LocalizedFont(() => Font.Default, Locale.Parse("hi")!)];
        return settings;
    }

    static CloudKeys MakeCloudKeys()
    {
        var keys = DataAsset.Create<CloudKeys>();
        List<TableKey.KeyValue> entries = [];
        foreach (var name in CLOUD_KEYS)
        {
            entries.Add(
                new TableKey.KeyValue(
                    name,
                    nameof(TableKey.KeyValue.eType.STRING),
                    null,
                    isEncrypted: false,
                    forceSend: false,
                    cancelRead: true,
                    undeclared: false,
                    isWildcard: false
                )
            );
        }
        keys.m_TableKeys = [new TableKey(CLOUD_TABLE, entries)];
        return keys;
    }

    // The cameras add themselves to the touch manager when they start, which makes it right after the main camera.
    static SceneObject CameraTemplate(string name, string tag, int cullingMask, eClearMode clear, float depth)
    {
        var template = SceneObject.Template(name);
        template.Tag = tag;
        template.LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z);
        template.Add(
            new Camera
            {
                m_ClearColor = ShellScenes.CREAM,
                m_CullingMask = cullingMask,
                m_ClearMode = clear,
                m_Depth = depth,
            }
        );
        template.Add(new CameraSetup { m_AddToTouchManager = true });
        return template;
    }
}
