using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Engine.Video.Playback;
using Pommeline.Scenes.Kit;
using Pommeline.Shell;
using Tolva.Foundation.Constants;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Utilities;
using Tolva.UIKit.Widgets;
using TolvaStudios.Videos;
using TolvaStudios.Videos.Output.Audio;
using TolvaStudios.Videos.Output.Video;
using TolvaStudios.Videos.UI;
using TolvaStudios.Videos.VideoResources;
using TolvaStudios.Videos.Views;
using static Pommeline.Scenes.Kit.KitCanvas;
using IntroView = TolvaStudios.Videos.Views.VideoView;

namespace Pommeline.Scenes.Shell;

/// <summary>
/// The video screen, a movie over the whole window with its controls on the kit's canvas, and the intro screen
/// that plays the game's intro on it.
/// </summary>
public static class VideoScenes
{
    public const string VIDEO_PLAYER = "VideoPlayer";
    public const string INTRO = "Intro";

    /// <summary>The game intro's bundle, shipped in the content folder per platform, and its entry.</summary>
    public const string INTRO_BUNDLE_PATH =
        "Content/Bundles/" + AssetBundleVideoResource.PLATFORM_TOKEN + "/intro.bundle";
    public const string INTRO_ASSET_KEY = "Movies/Intro.mp4";

    const float BUTTON_SIZE = 104f;
    const float EDGE = 90f;
    static readonly Vector2 COVER = new(4000f, 2400f);

    public static void Register()
    {
        SceneRegistry.Register(VIDEO_PLAYER, BuildVideoPlayer);
        SceneRegistry.Register(INTRO, BuildIntro);
    }

    /// <summary>The game's intro: no words on screen, so skipping waits for one whole viewing.</summary>
    public static VideoResource IntroDescription()
    {
        var intro = DataAsset.Create<AssetBundleVideoResource>();
        intro.m_AssetBundlePath = INTRO_BUNDLE_PATH;
        intro.m_AssetKey = INTRO_ASSET_KEY;
        intro.Name = VideoPlayerViewTelemetry.VideoNames.GAME_INTRO;
        intro.BackgroundColor = Color.Black;
        // The screen is cleared once as the intro loads, between the splash's last frame and the intro's first: in
        // the intro's own black, not the default white, which would flash a whole white frame.
        intro.m_ClearOnLoadColor = Color.Black;
        // The curtain closes over the intro's last frame, so a cleared frame between them would only flash.
        intro.m_GLClearOnClose = false;
        intro.UIControlsMask =
            VideoResource.eUIControlFlags.FullscreenButton | VideoResource.eUIControlFlags.SkipButton;
        Dress(intro);
        return intro;
    }

    /// <summary>Gives a description the kit's looks for the video controls.</summary>
    public static void Dress(VideoResource resource)
    {
        resource.SkipButtonSprite = KitCanvasArt.Get("VideoSkip_Normal");
        resource.SkipButtonSpriteOnPress = KitCanvasArt.Get("VideoSkip_Pressed");
        resource.PauseButtonSprite = KitCanvasArt.Get("VideoPause_Normal");
        resource.PauseButtonSpriteOnPress = KitCanvasArt.Get("VideoPause_Pressed");
        resource.PlayButtonSprite = KitCanvasArt.Get("VideoPlay_Normal");
        resource.PlayButtonSpriteOnPress = KitCanvasArt.Get("VideoPlay_Pressed");
        resource.SliderHandleSprite = KitCanvasArt.Get("VideoSliderHandle");
        resource.SliderBackgroundSprite = KitCanvasArt.Get("VideoSliderBack");
        resource.SliderFillSprite = KitCanvasArt.Get("VideoSliderFill");
    }

    static void BuildIntro(Scene scene) => scene.Root(INTRO).Add(new IntroView { m_Resource = IntroDescription() });

    static void BuildVideoPlayer(Scene scene)
    {
        var root = scene.Root(VIDEO_PLAYER);
        BlockTouchesBelow(root);
        // Behind the picture, so the bars beside a movie of another shape are dark rather than the screen below.
        var backdrop = root.Child("Backdrop", at: (0f, 0f, 2f));
        backdrop.Quad(Color.Black, COVER.X, COVER.Y);

        // A renderer output: the movie scales its own quad once its first frame is known, and no camera is resized.
        var picture = root.Child("Picture", at: (0f, 0f, 1f));
        picture.LocalScale = new Vector3(KitCanvas.SCREEN_WIDTH, ViewShape.HEIGHT, 1f);
        picture.Add(new MeshFilter { Mesh = KitArt.QuadMesh(1f, 1f, Color.White) });
        var renderer = picture.Add(new MeshRenderer { SharedMaterial = PictureMaterial() });
        var videoTarget = picture.Add(new MeshRendererVideoTarget { m_Renderer = renderer });

        var playerObject = root.Child("Player");
        var engine = playerObject.Add(new VideoPlayer());
        var player = playerObject.Add(
            new TolvaVideoPlayer
            {
                m_Player = engine,
                m_AudioTarget = playerObject.Add(new AudioManagerTarget()),
                m_VideoTarget = videoTarget,
            }
        );

        var (canvasObject, canvas, _) = ScreenCanvas(root);
        var controls = Controls(canvasObject);
        // The controls are canvas buttons, so the screen brings the event system that gives them taps.
        root.Child("EventSystem").Add(new TUIEventSystem { m_Canvas = canvas });
        root.Add(new VideoPlayerView { m_Player = player, m_Controls = controls });
        OnInterfaceLayer(root);
        // The movie itself is drawn by the main camera, with the loading screen: a curtain that follows the intro
        // closes over its last frame instead of behind it. Only the controls stay on the interface layer above.
        picture.Layer = Layers.Index(LayerConstants.DEFAULT);
        backdrop.Layer = Layers.Index(LayerConstants.DEFAULT);
    }

