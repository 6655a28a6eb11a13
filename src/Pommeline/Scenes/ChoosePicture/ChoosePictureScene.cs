using Engine.Animation;
using Engine.Animation.Bindings;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Scenes.Dressup;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Shell;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Timeline;
using Tolva.Timeline.AnimationHelpers;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Scenes.ChoosePicture;

/// <summary>
/// The choose-a-picture screen: after a white-out, the three framed photos of the payoff rise over a scrolling
/// pattern and sway under a title that a glow reveals; a tap on one picks it.
/// </summary>
public static class ChoosePictureScene
{
    public const string NAME = "ChoosePicture";
    public const string TITLE_KEY = "CHOOSE_PICTURE_TITLE";
    public const string PHOTO_FRAME = "PhotoFrame";
    public const string TAPE = "Tape";
    public const string PATTERN_SHADER = "Pommeline/Scrolling Pattern";
    public const string MASK_SHADER = "Pommeline/World Space Mask";
    public const string CLIP_SHADER = "Tolva Studios/Clip Width Alpha";
    public const string WHITE_OUT_SHADER = "Unlit/Tinted Texture";
    public const string PAYOFF_MUSIC = "Audio/Music/PMF_Music_Payoff";
    public const string GLOW = "SparkleWhite";
    public const string STAR = "Star";

    /// <summary>The kit's sprites that the title draws from cut-outs of their own: see <see cref="CutoutSprite"/>.</summary>
    public static readonly string[] TITLE_CUTOUTS = [KitArt.WIDE_CORAL, GLOW, STAR];

    const float FRAME_SCALE = 0.78f;
    const float FRAME_SPACING = 340f;

    // The title hangs below the top bar, which stays over this screen, and the pictures below the title.
    public const float FRAMES_Y = -72f;
    const float TITLE_Y = 196f;
    const float GLOW_END_X = 456f;

    // The pattern tile's side in world units, as drawn.
    const float PATTERN_TILE = 128f;
    const float OPENING_LENGTH = 2.2f;

    // The frames rise one after the other, each in its own clip.
    const float FIRST_RISE = 0.3f;
    const float RISE_STAGGER = 0.18f;
    const float RISE_LENGTH = 0.75f;

    // The photo frame is a 400 x 462 print whose window, 364 x 380 around (-2, 28), leaves a strip at the foot for
    // the post's date. Here there is no date: the photo lies over the frame from the window's top down to as near
    // the foot as the sides are, so the card is filled to its border all round, and a little inside the window's
    // sides so that the frame's drop shadow does not dim it.
    static readonly Vector2 WINDOW = new(360f, 427f);
    static readonly Vector3 WINDOW_CENTRE = new(-2f, 2.5f, -0.5f);

    static readonly Color CREAM = ShellScenes.CREAM;

    public static void Register()
    {
        SceneRegistry.Register(NAME, Build);
        SceneRegistry.RegisterPreparation(
            NAME,
            () =>
            {
                // The payoff's music is a long file: read while the dress-up shows, not in the frame after its photos.
                Resources.Preload<AudioClip>(PAYOFF_MUSIC);
                // The opening's tracks make their setters once a field, which compiles code: on a worker ahead.
                Workers.Run(() =>
                {
                    FieldBinding.Find(
                        typeof(ChooseYourPictureTitleReveal),
                        nameof(ChooseYourPictureTitleReveal.m_Ratio)
                    );
                    FieldBinding.Find(
                        typeof(ChooseYourPictureTitleReveal),
                        nameof(ChooseYourPictureTitleReveal.m_ShineRatio)
                    );
                    FieldBinding.Find(typeof(TimelineFade), nameof(TimelineFade.m_TargetAlpha));
                });
            }
        );
    }

