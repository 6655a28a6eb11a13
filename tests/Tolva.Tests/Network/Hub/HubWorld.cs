using Engine.Canvas;
using Engine.Canvas.Widgets;
using Engine.Rendering.Textures;
using Engine.Video.Playback;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Timing;
using Tolva.Network.Core;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Popup;
using Tolva.Network.Hub.Video;
using Tolva.Network.Hub.Views;
using Tolva.Tests.Flow;
using Tolva.Tests.Network.Content;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;
using TolvaStudios.Videos;
using TolvaStudios.Videos.Output.Video;

namespace Tolva.Tests.Network.Hub;

/// <summary>
/// One run of the app with the studio's hub as its only ad network: the network pointed at a picture server on
/// this machine, the documents answered as the data server would, and plain popup and image-view templates.
/// </summary>
sealed class HubWorld : IDisposable
{
    /// <summary>An ad's entry at the location, of the type, with no exit gate before it.</summary>
    public static AdConfig.AdEntry Entry(string location, string type) =>
        new()
        {
            Location = location,
            Type = type,
            ShowExitGate = false,
        };

    /// <summary>Points the browser at a list, so a test reads the addresses the game opened instead of a browser.</summary>
    public static List<string> RecordBrowser()
    {
        var opened = new List<string>();
        Engine.Native.SystemBrowser.Opener = url =>
        {
            opened.Add(url);
            return true;
        };
        return opened;
    }

    public const string ADS =
        """{"Enabled": true, "ListOfAdServices": ["TOLVANETWORKHUB"], "CooldownIntervals": {"0": 0}}""";

    // The headless clock runs far ahead of the sockets, so the caching time-out is long in game seconds.
    public const string HUB = """
        {"Enabled": true, "PreloadRequired": false, "InterstitialsFirstRun": true, "ShowExitGate": false, "AdHandlerWaitTime": 3600,
         "Locations": [{"Location": "MainMenu", "Type": "Interstitial", "Enabled": true, "PaidFrequency": 1,
                        "CloseButtonTimer": 0}]}
        """;
    public const string CAMPAIGNS = """
        {"Campaigns": {"Rewards": {"Locations": ["MainMenu"], "CycleType": "ResumeCycle", "Apps": ["SPL", "TRN"]}}}
        """;

    const string FLOW = """
        <flow>
          <view key="SHOP" name="SceneShop" />
        </flow>
        """;

    readonly NetworkWorld m_Network;
    readonly FlowFixture m_Flow;

