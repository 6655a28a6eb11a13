/*
 * Builds the top bar's object tree in code and registers the builder under the path in
 * TopBarManager. Template makes the back button, the fame group and the ad button, then hands
 * their components to one TopBarVisuals on the root. The fame group in turn gathers the number
 * effect, the gift and the flying hearts into a FameDisplay. Clips find what they move by child
 * name, so "Art" and "Flash" in the poses must match the names given when the objects are made.
 * Marks on the sequences carry the signals named in FameDisplay and AdDisplay.
 */
using Engine.Animation;
using Engine.Animation.Sequences;
using Engine.Audio;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Pommeline.AdRewards;
using Pommeline.Core.Effects;
using Pommeline.FameSystem;
using Pommeline.TopBar;
using Tolva.Cameras.Layout;
using Tolva.Input;
using Tolva.Media;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Particles;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;
using Tolva.UI.Text;

namespace Pommeline.Scenes;

/// <summary>
/// The top bar's template: the back button at the left, the rank badge with its number, the fame bar with the
/// heart at its end, and the gift at the right, all within the 4:3 view so no screen shape cuts them. The fame bar
/// itself stands in the middle of the screen, as the bar follows the camera at every shape.
/// </summary>
public static class TopBarScene
{
    public const float ROW_Y = 312f;
    public const float BACK_X = -446f;
    public const float BADGE_X = -280f;
    public const float BAR_X = 0f;
    public const float GIFT_X = 310f;
    public const float AD_X = 438f;
    /// <summary>
    /// Half the fill's length: with BAR_X at 0 the fill runs from -232 to 232. It places both the
    /// fill's left end and its art, so it has to match the width of the fill sprite.
    /// </summary>
    public const float FILL_HALF_WIDTH = 232f;
    public const float HIDDEN_LIFT = 220f;
    /// <summary>
    /// Moves the empty bar's heart right from the fill's start, to x = -232 + 16 = -216.
    /// </summary>
    const float EMPTY_HEART_INSET = 16f;
    const float NUMBER_SIZE = 46f;
    public const string GO_TO_BOUTIQUE = "GO_TO_BOUTIQUE";
    public const string HEARTS_SOUND = "PMF_PO_Heart";
    public const string GIFT_PULSE_SOUND = "PMF_PO_GiftPulse";

    static readonly Color PLUM = Color.Hex("#4F2449");
    static readonly Color HEART_PINK = Color.Hex("#FF7F7A");
    /// <summary>
    /// White with no alpha rather than transparent black, so a fade to Color.White changes the
    /// alpha alone and never passes through grey.
    /// </summary>
    static readonly Color CLEAR_WHITE = new(1, 1, 1, 0);

    /// <summary>
    /// Has to run before the bar is first loaded by this path.
    /// </summary>
    public static void Register() => Resources.Register(TopBarManager.TEMPLATE_PATH, Template);

    public static TopBarVisuals Template()
    {
        var root = SceneObject.Template(nameof(TopBar));
        // Fame fills this list as it builds, so it must run before the list is used for the
        // visuals below.
        var fadeRenderers = new List<SceneRenderer?>();
        var back = BackButton(root);
        var fame = Fame(root, fadeRenderers);
        var ads = AdButton(root);
        root.Add(new UIPanel { m_HiddenPositionDiff = new Vector3(0, HIDDEN_LIFT, 0), m_AnimationDuration = 0.35f });
        // Fading takes two lists because the button icons are TolvaSprite components, while the
        // fame pieces are drawn by plain mesh renderers.
        return root.Add(
            new TopBarVisuals
            {
                m_AnimationTime = 0.25f,
                m_BackButton = back,
                m_FameDisplay = fame,
                m_AdDisplay = ads,
                m_FadeSprites = [back.m_Sprite, ads.m_AdsButton!.m_Sprite],
                m_FadeRenderers = fadeRenderers,
            }
        );
    }

    static UIButton BackButton(SceneObject root)
    {
        // The same object serves as holder and art here; the ad button keeps them apart because
        // its art is animated.
        var obj = root.Child("BackButton", at: (BACK_X, ROW_Y, -1));
        return IconButton(obj, obj, TopBarArt.BACK_ICON, new UIButton());
    }

