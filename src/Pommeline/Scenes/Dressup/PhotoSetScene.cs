using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Resources.Baked;
using Engine.Text;
using Pommeline.ClientPopup;
using Pommeline.Dressup;
using Pommeline.Dressup.Payoff;
using Pommeline.Photo;
using Pommeline.Scenes.ChoosePicture;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Shell;
using Tolva.Foundation.Constants;
using Tolva.Media;
using Tolva.Sprites.Effects.Timeline;
using Tolva.Timeline.AnimationHelpers;
using Tolva.UI.Buttons;
using Tolva.UI.Text;
using TolvaStudios.TolvaAnimations;

namespace Pommeline.Scenes.Dressup;

/// <summary>
/// The dress-up's photo set: the city behind the client, the cameras that take her pictures and the watermarked
/// copy, and the payoff's two sequences with the brand character, her next button and the camera flashes.
/// </summary>
public static class PhotoSetScene
{
    public const string CITIES_ATLAS = "art/Cities/CitiesData";
    public const string POST_ATLAS = "art/Post/PostData";
    public const string WATERMARK_FRAME = "WatermarkFrame";
    public const string WATERMARK_CAPTURE_LABEL = "WatermarkedScreenshot";
    public const string POMMELINE_IN_CLIP = "Pommeline_In";
    public const string FLASH_CLIP = "Flash";
    public const int FLASH_COUNT = 3;

    /// <summary>Each camera clicks as it goes off; after the last click the client cheers.</summary>
    public const string SHUTTER_SOUND = "PMF_DU_CameraShutter";
    public const string CHEER_VOICE = "PMF_VO_Wow";

    const string BUBBLE = "Bubble";
    const string BUBBLE_TAIL = "BubbleTail";
    const float BUBBLE_Y = 160f;

    /// <summary>The bubble's sprite with its shadow, and the shadow's depth below the outline.</summary>
    static readonly Vector2 BUBBLE_SIZE = new(378f, 216f);
    const float BUBBLE_SHADOW = 12f;
    const string FLASH_ATLAS = "art/PhotoSet/PhotoSetData";
    const string FLASH_ART = "CameraFlash";
    const string MAIN_TEXTURE = "_MainTex";

    /// <summary>A photo is the city's whole picture, as wide as a 1366 x 768 screen.</summary>
    public const float PHOTO_ASPECT = ViewShape.USUAL_WIDTH / ViewShape.HEIGHT;

    /// <summary>What the dress-up wires to its own parts: the photo component and the payoff's controllers.</summary>
    public readonly record struct sPhotoSet(
        DressupScreenshot Screenshot,
        DressupPayoffController PayoffController,
        DressUpPayoffCameraMove CameraMove,
        PayoffState State
    );

    /// <summary>Which look of a city each temperature hashtag wears.</summary>
    public static readonly (string Name, string Look)[] TEMPERATURES =
    [
        ("Summer", "Summer"),
        ("Winter", "Winter"),
        ("SUNNY", "Summer"),
        ("BREEZY", "Summer"),
        ("RAINY", "Winter"),
        ("COZY", "Winter"),
        ("SNOWY", "Winter"),
    ];

    /// <summary>Where the watermark frame is composed, away from anything the screen shows.</summary>
    public static readonly Vector3 WATERMARK_SET_POSITION = new(0f, -6000f, 0f);

    // The city is drawn a little larger than the screen so that the widest screens and the payoff's pan stay inside it.
    const float BACKGROUND_SCALE = 1.3f;

    // In front of the dress-up's own backdrop, behind the client and the panels.
    const float BACKGROUND_Z = 30f;

    // The city fills the photo, 768 x 1.3 high: she stands on its floor and reaches close to its top.
    const float PHOTO_FLOOR_Y = -465f;
    const float PHOTO_CLIENT_SCALE = 2.15f;

    // The frame's window, in its own units: 732 x 770, centred 41 above the frame's middle.
    static readonly Vector2 FRAME_WINDOW = new(732f, 770f);
    const float FRAME_WINDOW_Y = 41f;
    public const float WATERMARK_SCALE = 0.94f;

    // The cameras go off around the client, on every screen shape, and clear of the brand character's line.
    static readonly Vector2[] FLASH_SPOTS = [new(-500f, 170f), new(-150f, 180f), new(-480f, -120f)];