    /// <summary>
    /// Has the pages of the frames' art that no earlier screen put on the device (the tape lies on a page of its own)
    /// go to the device in slices during the flashes before the photos, held there for the screen as any page sent
    /// ahead is: its first frame would otherwise give the frames' page, well over a thousand texels a side, a cleared
    /// copy and upload it. The screen opens with no cover, so a page not yet whole there is finished as it is drawn.
    /// </summary>
    public static void SendPagesAhead()
    {
        if (Resources.Load<AtlasFile>(PhotoSetScene.POST_ATLAS) is not { Resolutions.Count: > 0 } atlas)
            return;
        var pages = atlas.Resolutions[0].Pages;
        foreach (var name in (ReadOnlySpan<string>)[PHOTO_FRAME, TAPE, PhotoSetScene.WATERMARK_FRAME])
        {
            if (atlas.Find(name) is not { Images.Count: > 0 } sprite || sprite.Images[0].Page >= pages.Count)
                continue;
            var file = pages[sprite.Images[0].Page].File;
            Resources.Load<Texture2D>($"{Path.GetDirectoryName(PhotoSetScene.POST_ATLAS)}/{file}")?.SendAhead();
        }
    }

    /// <summary>
    /// Builds the screen in parts of a few milliseconds each: its backdrop, its three frames, its title, its opening,
    /// then its view; the flow builds them, asleep, over the dress-up's frames before the pictures show.
    /// </summary>
    public static IEnumerable<object?> Build(Scene scene)
    {
        var root = scene.Root(NAME);
        root.Add(new Pommeline.Dressup.DressupMusic());
        var background = Pattern(root.Child("Pattern", at: (0, 0, 60)));
        var whiteOut = root.Child("WhiteOut", at: (0, 0, -60)).Quad(Color.White, 2400f, 1400f);
        var whiteOutRenderer = whiteOut.Get<MeshRenderer>()!;
        if (Shader.Find(WHITE_OUT_SHADER) is { } tinted && whiteOutRenderer.SharedMaterial is { } flat)
        {
            flat.Shader = tinted;
            flat.SetColor("_Color", Color.White);
        }
        yield return null;

        var opening = root.Child("OpeningSequence");
        var buttons = new List<UIButton?>();
        var pictures = new List<MeshRenderer?>();
        var frames = new List<SceneObject?>();
        var anchors = new List<SceneObject?>();
        var sways = new List<SinUpdate?>();
        var rocks = new List<RotateSinUpdate?>();
        for (var i = 0; i < 3; i++)
        {
            var (frame, button, picture) = Frame(root, i);
            frames.Add(frame);
            buttons.Add(button);
            pictures.Add(picture);
            anchors.Add(opening.Child($"PictureAnchor_{i}"));
            sways.Add(
                frame.Add(
                    new SinUpdate
                    {
                        m_InitOnAwake = false,
                        m_UpdateOnAwake = false,
                        m_IsLocal = true,
                        m_Amplitude = new Vector3(0f, 8f, 0f),
                        m_Frequency = new Vector3(0f, 1.7f + 0.2f * i, 0f),
                        m_TimeOffset = 0.33f * i,
                    }
                )
            );
            rocks.Add(
                frame.Add(
                    new RotateSinUpdate
                    {
                        m_InitOnAwake = false,
                        m_UpdateOnAwake = false,
                        m_IsLocal = true,
                        m_Amplitude = new Vector3(0f, 0f, 2.5f),
                        m_Frequency = new Vector3(0f, 0f, 1.3f + 0.15f * i),
                        m_TimeOffset = 0.5f * i,
                    }
                )
            );
        }
        yield return null;

        var reveal = TitleReveal(root);
        yield return null;

        var controller = root.Add(
            new DressupPayoffChoosePictureController
            {
                m_Pictures = frames,
                m_PictureAnchors = anchors,
                m_Background = background,
                m_TitleReveal = reveal,
                m_SinUpdate = sways,
                m_RotateUpdate = rocks,
            }
        );
        controller.m_OpeningSequence = Opening(opening, controller, reveal, whiteOutRenderer);
        yield return null;

        root.Add(
            new DressUpPayoffView
            {
                m_PictureButtons = buttons,
                m_Pictures = pictures,
                m_PayoffController = controller,
                m_WhiteOutQuad = whiteOutRenderer,
                m_PictureSavingController = PhotoSetScene.WatermarkSet(root),
                m_PayoffMusic = Resources.Load<AudioClip>(PAYOFF_MUSIC),
            }
        );
    }