    // A round bar button: its icon drawn on the art object, pressed and disabled looks, the tap sound and the bar's
    // touch priority.
    static T IconButton<T>(SceneObject holder, SceneObject art, string icon, T button)
        where T : UIButton
    {
        var up = Format(TopBarVisuals.BUTTON_UP_FORMAT, icon);
        button.m_Sprite = art.TolvaSprite(TopBarArt.ATLAS, up);
        button.m_ButtonUpSpriteName = up;
        // Disabled shares the up sprite, so only a press changes the picture.
        button.m_ButtonDisableSpriteName = up;
        button.m_ButtonDownSpriteName = Format(TopBarVisuals.BUTTON_DOWN_FORMAT, icon);
        button.m_ButtonFireSFX = Sound("PMF_UI_Tap");
        button.m_TouchPriority = TouchHandler.Priority.Interface2;
        // The collider goes on the holder, not on the art, so where the two differ the touch area
        // keeps its size while the art is scaled.
        holder.Add(new BoxCollider { m_Size = new Vector3(104, 104, 0) });
        return holder.Add(button);
    }

    static FameDisplay Fame(SceneObject root, List<SceneRenderer?> fadeRenderers)
    {
        var fame = root.Child("Fame");
        var frame = fame.Child("Frame", at: (BAR_X, ROW_Y, 0))
            .Sprite(KitArt.ATLAS, TopBarArt.FAME_BAR_FRAME, KitArt.TINTED_SHADER);
        var glow = fame.Child("Glow", at: (BAR_X, ROW_Y + 4, 0.5f))
            .Sprite(TopBarArt.ATLAS, TopBarArt.FAME_GLOW, KitArt.TINTED_SHADER)
            .Get<MeshRenderer>();
        // Starts fully transparent, so the glow is not seen until something raises its alpha.
        glow?.Material?.SetColor("_Color", CLEAR_WHITE);

        // The pivot sits at the fill's left end and the art is pushed right by half its length, so
        // scaling Centre along x grows the fill from the left. At scale 0.5 the art's middle moves
        // from 0 to -116 and the fill spans -232 to 0.
        var bar = fame.Child("Fill", at: (BAR_X - FILL_HALF_WIDTH, ROW_Y + 4, -0.5f));
        var centre = bar.Child("Centre");
        var fillArt = centre
            .Child("Art", at: (FILL_HALF_WIDTH, 0, 0))
            .Sprite(KitArt.ATLAS, TopBarArt.FAME_BAR_FILL, KitArt.TINTED_SHADER);
        // The heart is a sibling of Centre, not its child, so scaling the fill does not squash it.
        // AlignToRenderer ties it to the right edge of the fill art instead.
        var heart = bar.Child("Heart", at: (0, 0, -0.5f)).Sprite(KitArt.ATLAS, TopBarArt.HEART, KitArt.TINTED_SHADER);
        heart.Add(
            new AlignToRenderer
            {
                m_Reference = fillArt.Get<MeshRenderer>(),
                m_Anchor = AlignToRenderer.ePosition.RIGHT,
            }
        );
        // Outside the fill, which the bar puts away while it is empty; sat just inside the bar's rounded start.
        var emptyHeart = fame.Child("EmptyHeart", at: (BAR_X - FILL_HALF_WIDTH + EMPTY_HEART_INSET, ROW_Y + 4, -1f))
            .Sprite(KitArt.ATLAS, TopBarArt.HEART, KitArt.TINTED_SHADER);
        // Starts switched off; the progress bar receives it as its marker for the empty state.
        emptyHeart.SetActive(false);
        var progress = fame.Add(
            new FameProgressBar
            {
                m_Bar = bar,
                m_Centre = centre,
                m_Speed = 0.8f,
                m_EmptyMarker = emptyHeart,
            }
        );

        var badge = fame.Child("Badge", at: (BADGE_X, ROW_Y, -2))
            .Sprite(KitArt.ATLAS, TopBarArt.RANK_BADGE, KitArt.TINTED_SHADER);
        var numberGlow = badge.Child("Glow", at: (0, 2, 0.5f)).TolvaSprite(TopBarArt.ATLAS, TopBarArt.NUMBER_GLOW);
        // Only the renderer is off; the object stays active, so the glow is simply not drawn at
        // first.
        numberGlow.MeshRenderer.Enabled = false;
        var number = badge.Child("Number", at: (0, 2, -0.5f));
        number.Add(
            new TextRenderer
            {
                Text = "<b>1</b>",
                Size = NUMBER_SIZE,
                Color = PLUM,
            }
        );
        number.Add(new BoxCollider { m_Size = new Vector3(52, 48, 0) });
        var levelText = number.Add(new BoldBoundedText { m_TextColor = PLUM });
        var pulse = number.Add(
            new Pulse
            {
                m_MinScale = Vector3.One,
                m_MaxScale = new Vector3(1.25f, 1.25f, 1),
                m_Speed = 6,
            }
        );
        // All three results go to FameDisplay: the controller to play the effect, and the two
        // callbacks that sit on its timeline.
        var (vfx, levelChange, giftPulse) = NumberEffect(badge, number, numberGlow);

        var (giftButton, hint, burst, giftReturn, rays, flash) = Gift(fame);
        var hearts = Hearts(fame, badge);

        // The bar glow, number glow, gift rays and gift flash are left out, as they are shown and
        // hidden by their own effects. Get may find no renderer, which is why the list takes
        // nulls.
        foreach (var art in (SceneObject[])[frame, fillArt, heart, emptyHeart, badge])
            fadeRenderers.Add(art.Get<MeshRenderer>());
        // Gift returns its button but not its picture, so the picture is found by name; renaming
        // the "Art" child would silently drop it from the fade.
        fadeRenderers.Add(giftButton.Owner.FindChild("Art")?.Get<MeshRenderer>());

        return fame.Add(
            new FameDisplay
            {
                m_ProgressBar = progress,
                m_LevelText = levelText,
                m_FameParticleController = hearts,
                m_GlowSprites = [glow],
                m_NumberGlowVFX = vfx,
                m_OnLevelChangeCallBackVFX = levelChange,
                m_GiftPulseCallback = giftPulse,
                m_NumberPulse = pulse,
                m_MaxParticles = 12,
                m_PlayLevelUpParticleAbsorbRatio = 0.5f,
                m_GiftButton = giftButton,
                m_GiftHint = hint,
                m_GiftBurst = burst,
                m_GiftReturn = giftReturn,
                m_GiftVFXSprite = rays,
                m_GiftWhiteSprite = flash,
                m_HeartsParticleSFX = Sound(HEARTS_SOUND),
                m_GiftPulseSFX = Sound(GIFT_PULSE_SOUND),
            }
        );
    }