    static readonly Color CREAM = ShellScenes.CREAM;
    static readonly Color PLUM = ShellScenes.PLUM;

    public const string SUMMER_SUFFIX = "_Summer";

    /// <summary>The cities whose art is in the cities' atlas, as the names before "_Summer" of its sprites.</summary>
    public static List<string> Cities()
    {
        var cities = new List<string>();
        if (Resources.Load<AtlasFile>(CITIES_ATLAS) is not { } atlas)
            return cities;
        foreach (var sprite in atlas.Sprites)
        {
            if (sprite.Name.EndsWith(SUMMER_SUFFIX, StringComparison.Ordinal))
                cities.Add(sprite.Name[..^SUMMER_SUFFIX.Length]);
        }
        return cities;
    }

    public static void Register()
    {
        foreach (var city in Cities())
        {
            foreach (var (name, look) in TEMPERATURES)
            {
                var sprite = city + "_" + look;
                Resources.Register(DressupScreenshot.BackgroundPath(city + "_" + name), () => Background(sprite));
            }
        }
    }

    // The iron tower rises beside her head in the photos, where she stands at the middle; in the dress-up she stands
    // at the left and that place is behind the wardrobe, so the city is held this far left until the outfit is done,
    // on every screen shape: there the tower stands between her and the wardrobe.
    static readonly (string City, float Offset)[] DRESSING_OFFSETS = [("Paris", 225f)];

    /// <summary>A city background: its art at its pivot, ready to be placed behind the client.</summary>
    public static SceneObject Background(string sprite)
    {
        var template = SceneObject.Template(sprite);
        var art = template.Child("Art").Sprite(CITIES_ATLAS, sprite);
        art.LocalScale = new Vector3(BACKGROUND_SCALE, BACKGROUND_SCALE, 1f);
        foreach (var (city, offset) in DRESSING_OFFSETS)
        {
            if (!sprite.StartsWith(city + "_", StringComparison.Ordinal))
                continue;
            // Held aside on the widest screens, the art would show its right edge above and beside the wardrobe: it
            // goes on there as its own mirror image, so the street, the railing and the sky run on unbroken.
            var beyond = art.Child("Beyond", at: (ViewShape.USUAL_WIDTH, 0, 0)).Sprite(CITIES_ATLAS, sprite);
            beyond.LocalScale = new Vector3(-1f, 1f, 1f);
            art.Add(
                new StageBackdropShift
                {
                    m_DressingOffset = offset,
                    m_HalfWidth = ViewShape.USUAL_WIDTH * BACKGROUND_SCALE / 2f,
                    m_Beyond = beyond,
                }
            );
        }
        return template;
    }

    /// <summary>
    /// Builds the photo set under the dress-up's root. The dress-up gives the photo component its character anchor
    /// and the payoff controller the parts that leave the screen.
    /// </summary>
    public static sPhotoSet Build(SceneObject dressupRoot)
    {
        var photoRoot = dressupRoot.Child("PhotoSet");
        var backgroundAnchor = photoRoot.Child("BackgroundAnchor", at: (0, 0, BACKGROUND_Z));
        var characterSpot = photoRoot.Child("CharacterLocationAnchor", at: (0, PHOTO_FLOOR_Y, 0));
        // The photo frames her close: she stands nearly the height of the picture, her feet just above its edge.
        characterSpot.LocalScale = new Vector3(PHOTO_CLIENT_SCALE, PHOTO_CLIENT_SCALE, 1f);
        var photoCamera = CaptureCamera(dressupRoot, "PhotoCamera", Vector3.Zero);

        var watermark = WatermarkSet(dressupRoot);
        var screenshot = photoRoot.Add(
            new DressupScreenshot
            {
                m_CharacterLocationAnchor = characterSpot,
                m_ScreenshotLocationAnchor = backgroundAnchor,
                m_Camera = photoCamera,
                m_RootAnchor = photoRoot,
                m_PictureSavingController = watermark,
            }
        );

        var payoff = dressupRoot.Child("Payoff");
        var cameraMove = payoff.Add(
            new DressUpPayoffCameraMove { m_NewCameraCenter = payoff.Child("CameraCenter", at: (-60, 0, 0)) }
        );
        var (pommelineAnchor, pommelineAnimator, line, next) = Pommeline(payoff);
        var flashes = new List<TolvaAnimator?>();
        var shutters = new List<CameraFlash>();
        for (var i = 0; i < FLASH_COUNT; i++)
        {
            var (flash, shutter) = Flash(payoff, i);
            flashes.Add(flash);
            shutters.Add(shutter);
        }

        var controller = payoff.Add(
            new DressupPayoffController
            {
                m_PommelineParentAnchor = pommelineAnchor,
                m_PommelineAnimator = pommelineAnimator,
                m_PommelineText = line,
                m_NextButton = next,
                m_FlashAnimationName = FLASH_CLIP,
                m_FlashAnimations = flashes,
                m_ParticleOffset = new Vector3(0f, 300f, -5f),
            }
        );
        var state = dressupRoot
            .Child("PayoffState")
            .Add(
                new PayoffState
                {
                    m_DressupStateId = eDressupStateId.PAYOFF_STATE,
                    m_DressUpScreenShot = screenshot,
                    m_DressupPayoffController = controller,
                }
            );
        controller.m_PayoffSequence = PayoffSequence(payoff, controller, cameraMove, state);
        controller.m_FlashSequence = FlashSequence(payoff, controller, state, shutters);
        return new sPhotoSet(screenshot, controller, cameraMove, state);
    }