    /// <summary>A framed photo with its tape: the whole frame is the button that picks it.</summary>
    static (SceneObject, UIButton, MeshRenderer) Frame(SceneObject root, int index)
    {
        var frame = root.Child($"Picture_{index}", at: ((index - 1) * FRAME_SPACING, FRAMES_Y, -5f * index));
        frame.LocalScale = new Vector3(FRAME_SCALE, FRAME_SCALE, 1f);
        var art = frame.Child("Frame");
        art.Sprite(PhotoSetScene.POST_ATLAS, PHOTO_FRAME);
        var photo = art.Child("Photo", at: (WINDOW_CENTRE.X, WINDOW_CENTRE.Y, WINDOW_CENTRE.Z))
            .Quad(Color.White, WINDOW.X, WINDOW.Y);
        var picture = photo.Get<MeshRenderer>()!;
        if (picture.SharedMaterial is { } material)
        {
            material.SetTexture("_MainTex", Texture2D.Solid(CREAM));
            PhotoSetScene.CropToWindow(material, WINDOW);
        }
        var tape = art.Child("Tape", at: (0, 240, -1));
        tape.Sprite(PhotoSetScene.POST_ATLAS, TAPE);
        tape.LocalEulerAngles = new Vector3(0f, 0f, index == 1 ? 4f : -6f + 12f * (index / 2));
        art.Add(new BoxCollider { m_Size = new Vector3(412f, 478f, 0f) });
        var button = art.Add(
            new SafeMaterialUIButton { m_UIButtonID = index, m_ButtonFireSFX = KitArt.Sound(KitArt.SELECT_SOUND) }
        );
        art.Add(new UIButtonScaleAndOffsetEffect { m_UseScaleByFactor = true, m_ScaleByFactor = 0.95f });
        return (frame, button, picture);
    }

