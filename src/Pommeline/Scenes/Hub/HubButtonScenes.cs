using System.Globalization;
using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Scenes.Dressup;
using Pommeline.Scenes.Kit;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Input;
using Tolva.Network.HubButton;
using Tolva.Network.HubButton.Effects;
using static Tolva.Network.HubButton.TolvaNetworkHubButtonConfiguration;

namespace Pommeline.Scenes.Hub;

/// <summary>
/// The floating hub button's templates, one for each of its animations: the app's icon cut round by the served mask
/// under the served sewn outline, in the boutique's free corner (the bottom left: the settings stand top left, the
/// gift top right, the phone bottom right). It slides in from the left edge and plays its effect at each change of
/// icon: a waving speech bubble, a floating balloon, a card flip, a squeeze, a sweep of light or a sparkling flash.
/// The interface camera draws it, so it stays in its corner while the shop scrolls.
/// </summary>
public static class HubButtonScenes
{
    public const string SHADER = "Tolva Studios/Hub Button";
    public const string BLURB_WAVE = "Blurb_Wave";
    public const string BLURB_BALLOON = "Blurb_Balloon";
    public const string ICON_SPARKLE = "Icon_Sparkle";
    public const string ICON_SHINE = "Icon_Shine";
    public const string ICON_SPINNER = "Icon_Spinner";
    public const string ICON_PUNCH_SCALE = "Icon_PunchScale";

    /// <summary>Across the icon, in the 768-high view.</summary>
    public const float ICON_SIZE = 132f;

    /// <summary>From the screen's edges to the button's art.</summary>
    const float MARGIN = 26f;

    /// <summary>
    /// How far in from the screen's left edge the button's corner reaches, in the 768-high view: the margin, the icon
    /// and the room its squeeze and flashes take around it.
    /// </summary>
    public const float CORNER_WIDTH = 190f;

    /// <summary>The slide-in comes from past the left edge.</summary>
    const float HIDDEN_X = -340f;

    /// <summary>In front of the boutique and its clients, behind the top bar's popups.</summary>
    const float ICON_Z = -55f;

    static readonly string[] m_Animations =
    [
        BLURB_WAVE,
        BLURB_BALLOON,
        ICON_SPARKLE,
        ICON_SHINE,
        ICON_SPINNER,
        ICON_PUNCH_SCALE,
    ];

    /// <summary>
    /// Registers each animation under both paths the manager looks it up by: the location's own and the animation's
    /// alone, so that a location without its own template still finds a cached one.
    /// </summary>
    public static void Register()
    {
        foreach (var animation in m_Animations)
        {
            Func<SceneObject> build = () => Template(animation);
            Resources.Register(Path(TolvaNetworkHubButtonManager.FALLBACK_TEMPLATE_PATH, animation), build);
            foreach (var location in new[] { Defaults.MAIN_MENU, Defaults.IN_GAME })
                Resources.Register(Path(TolvaNetworkHubButtonManager.TEMPLATE_PATH, location, animation), build);
        }
    }

    static string Path(string format, params object[] parts) =>
        string.Format(CultureInfo.InvariantCulture, format, parts);

    /// <summary>One animation's button: the corner, the container the anchor sets inside it, and the button.</summary>
    public static SceneObject Template(string animation)
    {
        var root = SceneObject.Template("TolvaNetworkHubButton" + animation);
        // Laid out in the 4:3 view's corner and kept at that distance from the edges on wider screens.
        root.LocalPosition = new Vector3(
            -RepositionToResizeCam.DESIGN_WIDTH / 2f + MARGIN,
            -Engine.Rendering.ViewShape.HEIGHT / 2f + MARGIN,
            0f
        );
        root.Add(new RepositionToResizeCam { m_UseAbsolutePosition = true });
        var container = root.Child("Container");
        var buttonObject = container.Child("Button");
        var art = buttonObject.Child("Art");
        var iconObject = art.Child("Icon", at: (0f, 0f, ICON_Z));
        iconObject.LocalScale = new Vector3(ICON_SIZE, ICON_SIZE, 1f);
        var renderer = IconQuad(iconObject);
        var collider = iconObject.Add(new BoxCollider { m_Size = new Vector3(1f, 1f, 0f) });
        var touch = iconObject.Add(
            new TolvaNetworkHubButtonUI
            {
                m_ButtonFireSFX = KitArt.Sound(KitArt.TAP_SOUND),
                m_TouchPriority = TouchHandler.Priority.Interface2,
            }
        );
        var button = buttonObject.Add(new TolvaNetworkHubButton { m_Button = touch, m_ButtonCollider = collider });
        // The panel takes the shown place from the button's own place, then hides it before its first slide.
        var panel = buttonObject.Add(
            new TolvaNetworkHubButtonUIPanel
            {
                m_HiddenPositionDiff = new Vector3(HIDDEN_X, 0f, 0f),
                m_CustomSlideAxis = TolvaNetworkHubButtonUIPanel.eSlideAxis.HORIZONTAL,
                m_HideOnStart = true,
                m_AnimationDuration = 0.45f,
                m_EaseType = Tolva.Sprites.Interpolation.InterpolationAnimation.EaseInOutType.QuadEaseOut,
                m_TolvaNetworkHubButton = button,
            }
        );
        button.m_TolvaNetworkHubButtonUIPanel = panel;
        button.m_TolvaNetworkHubButtonUIEffect = Effect(animation, buttonObject, art, renderer);
        root.Add(
            new TolvaNetworkHubButtonUIAnchorScale
            {
                m_ScreenPosition = TolvaNetworkHubButtonUIAnchorScale.eScreenPosition.BOTTOM_LEFT,
                m_TolvaNetworkHubButtonContainer = container,
                m_TolvaNetworkHubButtonTransform = iconObject,
            }
        );
        KitCanvas.OnInterfaceLayer(root);
        return root;
    }