    /// <summary>The level-up on the number: the glow comes up turning, the number bounces and changes, the glow goes, the gift hints.</summary>
    static (VFXController, CallBackComponent, CallBackComponent) NumberEffect(
        SceneObject badge,
        SceneObject number,
        TolvaSprite glow
    )
    {
        var effect = badge.Child("LevelUp");
        // The glow comes up, holds while the number bounces and changes, and goes, turning a little all the while.
        var glowInAndOut = effect
            .Child("Glow")
            .Add(
                new TwoWayFadeComponent
                {
                    m_TotalTime = 0.25f,
                    m_ReverseDelay = 0.47f,
                    m_ReverseTime = 0.3f,
                    m_Sprites = [glow],
                    m_StartColor = CLEAR_WHITE,
                    m_EndColor = Color.White,
                }
            );
        // The turn lasts 1.1 s and the glow's fade 0.25 + 0.47 + 0.3 = 1.02 s, so the glow is gone
        // before the turning stops.
        var glowTurn = effect
            .Child("GlowTurn")
            .Add(
                new RotationComponent
                {
                    m_TotalTime = 1.1f,
                    m_RotateObject = glow.Owner,
                    m_StartRotation = Vector3.Zero,
                    m_EndRotation = new Vector3(0f, 0f, -90f),
                }
            );
        // Swells, dips and settles in 0.2 + 0.12 + 0.12 = 0.44 s. The last step is scale one, so
        // the number is left at its normal size.
        var bouncy = number.Add(
            new BouncyScale
            {
                m_ItemToScale = number,
                m_StartScale = Vector3.One,
                m_BounceValues =
                [
                    new() { Scale = new Vector3(1.6f, 1.6f, 1), TimeToBounce = 0.2f },
                    new() { Scale = new Vector3(0.9f, 0.9f, 1), TimeToBounce = 0.12f },
                    new() { Scale = Vector3.One, TimeToBounce = 0.12f },
                ],
            }
        );
        // Wraps the scaler on the number so that the effect's timeline can start it.
        var bounce = effect.Child("Bounce").Add(new BounceComponent { m_BouncyScale = bouncy });
        var levelChange = effect.Child("LevelChange").Add(new CallBackComponent());
        var giftPulse = effect.Child("GiftPulse").Add(new CallBackComponent());
        // Ratios are shares of the 1.2 s total. The bounce starts at 0.12 s and peaks at 0.32 s;
        // the level changes at 0.264 s, while the number is still growing. The gift pulse comes at
        // 1.02 s, just as the glow has faded out. Changing the total time moves these starts but
        // not the lengths of the components.
        var vfx = effect.Add(
            new VFXController
            {
                m_TotalTime = 1.2f,
                m_SFX = Sound("PMF_PO_TallyEnd"),
                m_FXComponents =
                [
                    new() { m_Ratio = 0f, m_FXComponent = glowInAndOut },
                    new() { m_Ratio = 0f, m_FXComponent = glowTurn },
                    new() { m_Ratio = 0.1f, m_FXComponent = bounce },
                    new() { m_Ratio = 0.22f, m_FXComponent = levelChange },
                    new() { m_Ratio = 0.85f, m_FXComponent = giftPulse },
                ],
            }
        );
        return (vfx, levelChange, giftPulse);
    }