    /// <summary>The title on a coral ribbon, its picture for the reveal, the glow and the shine.</summary>
    static ChooseYourPictureTitleReveal TitleReveal(SceneObject root)
    {
        var onScreen = root.Child("TitleOnScreen", at: (0, TITLE_Y, -10));
        var offScreen = root.Child("TitleOffScreen", at: (0, 3000, 0));
        var title = onScreen.Child("Title");
        title.Child("Ribbon", at: (0, 0, 1)).CutoutSprite(KitArt.WIDE_CORAL).LocalScale = new Vector3(3.1f, 1.15f, 1f);
        var label = title.Child("Label", at: (0, 4, 0));
        KitArt.OnColour(
            label.Add(
                new TextRenderer
                {
                    Size = 44f,
                    Color = CREAM,
                    Anchor = eTextAnchor.MiddleCenter,
                }
            )
        );
        label.Add(new BoxCollider { m_Size = new Vector3(680f, 80f, 0f) });
        label.Add(
            new LocalizedText
            {
                m_LocalizedKey = TITLE_KEY,
                m_DefaultText = "Choose your picture!",
                m_TextColor = CREAM,
                m_CharacterSizeMin = 24f,
            }
        );

        var cameraObject = root.Child("TitleCamera", at: (0, TITLE_Y, Projections.CAMERA_Z));
        var camera = cameraObject.Add(
            new Camera
            {
                m_ClearColor = Color.Clear,
                m_CullingMask = Layers.Mask(Tolva.Foundation.Constants.LayerConstants.SCREENSHOT),
            }
        );
        camera.Enabled = false;

        var capture = offScreen.Child("TitlePicture").Quad(Color.White, 1f, 1f);
        var captureRenderer = capture.Get<MeshRenderer>()!;
        if (Shader.Find(CLIP_SHADER) is { } clip && captureRenderer.SharedMaterial is { } clipMaterial)
            clipMaterial.Shader = clip;

        // The star shows first and last beside the ribbon's round ends, never on them, and within the squarest screen.
        var start = root.Child("GlowStart", at: (-GLOW_END_X, TITLE_Y, -12));
        var mid = root.Child("GlowMid", at: (0, TITLE_Y + 120, -12));
        var end = root.Child("GlowEnd", at: (GLOW_END_X, TITLE_Y, -12));
        var glow = root.Child("Glow", at: (-GLOW_END_X, TITLE_Y, -14));
        glow.CutoutSprite(GLOW).LocalScale = new Vector3(2.2f, 2.2f, 1f);
        glow.Child("Star", at: (0, 0, -0.5f)).CutoutSprite(STAR).LocalScale = new Vector3(0.8f, 0.8f, 1f);

        var shine = root.Child("Shine", at: (-GLOW_END_X, TITLE_Y, -13)).Quad(new Color(1f, 1f, 1f, 0.55f), 90f, 160f);
        shine.LocalEulerAngles = new Vector3(0f, 0f, -18f);
        var shineRenderer = shine.Get<MeshRenderer>()!;
        if (Shader.Find(MASK_SHADER) is { } mask && shineRenderer.SharedMaterial is { } shineMaterial)
        {
            shineMaterial.Shader = mask;
            shineMaterial.SetMatrix("_MaskRotationMatrix", Matrix4x4.Identity);
        }

        return root.Add(
            new ChooseYourPictureTitleReveal
            {
                m_ShineMaskRenderer = shineRenderer,
                m_ParentGameObject = title,
                m_ScreenshotCamera = camera,
                m_ScreenshotRenderer = captureRenderer,
                m_RevealGlow = glow,
                m_StartPosition = start,
                m_EndPosition = end,
                m_MidPoint = mid,
                m_OffscreenPosition = offScreen,
                m_OnScreenPosition = onScreen,
            }
        );
    }

    // The white fades, the photos rise one after another with a little overshoot, then the glow sweeps the title.
    static TimelineAnimationStarter Opening(
        SceneObject opening,
        DressupPayoffChoosePictureController controller,
        ChooseYourPictureTitleReveal reveal,
        MeshRenderer whiteOut
    )
    {
        var fade = opening.Add(new TimelineFade { m_TargetAlpha = 1f });
        fade.AddAdditionnalRenderer(whiteOut);
        var sequence = opening.Add(new Sequence());
        sequence.Add(
            new FieldTrack(fade, nameof(TimelineFade.m_TargetAlpha), Curve.Eased(0f, 1f, 0.5f, 0f, eEase.OutQuad))
        );
        for (var i = 0; i < 3; i++)
        {
            var path = $"PictureAnchor_{i}";
            var x = (i - 1) * FRAME_SPACING;
            var start = FIRST_RISE + RISE_STAGGER * i;
            var rise = AnimationClip.FromPoses(
                $"Rise_{i}",
                (0f, new Pose().Set(path, new Vector3(x, FRAMES_Y - 820f, 0f), 8f - 8f * i), eEase.Linear),
                (0.55f, new Pose().Set(path, new Vector3(x, FRAMES_Y + 24f, 0f), 0f), eEase.OutCubic),
                (RISE_LENGTH, new Pose().Set(path, new Vector3(x, FRAMES_Y, 0f), 0f), eEase.InOutSine)
            );
            sequence.Add(new ClipTrack(opening, rise, start));
        }
        sequence.Add(
            new FieldTrack(
                reveal,
                nameof(ChooseYourPictureTitleReveal.m_Ratio),
                Curve.Eased(1.0f, 0f, 1.9f, 1f, eEase.InOutSine)
            )
        );
        sequence.Add(
            new FieldTrack(reveal, nameof(ChooseYourPictureTitleReveal.m_ShineRatio), Curve.Linear(1.1f, 0f, 2.0f, 1f))
        );
        if (reveal.m_RevealGlow is { } glow)
            sequence.Add(new ActivationTrack(glow, (0.9f, 2.0f)));
        if (reveal.m_ShineMaskRenderer is { } shine)
            sequence.Add(new ActivationTrack(shine.Owner, (1.1f, 2.0f)));
        // A picture that looks ready takes a tap: the screen opens when the last one lands, not when the title ends.
        sequence.Add(new MarkTrack().Call(FIRST_RISE + RISE_STAGGER * 2 + RISE_LENGTH, controller.OnPicturesLanded));
        sequence.Add(new MarkTrack().Call(OPENING_LENGTH, controller.OnOpeningSequenceDone));
        sequence.Duration = OPENING_LENGTH;
        return opening.Add(new TimelineAnimationStarter());
    }