    /// <summary>
    /// The icon's quad. Its pictures start as the shared clear ones, which the button never destroys: each picture it
    /// puts on later is loaded for this button alone.
    /// </summary>
    static MeshRenderer IconQuad(SceneObject obj)
    {
        obj.Add(new MeshFilter { Mesh = KitArt.QuadMesh(1f, 1f, Color.White) });
        var renderer = obj.Add(new MeshRenderer());
        if (Shader.Find(SHADER) is not { } shader)
            return renderer;
        var material = new Material(shader, "HubButtonIcon");
        material.SetTexture(TolvaNetworkHubButton.MAIN_TEXTURE, Texture2D.Clear);
        material.SetTexture(TolvaNetworkHubButton.MASK_TEXTURE, Texture2D.White);
        material.SetTexture(TolvaNetworkHubButton.OUTLINE_TEXTURE, Texture2D.Clear);
        material.SetFloat(TolvaNetworkHubButtonUIShine.SHINE_LOCATION, 0f);
        material.SetFloat(TolvaNetworkHubButtonUISparkle.FLASH_AMOUNT, 0f);
        renderer.SharedMaterial = material;
        return renderer;
    }

    static TolvaNetworkHubButtonUIEffect Effect(
        string animation,
        SceneObject buttonObject,
        SceneObject art,
        MeshRenderer renderer
    ) =>
        animation switch
        {
            BLURB_WAVE => buttonObject.Add(
                new TolvaNetworkHubButtonUIBlurbWave
                {
                    m_Animation = WaveClips(buttonObject, art),
                    m_IntroSparkles = Sparkles(art, "IntroSparkles", 10, playOnStart: true),
                }
            ),
            BLURB_BALLOON => buttonObject.Add(
                new TolvaNetworkHubButtonUIBlurbBalloon { m_Animation = BalloonClips(buttonObject) }
            ),
            ICON_SPARKLE => buttonObject.Add(
                new TolvaNetworkHubButtonUISparkle
                {
                    m_Renderer = renderer,
                    m_SparkleParticleSystem = Sparkles(art, "Sparkles", 8, playOnStart: false),
                }
            ),
            ICON_SHINE => buttonObject.Add(new TolvaNetworkHubButtonUIShine { m_Renderer = renderer }),
            ICON_SPINNER => buttonObject.Add(new TolvaNetworkHubButtonUISpinner { m_Duration = 0.14f }),
            ICON_PUNCH_SCALE => buttonObject.Add(
                new TolvaNetworkHubButtonUIPunchScale { m_SpinScaleThreshold = 0.7f, m_Duration = 0.12f }
            ),
            _ => throw new ArgumentOutOfRangeException(nameof(animation), animation, "No such button animation."),
        };