    static Camera CaptureCamera(SceneObject parent, string name, Vector3 at)
    {
        var obj = parent.Child(name, at: (at.X, at.Y, Projections.CAMERA_Z));
        var camera = obj.Add(
            new Camera
            {
                m_ClearColor = CREAM,
                m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT),
                m_Depth = -10f,
            }
        );
        camera.Enabled = false;
        return camera;
    }

    /// <summary>The frame, the photo inside its window and a cream card that fills the picture around it.</summary>
    public static PictureSavingController WatermarkSet(SceneObject dressupRoot)
    {
        var at = WATERMARK_SET_POSITION;
        var set = dressupRoot.Child("WatermarkSet", at: (at.X, at.Y, at.Z));
        // The picture is as wide as the screen is high; the frame, drawn wider, would lose its sides.
        set.LocalScale = new Vector3(WATERMARK_SCALE, WATERMARK_SCALE, 1f);
        set.Child("Card", at: (0, 0, 2)).Quad(CREAM, 900f, 1800f);
        var photo = set.Child("Photo", at: (0, FRAME_WINDOW_Y, 1)).Quad(Color.White, FRAME_WINDOW.X, FRAME_WINDOW.Y);
        var quad = photo.Get<MeshRenderer>()!;
        if (quad.SharedMaterial is { } material)
            CropToWindow(material, FRAME_WINDOW);
        set.Child("Frame").Sprite(POST_ATLAS, WATERMARK_FRAME);
        var camera = CaptureCamera(dressupRoot, "WatermarkCamera", at);
        return set.Add(
            new PictureSavingController
            {
                m_WatermarkedScreenshotQuad = quad,
                m_ScreenshotParent = set,
                m_ScreenshotCamera = camera,
                m_RenderTextureName = WATERMARK_CAPTURE_LABEL,
            }
        );
    }

    /// <summary>Shows a landscape photo on a quad of the window's shape, cut to it around the client in its middle.</summary>
    public static void CropToWindow(Material material, Vector2 window)
    {
        var width = window.X / window.Y / PHOTO_ASPECT;
        material.SetTextureScale(MAIN_TEXTURE, new Vector2(width, 1f));
        material.SetTextureOffset(MAIN_TEXTURE, new Vector2((1f - width) / 2f, 0f));
    }

    /// <summary>The brand character with her line and the next button, waiting off to the right.</summary>
    static (SceneObject, TolvaAnimator, LocalizedText, UIButton) Pommeline(SceneObject payoff)
    {
        // Placed so that she, her bubble and next stay inside the narrowest screen beside the client.
        var spot = payoff.Child("PommelineSpot", at: (180, 20, -20));
        var anchor = spot.Child("PommelineAnchor", at: (900, 0, 0));
        // She waits off screen at full size, so that her line is laid out for the bubble before she pops in.
        var art = anchor.Child(TolvaAnimator.ROOT_NAME);
        Bubble(art);
        art.Child("Face", at: (0, -120, 0)).PommelineHead(KitArt.POMMELINE_HAPPY).LocalScale = new Vector3(
            0.75f,
            0.75f,
            1f
        );
        var text = art.Child("Line", at: (0, 170, -1));
        text.Add(
            new TextRenderer
            {
                Size = 34f,
                Color = PLUM,
                Anchor = eTextAnchor.MiddleCenter,
                Font = KitArt.Bold,
            }
        );
        text.Add(new BoxCollider { m_Size = new Vector3(320f, 170f, 0f) });
        var line = text.Add(
            new LocalizedText
            {
                m_IsMultiline = true,
                m_TextColor = PLUM,
                m_CharacterSizeMin = 20f,
            }
        );

        var nextObject = art.Child("Next", at: (150, -250, -2));
        nextObject.Sprite(KitArt.BUTTON_NEXT);
        nextObject.Add(new BoxCollider { m_Size = new Vector3(120f, 120f, 0f) });
        var next = nextObject.Add(new SafeMaterialUIButton { m_ButtonFireSFX = KitArt.Sound(KitArt.TAP_SOUND) });

        var animator = anchor.Add<Animator>();
        var popIn = AnimationClip.FromPoses(
            POMMELINE_IN_CLIP,
            (0f, Scale(TolvaAnimator.ROOT_NAME, 0f), eEase.Linear),
            (0.28f, Scale(TolvaAnimator.ROOT_NAME, 1.08f), eEase.OutBack),
            (0.4f, Scale(TolvaAnimator.ROOT_NAME, 1f), eEase.InOutSine)
        );
        animator.AddClip(popIn);
        var pommeline = anchor.Add(new TolvaAnimator { m_PlayAutomatically = false });
        return (anchor, pommeline, line, next);
    }

    /// <summary>
    /// Her speech bubble, sliced so that its corners and outline keep the kit's size, with the tail's cream band
    /// lying over the bottom outline as on the clients' bubbles.
    /// </summary>
    static void Bubble(SceneObject art)
    {
        var frame = art.Child("Bubble", at: (-BUBBLE_SIZE.X / 2f, BUBBLE_Y + BUBBLE_SIZE.Y / 2f, 1f));
        frame.LocalScale = new Vector3(BUBBLE_SIZE, 1f);
        frame
            .Child("Sprite")
            .Sprite(BUBBLE)
            .Add(
                new SlicedBubbleBody
                {
                    m_AtlasPath = KitArt.ATLAS,
                    m_SpriteName = BUBBLE,
                    m_ScaleRoot = art,
                }
            );
        art.Child("BubbleTail", at: (-30, BUBBLE_Y - BUBBLE_SIZE.Y / 2f + BUBBLE_SHADOW + 5f, 0.5f))
            .Sprite(BUBBLE_TAIL);
    }

    /// <summary>A white burst over the set, one of the cameras going off, and its shutter's sound.</summary>
    static (TolvaAnimator Flash, CameraFlash Shutter) Flash(SceneObject payoff, int index)
    {
        var at = FLASH_SPOTS[index % FLASH_SPOTS.Length];
        var flash = payoff.Child($"Flash_{index}", at: (at.X, at.Y, -30));
        var art = flash.Child(TolvaAnimator.ROOT_NAME);
        // Drawn at its full size, so the burst stays crisp at its peak.
        art.Sprite(FLASH_ATLAS, FLASH_ART);
        art.LocalScale = Vector3.Zero;
        var animator = flash.Add<Animator>();
        animator.AddClip(
            AnimationClip.FromPoses(
                FLASH_CLIP,
                (0f, Scale(TolvaAnimator.ROOT_NAME, 0f), eEase.Linear),
                (0.08f, Scale(TolvaAnimator.ROOT_NAME, 0.9f), eEase.OutQuad),
                (0.35f, Scale(TolvaAnimator.ROOT_NAME, 0f), eEase.InQuad)
            )
        );
        // On the burst's holder, which draws nothing: the shutter only sounds, and the burst keeps its own look.
        var shutter = flash.Add(
            new CameraFlash
            {
                m_SFXFlash = KitArt.Sound(SHUTTER_SOUND),
                m_VOFlash = index == FLASH_COUNT - 1 ? Voice(CHEER_VOICE) : null,
            }
        );
        return (flash.Add(new TolvaAnimator { m_PlayAutomatically = false }), shutter);
    }

    static AudioClip? Voice(string name) => Resources.Load<AudioClip>(AudioManager.DEFAULT_VO_PATH + name);

    // The wardrobe slides right, the two bubbles float up and the ready button sinks, then the brand character pops in.
    static TimelineAnimationStarter PayoffSequence(
        SceneObject payoff,
        DressupPayoffController controller,
        DressUpPayoffCameraMove cameraMove,
        PayoffState state
    )
    {
        var root = payoff.Child("PayoffSequence");
        controller.m_WardrobeAnchor = root.Child("WardrobeAnchor");
        controller.m_HardRequirementsAnchor = root.Child("HardRequirementsAnchor");
        controller.m_SoftRequirementsAnchor = root.Child("SoftRequirementsAnchor");
        // The controller puts the ready anchor where the button stands, so the clip sinks its parent instead.
        controller.m_ReadyButtonAnchor = root.Child("ReadyButtonSink").Child("ReadyButtonAnchor");
        controller.m_ParticleTransform = root.Child("Particles");
        controller.m_ReadyButtonFade = controller.m_ReadyButtonAnchor.Add(new TimelineFade { m_TargetAlpha = 1f });
        var leave = AnimationClip.FromPoses(
            "PanelsLeave",
            (0f, Panels(0f), eEase.Linear),
            (0.6f, Panels(1f), eEase.InBack)
        );
        var sequence = root.Add(new Sequence());
        sequence.Add(new ClipTrack(root, leave));
        sequence.Add(
            new FieldTrack(controller.m_ReadyButtonFade, nameof(TimelineFade.m_TargetAlpha), Fade(0.2f, 0.5f))
        );
        sequence.Add(
            new MarkTrack()
                .Call(0.5f, cameraMove.StartMove)
                .Call(0.7f, state.PlayDressUpPayoffAnimation)
                .Call(1.1f, controller.PlacePommeline)
                .Call(1.1f, () => controller.PlayPommelineAnimation(POMMELINE_IN_CLIP))
                .Call(1.6f, controller.OnPayoffSequenceDone)
        );
        return root.Add(new TimelineAnimationStarter());
    }

    // A pose and a flash at each beat; the photos are taken once the last flash has faded.
    static TimelineAnimationStarter FlashSequence(
        SceneObject payoff,
        DressupPayoffController controller,
        PayoffState state,
        List<CameraFlash> shutters
    )
    {
        var root = payoff.Child("FlashSequence");
        var sequence = root.Add(new Sequence());
        // The pictures' screen follows the photos: its art goes to the device while the flashes play.
        var marks = new MarkTrack().Call(0f, state.StrikePoses).Call(0f, ChoosePictureScene.SendPagesAhead);
        for (var i = 0; i < FLASH_COUNT; i++)
        {
            var index = i;
            marks.Call(0.3f + 0.6f * i, () => state.StrikePose(index));
            marks.Call(0.35f + 0.6f * i, () => controller.PlayCameraFlash(index));
            marks.Call(0.35f + 0.6f * i, shutters[index].CameraFlashStart);
        }
        var end = 0.3f + 0.6f * FLASH_COUNT;
        marks.Call(end, state.FamePayoffComplete);
        sequence.Add(marks);
        sequence.Duration = end;
        return root.Add(new TimelineAnimationStarter());
    }

    static Pose Panels(float away) =>
        new Pose()
            .Set("WardrobeAnchor", new Vector3(900f * away, 0f, 0f))
            .Set("HardRequirementsAnchor", new Vector3(0f, 500f * away, 0f))
            .Set("SoftRequirementsAnchor", new Vector3(0f, 700f * away, 0f))
            .Set("ReadyButtonSink", new Vector3(0f, -400f * away, 0f));

    static Curve Fade(float start, float end) => Curve.Linear(start, 1f, end, 0f);

    static Pose Scale(string path, float scale) => new Pose().Set(path, scale: new Vector3(scale, scale, 1f));
}