    /// <summary>
    /// The kit's sprite, drawn from a cut-out of its own at the art's full size. The title's ribbon and glow are
    /// drawn two to three times larger than any other screen draws the kit, so from the kit's pages they would have
    /// those pages sent to the device again at full size on the screen's first frames.
    /// </summary>
    static SceneObject CutoutSprite(this SceneObject obj, string name)
    {
        obj.Sprite(name);
        if (
            obj.Get<MeshFilter>() is not { Mesh: { } mesh }
            || obj.Get<MeshRenderer>() is not { SharedMaterial: { } material }
            || material.GetTexture("_MainTex") is not Texture2D page
            || KitArt.Cutout(KitArt.ATLAS, name) is not { } cut
        )
            return obj;
        // The cut-out holds the whole texels that the sprite's corners reach on its page, as the cut rounds them.
        var (minU, minV) = (1f, 1f);
        foreach (var uv in mesh.UV0)
            (minU, minV) = (MathF.Min(minU, uv.X), MathF.Min(minV, uv.Y));
        var (x0, y0) = (MathF.Round(minU * page.Width), MathF.Round(minV * page.Height));
        var uvs = new Vector2[mesh.UV0.Length];
        for (var i = 0; i < uvs.Length; i++)
            uvs[i] = new Vector2(
                (mesh.UV0[i].X * page.Width - x0) / cut.Width,
                (mesh.UV0[i].Y * page.Height - y0) / cut.Height
            );
        mesh.UV0 = uvs;
        cut.Wrap = eWrapMode.Clamp;
        material.SetTexture("_MainTex", cut);
        return obj;
    }

    /// <summary>The screen's backdrop: a rose ground with lilac hearts and cream dots, drifting.</summary>
    static MeshRenderer Pattern(SceneObject obj)
    {
        const float WIDTH = 2400f;
        const float HEIGHT = 1400f;
        obj.Quad(Color.White, WIDTH, HEIGHT);
        var renderer = obj.Get<MeshRenderer>()!;
        if (
            Shader.Find(PATTERN_SHADER) is { } shader
            && renderer.SharedMaterial is { } material
            && KitArt.Cutout(KitArt.ATLAS, KitArt.HEART_PATTERN) is { } tile
        )
        {
            tile.Wrap = eWrapMode.Repeat;
            material.Shader = shader;
            material.SetTexture(DressupPayoffChoosePictureController.BACKGROUND_TEXTURE_PARAM, tile);
            material.SetTextureScale(
                DressupPayoffChoosePictureController.BACKGROUND_TEXTURE_PARAM,
                new Vector2(WIDTH / PATTERN_TILE, HEIGHT / PATTERN_TILE)
            );
            material.SetTextureOffset(DressupPayoffChoosePictureController.BACKGROUND_TEXTURE_PARAM, Vector2.Zero);
        }
        return renderer;
    }
}