    /// <summary>
    /// Builds the gift with its button and three sequences that pose the same children: a looping
    /// hint, a burst that ends at scale zero, and a return that starts from there. The tuple holds
    /// three Sequences and two sprites of equal type, so a swapped order would still compile; keep
    /// it in step with the caller.
    /// </summary>
    static (ActionUIButton, Sequence, Sequence, Sequence, TolvaSprite, TolvaSprite) Gift(SceneObject fame)
    {
        var gift = fame.Child("Gift", at: (GIFT_X, ROW_Y - 4, -2));
        var rays = gift.Child("Rays", at: (0, 0, 0.5f)).TolvaSprite(TopBarArt.ATLAS, TopBarArt.GIFT_RAYS);
        gift.Child("Art").Sprite(KitArt.ATLAS, TopBarArt.GIFT_CLOSED, KitArt.TINTED_SHADER);
        var flash = gift.Child("Flash", at: (0, 0, -0.5f)).TolvaSprite(TopBarArt.ATLAS, TopBarArt.GIFT_FLASH);
        // Both start hidden; the activation tracks below give the spans in which they show.
        rays.Owner.SetActive(false);
        flash.Owner.SetActive(false);
        // Sits on the gift itself, which no pose moves, so the touch area stays the same even
        // while the art is scaled to zero.
        gift.Add(new BoxCollider { m_Size = new Vector3(104, 110, 0) });
        var button = gift.Add(
            new ActionUIButton
            {
                m_ActionKey = GO_TO_BOUTIQUE,
                m_ButtonFireSFX = Sound("PMF_PO_GiftTap"),
                m_TouchPriority = TouchHandler.Priority.Interface2,
            }
        );

        // The gift wobbles for one second and rests until 1.6 s, which leaves a 0.6 s pause in
        // each loop. First and last poses are equal, so the loop has no jump.
        var hintClip = AnimationClip.FromPoses(
            "GiftHint",
            (0f, GiftPose(1f, 0f), eEase.Linear),
            (0.25f, GiftPose(1.14f, 8f), eEase.OutBack),
            (0.5f, GiftPose(1.06f, -8f), eEase.InOutSine),
            (0.75f, GiftPose(1.1f, 5f), eEase.InOutSine),
            (1f, GiftPose(1f, 0f), eEase.InOutSine),
            (1.6f, GiftPose(1f, 0f), eEase.Linear)
        );
        var hint = Track(gift, "HintTrack", hintClip, eSequenceWrap.Loop);

        var burstClip = AnimationClip.FromPoses(
            "GiftBurst",
            (0f, GiftPose(1f, 0f), eEase.Linear),
            (0.18f, GiftPose(1.35f, -6f), eEase.OutBack),
            (0.3f, GiftPose(1.45f, 6f), eEase.InOutSine),
            (0.45f, GiftPose(0f, 0f), eEase.InBack)
        );
        // Hold keeps the last pose, so the gift stays at scale zero after the burst until another
        // sequence poses it.
        var burst = Track(gift, "BurstTrack", burstClip, eSequenceWrap.Hold);
        // The flash shows from 0.2 s until the art has shrunk away at 0.45 s.
        burst.Add(new ActivationTrack(flash.Owner, (0.2f, 0.45f)));
        // The first signal falls just after the peak at 0.3 s, while the flash is over the gift.
        // The second comes after the last key at 0.45 s, when the gift has vanished.
        burst.Add(
            new MarkTrack()
                .Signal(0.32f, FameDisplay.SIGNAL_SHOW_NEW_GIFT)
                .Signal(0.5f, FameDisplay.SIGNAL_GIFT_BURST_DONE)
        );

        // Starts at scale zero, where the burst ended, so the two play one after the other without
        // a jump; it overshoots to 1.2 before settling at full size.
        var returnClip = AnimationClip.FromPoses(
            "GiftReturn",
            (0f, GiftPose(0f, 0f), eEase.Linear),
            (0.3f, GiftPose(1.2f, 0f), eEase.OutBack),
            (0.5f, GiftPose(1f, 0f), eEase.InOutSine)
        );
        var giftReturn = Track(gift, "ReturnTrack", returnClip, eSequenceWrap.Hold);
        giftReturn.Add(new ActivationTrack(rays.Owner, (0f, 0.55f)));
        // The done signal waits until both the clip, at 0.5 s, and the rays, at 0.55 s, have
        // ended.
        giftReturn.Add(new MarkTrack().Signal(0.6f, FameDisplay.SIGNAL_GIFT_RETURN_DONE));
        return (button, hint, burst, giftReturn, rays, flash);
    }