    static VideoPlayerControls Controls(SceneObject canvas)
    {
        // The tap area reaches past the canvas, over the widest window shape; it shows nothing.
        var fullscreen = ControlButton(canvas, "FullscreenButton", new Vector2(0.5f, 0.5f), Vector2.Zero, COVER, null);
        var skip = ControlButton(
            canvas,
            "SkipButton",
            new Vector2(1f, 1f),
            new Vector2(-EDGE, -EDGE),
            new Vector2(BUTTON_SIZE, BUTTON_SIZE),
            "VideoSkip"
        );
        var pause = ControlButton(
            canvas,
            "PauseButton",
            new Vector2(0f, 0f),
            new Vector2(EDGE, EDGE),
            new Vector2(BUTTON_SIZE, BUTTON_SIZE),
            "VideoPause"
        );
        var slider = Slider(canvas);
        return canvas.Add(
            new VideoPlayerControls
            {
                m_FullscreenButton = fullscreen,
                m_SkipButton = skip,
                m_PauseButton = pause,
                m_VideoSlider = slider,
            }
        );
    }

    static VideoPlayerButton ControlButton(
        SceneObject canvas,
        string name,
        Vector2 anchor,
        Vector2 at,
        Vector2 size,
        string? art
    )
    {
        var rect = Box(canvas, name, anchor, at, size);
        if (art is null)
        {
            // The tap area shows nothing and is never faded: it always takes taps, and draws no pixel over the
            // movie it covers.
            var area = rect.Owner.Add(new TapArea());
            var tap = rect.Owner.Add(new TUIButton { m_TargetGraphic = area, m_Transition = eTransition.None });
            return rect.Owner.Add(new VideoPlayerButton { m_Button = tap });
        }
        var image = rect.Owner.Add(new Image { Sprite = KitCanvasArt.Get($"{art}_Normal"), m_PreserveAspect = true });
        var button = SwapButton<TUIButton>(rect.Owner, image, KitCanvasArt.Get($"{art}_Pressed"), null);
        rect.Owner.Add(KitArt.PressEffect());
        var fader = rect.Owner.Add(new GraphicFader { m_TargetGraphics = [image], m_IsVisibleOnAwake = false });
        return rect.Owner.Add(new VideoPlayerButton { m_Button = button, m_GraphicFader = fader });
    }

    static VideoPlayerSlider Slider(SceneObject canvas)
    {
        var rect = Box(canvas, "Slider", new Vector2(0.5f, 0f), new Vector2(0f, EDGE), new Vector2(620f, 88f));
        var track = Box(rect.Owner, "Background", Vector2.Zero, new Vector2(600f, 36f));
        var background = track.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get("VideoSliderBack"), m_Type = eImageType.Sliced }
        );
        var fillArea = Box(rect.Owner, "FillArea", Vector2.Zero, new Vector2(600f, 36f));
        var fill = fillArea.Owner.Child("Fill").Add(new RectTransform());
        var fillImage = fill.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get("VideoSliderFill"), m_Type = eImageType.Sliced }
        );
        var handleArea = Box(rect.Owner, "HandleArea", Vector2.Zero, new Vector2(540f, 88f));
        var handle = handleArea.Owner.Child("Handle").Add(new RectTransform { SizeDelta = new Vector2(88f, 88f) });
        var handleImage = handle.Owner.Add(
            new TUISliderHandle { Sprite = KitCanvasArt.Get("VideoSliderHandle"), m_PreserveAspect = true }
        );
        var slider = rect.Owner.Add(
            new TUISlider
            {
                m_FillRect = fill,
                m_HandleRect = handle,
                m_Background = background,
                m_Fill = fillImage,
                m_Handle = handleImage,
                m_MinValue = 0f,
                m_MaxValue = 1f,
            }
        );
        var fader = rect.Owner.Add(
            new GraphicFader { m_TargetGraphics = [background, fillImage, handleImage], m_IsVisibleOnAwake = false }
        );
        return rect.Owner.Add(new VideoPlayerSlider { m_Slider = slider, m_GraphicFader = fader });
    }

    static Material? PictureMaterial()
    {
        if (Shader.Find(KitArt.SHADER) is not { } shader)
            return null;
        var material = new Material(shader, "Video Picture");
        material.SetTexture(VideoPlayer.DEFAULT_MATERIAL_PROPERTY, Texture2D.Solid(Color.Black, "Video Picture"));
        return material;
    }
}