    // The kit's speech bubble behind the icon, without its tail: the bubble's lower edge stands a little above the
    // screen's, so a tail under it could only hang off the screen, cut, pointing at nothing.
    static ClipPlayer WaveClips(SceneObject buttonObject, SceneObject art)
    {
        var bubble = art.Child("Bubble", at: (0f, 8f, ICON_Z + 2f)).Sprite(KitArt.BUBBLE);
        bubble.LocalScale = new Vector3(0.9f, 1.08f, 1f);
        var player = buttonObject.Add(new ClipPlayer());
        player.Add(Scale("In", (0f, 0.2f), (0.3f, 1.12f), (0.45f, 1f)));
        player.Add(Scale("Out", (0f, 1f), (0.2f, 0f)));
        player.Add(Scale("Still", (0f, 1f), (0.1f, 1f)));
        player.Add(Looping(Turn("Idle_02", (0f, 0f), (0.5f, 5f), (1.5f, -5f), (2f, 0f))));
        // The bubble waves: it leans and squeezes, and swells back as the new icon shows half a second in.
        player.Add(
            AnimationClip.FromPoses(
                "ChangeIcons",
                (0f, ArtPose(1f, 0f), eEase.Linear),
                (0.25f, ArtPose(0.86f, -8f), eEase.OutSine),
                (0.5f, ArtPose(0.9f, 8f), eEase.InOutSine),
                (0.8f, ArtPose(1.1f, -4f), eEase.OutBack),
                (1.1f, ArtPose(1f, 0f), eEase.InOutSine)
            )
        );
        return player;
    }

    // The icon as a balloon, floating up and down. It has no string: a thin line alone under the tile, in the margin
    // over the screen's edge, reads as the tip of a letter hanging off the button.
    static ClipPlayer BalloonClips(SceneObject buttonObject)
    {
        var player = buttonObject.Add(new ClipPlayer());
        player.Add(
            AnimationClip.FromPoses(
                "In",
                (
                    0f,
                    new Pose().Set("Art", position: new Vector3(0f, -60f, 0f), scale: new Vector3(0.4f, 0.4f, 1f)),
                    eEase.Linear
                ),
                (0.5f, new Pose().Set("Art", position: new Vector3(0f, 10f, 0f), scale: Vector3.One), eEase.OutBack),
                (0.7f, new Pose().Set("Art", position: Vector3.Zero, scale: Vector3.One), eEase.InOutSine)
            )
        );
        player.Add(Scale("Out", (0f, 1f), (0.2f, 0f)));
        player.Add(Bob("Idle_01", 10f, 1.2f, loop: false));
        player.Add(Bob("Idle_02", 6f, 2.4f, loop: true));
        return player;
    }

    static AnimationClip Bob(string name, float rise, float seconds, bool loop)
    {
        var clip = AnimationClip.FromPoses(
            name,
            (0f, new Pose().Set("Art", position: Vector3.Zero, rotation: 0f), eEase.Linear),
            (
                seconds * 0.25f,
                new Pose().Set("Art", position: new Vector3(0f, rise, 0f), rotation: 3f),
                eEase.InOutSine
            ),
            (
                seconds * 0.75f,
                new Pose().Set("Art", position: new Vector3(0f, -rise * 0.5f, 0f), rotation: -3f),
                eEase.InOutSine
            ),
            (seconds, new Pose().Set("Art", position: Vector3.Zero, rotation: 0f), eEase.InOutSine)
        );
        return loop ? Looping(clip) : clip;
    }

    static Pose ArtPose(float scale, float rotation) =>
        new Pose().Set("Art", rotation: rotation, scale: new Vector3(scale, scale, 1f));

    static AnimationClip Scale(string name, params (float Time, float Scale)[] keys)
    {
        var poses = keys.Select(key =>
            (key.Time, new Pose().Set("Art", scale: new Vector3(key.Scale, key.Scale, 1f)), eEase.OutSine)
        );
        return AnimationClip.FromPoses(name, [.. poses]);
    }

    static AnimationClip Turn(string name, params (float Time, float Degrees)[] keys)
    {
        var poses = keys.Select(key => (key.Time, new Pose().Set("Art", rotation: key.Degrees), eEase.InOutSine));
        return AnimationClip.FromPoses(name, [.. poses]);
    }

    static AnimationClip Looping(AnimationClip clip)
    {
        clip.Wrap = eClipWrap.Loop;
        return clip;
    }

    /// <summary>A burst of the kit's sparkles around the icon, in front of it.</summary>
    static ParticleSystem Sparkles(SceneObject art, string name, int count, bool playOnStart)
    {
        var look = new sBurstLook(
            count,
            0.4f,
            new sRange(0.5f, 0.8f),
            new sRange(60f, 140f),
            new sRange(18f, 30f),
            Color.Hex("#FFD566"),
            ICON_SIZE * 0.45f
        );
        var obj = art.Child(name, at: (0f, 0f, ICON_Z - 2f));
        return KitArt.Burst(obj, look, KitArt.SparkleTexture(), "HubButtonSparkle", playOnStart);
    }
}