    /// <summary>
    /// The sequence lives on a named child of its own, but its clip is bound to the passed object,
    /// so pose paths such as "Art" are resolved from there. The ad button uses it too, passing its
    /// display object.
    /// </summary>
    static Sequence Track(SceneObject gift, string name, AnimationClip clip, eSequenceWrap wrap)
    {
        var sequence = gift.Child(name).Add(new Sequence { Wrap = wrap });
        sequence.Add(new ClipTrack(gift, clip));
        return sequence;
    }

    /// <summary>
    /// Poses art and flash alike, so the flash keeps the gift's size and tilt throughout. Depth
    /// scale stays 1.
    /// </summary>
    static Pose GiftPose(float scale, float angle) =>
        new Pose()
            .Set("Art", Vector3.Zero, angle, new Vector3(scale, scale, 1))
            .Set("Flash", Vector3.Zero, angle, new Vector3(scale, scale, 1));

    /// <summary>
    /// The rewarded-ad button at the right end of the row, hidden until an ad can play. Its attempt ends in the
    /// boutique's callbacks, so it triggers no flow action of its own.
    /// </summary>
    static AdDisplay AdButton(SceneObject root)
    {
        // Three levels with separate jobs: the holder stays active and carries AdDisplay, the
        // display is switched on and off and takes the touches, and the art is what the clips and
        // the bounce scale.
        var holder = root.Child("AdDisplay", at: (AD_X, ROW_Y, -2));
        var display = holder.Child("AdButton");
        var art = display.Child("Art");
        var button = IconButton(display, art, TopBarArt.AD_ICON, new IncentivizedAdButton { m_TriggerAction = false });

        var arrival = Track(
            display,
            "ReturnTrack",
            AnimationClip.FromPoses(
                "AdReturn",
                (0f, ArtPose(0f, 0f), eEase.Linear),
                (0.3f, ArtPose(1.2f, 0f), eEase.OutBack),
                (0.5f, ArtPose(1f, 0f), eEase.InOutSine)
            ),
            eSequenceWrap.Hold
        );
        // Sent just after the clip's last key at 0.5 s, once the icon stands at full size.
        arrival.Add(new MarkTrack().Signal(0.55f, AdDisplay.SIGNAL_AD_RETURN_DONE));

        var burst = Track(
            display,
            "BurstTrack",
            AnimationClip.FromPoses(
                "AdBurst",
                (0f, ArtPose(1f, 0f), eEase.Linear),
                (0.18f, ArtPose(1.3f, -6f), eEase.OutBack),
                (0.45f, ArtPose(0f, 0f), eEase.InBack)
            ),
            eSequenceWrap.Hold
        );
        // The first signal comes while the icon is shrinking, between 0.18 s and 0.45 s; the
        // second once it is gone.
        burst.Add(
            new MarkTrack().Signal(0.3f, AdDisplay.SIGNAL_SHOW_NEW_GIFT).Signal(0.5f, AdDisplay.SIGNAL_AD_BURST_DONE)
        );

        // Moves for 0.6 s and then rests until 2.4 s, so the ad hints less often than the gift.
        // Equal end poses keep the loop smooth.
        var hint = Track(
            display,
            "HintTrack",
            AnimationClip.FromPoses(
                "AdHint",
                (0f, ArtPose(1f, 0f), eEase.Linear),
                (0.2f, ArtPose(1.1f, -7f), eEase.OutBack),
                (0.4f, ArtPose(1.05f, 7f), eEase.InOutSine),
                (0.6f, ArtPose(1f, 0f), eEase.InOutSine),
                (2.4f, ArtPose(1f, 0f), eEase.Linear)
            ),
            eSequenceWrap.Loop
        );

        // A small pop of 0.14 + 0.12 = 0.26 s on the art alone, ending at normal size.
        var bounce = display.Add(
            new BouncyScale
            {
                m_ItemToScale = art,
                m_StartScale = Vector3.One,
                m_BounceValues =
                [
                    new() { Scale = new Vector3(1.15f, 1.15f, 1), TimeToBounce = 0.14f },
                    new() { Scale = Vector3.One, TimeToBounce = 0.12f },
                ],
            }
        );
        // Hides the button and its three sequences, which are children of the display, but not the
        // AdDisplay on the holder, which can switch it on again.
        display.SetActive(false);
        return holder.Add(
            new AdDisplay
            {
                m_AdsButton = button,
                m_Display = display,
                m_BounceIn = [bounce],
                m_AdReturn = arrival,
                m_AdBurst = burst,
                m_HintAnimation = hint,
            }
        );
    }