    public HubWorld(string folder)
    {
        m_Network = new NetworkWorld(folder);
        Server = new PictureServer();
        foreach (var app in new[] { "SPL", "TRN" })
        {
            Server.Serve($"prod/{app}_Icon_256.png", PictureServer.Png(200));
            Server.Serve($"prod/{app}_Logo_512.png", PictureServer.Png(100, 100));
            Server.Serve($"prod/{app}_Image_720.png", PictureServer.Png(10, 200, 10, size: 16));
        }
        UpdateRunner.CreateInstance();
        Resources.Register(
            string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                TolvaNetworkHubMoreTolvaAdService.LANDSCAPE_PLAYER_PATH,
                "_4x3"
            ),
            PopupTemplate
        );
        Resources.Register(TolvaNetworkHubMoreTolva.LANDSCAPE_LAYOUT_PATH + "_4x3/ImagePopup", ImageTemplate);
        Resources.Register(TolvaNetworkHubMoreTolva.LANDSCAPE_LAYOUT_PATH + "_4x3/LargeIcons", IconsTemplate);
        Resources.Register(TolvaNetworkHubMoreTolva.LANDSCAPE_LAYOUT_PATH + "_4x3/VideoPopupTrigger", VideoTemplate);
        m_Network.Start();
        m_Flow = new FlowFixture(FLOW, "SceneShop");
        FlowFixture.Launch(Host, "SHOP");
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        AdvertisementHelper.AdvertisementsReady += () => HubReady = true;
        AdvertisementHelper.OnAdSuccess += () => Results.Add("ok");
        AdvertisementHelper.OnAdFailure += () => Results.Add("no");
    }

    public HeadlessHost Host => m_Network.Host;

    public PictureServer Server { get; }

    public RecordingTelemetry Events => m_Network.Events;

    public NetworkWorld.UtilsStandIn Platform => m_Network.Platform;

    public List<string> Errors => m_Network.Errors;

    public List<string> Warnings => m_Network.Warnings;

    public List<string> Results { get; } = [];

    public static void Answer(DynamicConfiguration configuration, string json) =>
        configuration.OnDataServerResponse(new DataServerRequest { Key = configuration.Key, Data = json });

    /// <summary>The creatives of two apps with their pictures on the server; the network reads its pattern.</summary>
    public HubWorld Documents(string creatives = "")
    {
        Answer(TolvaNetworkService.Configuration!, $$"""{"BaseURI": "{{Server.Url("prod/{0}")}}"}""");
        var configuration = DataAsset.Create<TolvaNetworkCreativesConfiguration>();
        Answer(configuration, creatives.Length > 0 ? creatives : Creatives());
        return this;
    }

    public static string Creatives(string extraForTrain = "") =>
        $$"""
            {"Creatives": {
                "SPL": {"IconURI": [{"URI": "SPL_Icon_256.png"}], "LogoURI": [{"URI": "SPL_Logo_512.png"}],
                        "ImageURI": [{"URI": "SPL_Image_720.png"}], "StoreKey": "com.tolvastudios.splash.pond",
                        "AppNameLine1": "Splish", "AppNameLine2": "Splash", "EndCardText": "Splish Splash"},
                "TRN": {"IconURI": [{"URI": "TRN_Icon_256.png"}], "ImageURI": [{"URI": "TRN_Image_720.png"}],
                        "StoreKey": "com.tolvastudios.toy.trains"{{extraForTrain}} } } }
            """;

    /// <summary>Registers the hub, starts the facade and answers the facade's, the hub's and the campaigns' documents.</summary>
    public HubWorld Start(string hub = HUB, string campaigns = CAMPAIGNS)
    {
        TolvaNetworkHubWrapper.Load();
        AdvertisementHelper.Initialize();
        Answer(AdvertisementHelper.Configuration, ADS);
        Answer(AdvertisementHelper.GetAdWrapper<TolvaNetworkHubWrapper>()!.Configuration!, hub);
        Answer(TolvaNetworkHubAdService.Configuration!, campaigns);
        return this;
    }

    /// <summary>
    /// Runs frames until the condition holds. While the campaigns' pictures, or the header's, come from the server or
    /// decode on their own threads, each frame covers only the real time since the one before, as the ads' caching timer counts game
    /// time meanwhile; once nothing is out, frames run a whole frame each at once.
    /// </summary>
    public bool RunUntil(Func<bool> condition) => Waiting.ForInRealTimeWhileWorking(condition, Host.Step, Decoding);

    static bool Decoding() =>
        MoreTolvaImagePopupView.PicturesDecoding > 0
        || LocalizedHeaderRequest.IsDecoding
        || Texture2D.PagesDecodingAhead > 0;

    /// <summary>Runs until the hub has told the facade it is ready, its campaigns' pictures being down.</summary>
    public bool WaitForHub() => RunUntil(() => HubReady);

    public bool HubReady { get; private set; }

    public TolvaNetworkHubMoreTolva? Popup => TolvaNetworkHubAdService.MoreTolvaAdService?.MoreTolvaHub;

    /// <summary>Asks for the placement and runs until the popup is up and its display told, or the show ended.</summary>
    public bool ShowUntilDisplayed(string location)
    {
        var before = Results.Count;
        AdvertisementHelper.ShowAdvertisement(location, 1, "", false);
        return RunUntil(() =>
            (TolvaNetworkHubAdService.MoreTolvaHubIsShowing() && Popup is { IsDisplayPending: false })
            || Results.Count > before
        );
    }

    public void Dispose()
    {
        m_Flow.Dispose();
        Server.Dispose();
        m_Network.Dispose();
    }

    static SceneObject PopupTemplate() => PopupTemplate(header: false);

    /// <summary>The popup, with the branding header that shows the language's picture when asked for.</summary>
    public static SceneObject PopupTemplate(bool header)
    {
        var root = SceneObject.Template("TolvaNetworkHubMoreTolva");
        var canvas = root.Child("Canvas");
        canvas.Add(new Canvas());
        var group = canvas.Add(new CanvasGroup());
        var container = canvas.Child("LayoutContainer");
        container.Add(new RectTransform());
        var close = canvas.Child("CloseButton");
        close.Add(new RectTransform());
        close.Add(new TUIButton());
        var popup = root.Add(
            new TolvaNetworkHubMoreTolva
            {
                m_LayoutContainer = container,
                m_CanvasGroup = group,
                m_CloseButton = close,
            }
        );
        if (header)
        {
            var banner = canvas.Child("Header");
            popup.m_UIMoreTolvaHeader = banner.Add(
                new UIMoreTolvaHeader { m_HeaderImage = banner.Add(new TUIImage()) }
            );
        }
        return root;
    }

    static SceneObject IconsTemplate()
    {
        var root = SceneObject.Template("LargeIcons");
        root.Add(new RectTransform());
        var container = root.Child("Icons");
        container.Add(new RectTransform());
        var template = root.Child("IconTemplate");
        template.Add(new RectTransform());
        var image = template.Child("Body").Child("Image").Add(new TUIImage());
        var button = image.Owner.Add(new TUIButton());
        var icon = template.Add(
            new UIIcon
            {
                m_IconImage = image,
                m_Button = button,
                m_AssetType = TappableHubAsset.eType.Ico,
            }
        );
        template.SetActive(false);
        root.Add(new MoreTolvaHubIcons { m_Template = icon, m_IconsContainer = container });
        return root;
    }

    /// <summary>The video popup: its player draws into a texture; the clips have no sound.</summary>
    static SceneObject VideoTemplate()
    {
        var root = SceneObject.Template("VideoPopupTrigger");
        root.Add(new RectTransform());
        var content = root.Child("Video");
        content.Add(new RectTransform());
        var tappable = content.Add(new TUIButton());
        var loader = root.Child("Loader").Add(new PlayerScreenLoader());
        var screen = loader.Owner.Child("Screen");
        var target = screen.Add(new RenderTextureVideoTarget { m_Texture = new RenderTexture(16, 9) });
        var player = screen.Add(
            new TolvaVideoPlayer { m_Player = screen.Add(new VideoPlayer()), m_VideoTarget = target }
        );
        loader.m_CurrentScreen = screen.Add(new UIScreen { m_VideoPlayer = player });
        var download = root.Child("Download");
        download.Add(new RectTransform());
        download.Add(new TUIButton());
        root.Add(
            new MoreTolvaVideoTriggerView
            {
                m_VideoPlayer = content.Add(new TolvaNetworkVideoPlayer { m_Content = content, m_Screen = loader }),
                m_DownloadButton = download,
                m_VideoTapableButton = tappable,
            }
        );
        return root;
    }

    static SceneObject ImageTemplate()
    {
        var root = SceneObject.Template("ImagePopup");
        root.Add(new RectTransform());
        var body = root.Child("Icon");
        body.Add(new RectTransform());
        var iconImage = body.Child("Image").Add(new TUIImage());
        var iconButton = iconImage.Owner.Add(new TUIButton());
        var icon = body.Add(
            new UIIcon
            {
                m_IconImage = iconImage,
                m_Button = iconButton,
                m_AssetType = TappableHubAsset.eType.Ico,
                m_SingleLineAppName = body.Child("Name").Add(new TUIText()),
                SplitTitle = false,
            }
        );
        var image = root.Child("Image").Add(new TUIImage());
        var logoImage = root.Child("Logo").Add(new TUIImage());
        var logo = logoImage.Owner.Add(
            new UILogo { m_IconImage = logoImage, m_AssetType = TappableHubAsset.eType.Log }
        );
        root.Add(
            new MoreTolvaImagePopupView
            {
                m_UIIcon = icon,
                m_StaticImage = image,
                m_AppLogo = logo,
            }
        );
        return root;
    }
}