    /// <summary>
    /// Names only "Art", because the ad button has no "Flash" child for GiftPose to move.
    /// </summary>
    static Pose ArtPose(float scale, float angle) =>
        new Pose().Set("Art", Vector3.Zero, angle, new Vector3(scale, scale, 1));

    /// <summary>Hearts that fly from where fame was earned into the rank badge.</summary>
    static FameParticleController Hearts(SceneObject fame, SceneObject target)
    {
        var obj = fame.Child("Hearts", at: (0, 0, -4));
        // With no play on start and a rate multiplier of zero, the system sends out nothing by
        // itself; hearts must be emitted on request. Its cap of 24 is twice the 12 that
        // FameDisplay gets as m_MaxParticles.
        var system = obj.Add(
            new ParticleSystem
            {
                PlayOnStart = false,
                Looping = false,
                Duration = 0.6f,
                MaxParticles = 24,
                StartLifetime = new sRange(0.8f, 1.1f),
                StartSpeed = new sRange(120, 260),
                StartSize = new sRange(30, 42),
                StartColor = new sColorRange(HEART_PINK),
                StartRotation = new sRange(-20, 20),
                RateMultiplier = 0,
            }
        );
        // The heart is cut out of its atlas because a particle shows its whole texture. If the
        // shader or the cutout is missing, no material is set here, yet the controller is still
        // built and returned.
        if (Shader.Find(KitArt.SHADER) is { } shader && TopBarArt.Cutout(KitArt.ATLAS, TopBarArt.HEART) is { } texture)
        {
            var material = new Material(shader, "Hearts");
            material.SetTexture("_MainTex", texture);
            (obj.Get<MeshRenderer>() ?? obj.Add<MeshRenderer>()).SharedMaterial = material;
        }
        // Hearts fly one unit in front of the badge, so they count as arrived within a small distance of it.
        var steered = obj.Add(new SteeredParticles { m_MinAbsorbDistance = 24 });
        // Target is the rank badge, passed in by Fame, so the hearts head for the badge and not
        // for the bar.
        return obj.Add(new FameParticleController { m_FameParticles = steered, m_ParticlesTarget = target });
    }

    /// <summary>
    /// May return null when the clip is not found; the result is assigned as it is, without a
    /// warning from here.
    /// </summary>
    static AudioClip? Sound(string name) => Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + name);

    /// <summary>
    /// The invariant culture keeps the sprite names the same whatever the player's locale.
    /// </summary>
    static string Format(string format, string icon) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, icon);
}
