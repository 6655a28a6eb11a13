/*
 * Builds the fame part of the top bar: a fill bar with a heart at its end, a rank badge with the
 * level number, the gift, and hearts that fly to the badge. Fame creates these under one object,
 * taking the level-up effect from NumberEffect, the gift's parts from Gift and the particles from
 * Hearts, and hands them to a FameDisplay. The badge and number must exist before NumberEffect and
 * Hearts, which attach to them or aim at them. Fame also appends renderers to the caller's fade
 * list. Bounce is a helper that the ad button uses too.
 */
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Pommeline.Core.Effects;
using Pommeline.FameSystem;
using Pommeline.Scenes.Kit;
using Pommeline.TopBar;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Particles;
using Tolva.Sprites.Meshes;
using Tolva.UI.Text;

namespace Pommeline.Scenes.TopBar;

public static partial class TopBarScene
{
    static readonly Color PLUM = Color.Hex("#4F2449");
    static readonly Color HEART_PINK = Color.Hex("#FF7F7A");
    /// <summary>
    /// White at zero alpha, so a fade between it and white changes the alpha alone and the tint
    /// does not shift on the way.
    /// </summary>
    static readonly Color CLEAR_WHITE = new(1, 1, 1, 0);

    /// <summary>
    /// Adds to the caller's fadeRenderers and leaves earlier entries in place. An entry may be
    /// null, so whoever walks the list must allow for that.
    /// </summary>
    static FameDisplay Fame(SceneObject root, List<SceneRenderer?> fadeRenderers)
    {
        var fame = root.Child("Fame");
        var frame = fame.Child("Frame", at: (BAR_X, ROW_Y, 0))
            .Sprite(KitArt.ATLAS, TopBarArt.FAME_BAR_FRAME, KitArt.TINTED_SHADER);
        var glow = fame.Child("Glow", at: (BAR_X, ROW_Y + 4, 0.5f))
            .Sprite(TopBarArt.ATLAS, TopBarArt.FAME_GLOW, KitArt.TINTED_SHADER)
            .Get<MeshRenderer>();
        // The renderer can be missing, hence the check; the clear tint makes the glow start
        // invisible while its object stays active.
        if (glow.IsAlive())
            glow.Material?.SetColor("_Color", CLEAR_WHITE);

        var bar = fame.Child("Fill", at: (BAR_X - FILL_HALF_WIDTH, ROW_Y + 4, -0.5f));
        var centre = bar.Child("Centre");
        // Shifted right by the same half width that the bar was shifted left, the art is centred
        // on BAR_X again, while Centre keeps its origin at the fill's left end. Scaling Centre in
        // x therefore holds the left end and moves the right one.
        var fillArt = centre
            .Child("Art", at: (FILL_HALF_WIDTH, 0, 0))
            .Sprite(TopBarArt.ATLAS, TopBarArt.FAME_BAR_FILL, KitArt.TINTED_SHADER);
        // A child of the bar and not of Centre, so a scale on Centre carries the heart along with
        // the fill's right edge without stretching it.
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
        var (vfx, levelChange, giftPulse) = NumberEffect(badge, number, numberGlow);

        var (giftButton, hint, burst, giftReturn, notYet, rays, flash) = Gift(fame);
        var hearts = Hearts(fame, badge);

        foreach (var art in (SceneObject[])[frame, fillArt, heart, emptyHeart, badge])
            fadeRenderers.Add(art.Get<MeshRenderer>());
        // The button sits on the gift's root, so its picture is looked up by the child name "Art"
        // that Gift gives it; a rename there would put a null here without an error.
        fadeRenderers.Add(giftButton.Owner.FindChild("Art") is { } giftArt ? giftArt.Get<MeshRenderer>() : null);
        fadeRenderers.Add(number.Get<TextRenderer>());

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
                m_GiftNotYet = notYet,
                m_GiftVFXSprite = rays,
                m_GiftWhiteSprite = flash,
                m_HeartsParticleSFX = Sound(HEARTS_SOUND),
                m_GiftPulseSFX = Sound(GIFT_PULSE_SOUND),
            }
        );
    }

    /// <summary>The level-up on the number: the glow comes up turning, the number bounces and changes, the glow goes, the gift hints.</summary>
    static (VFXController Effect, CallBackComponent LevelChange, CallBackComponent GiftPulse) NumberEffect(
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
        // Turns for 1.1 seconds, longer than the fade's 0.25 in, 0.47 held and 0.3 out, which make
        // 1.02, so the turn outlasts the visible glow.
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
        // The steps take 0.2 + 0.12 + 0.12 = 0.44 seconds and end at scale 1, which brings the
        // number back to its own size.
        var bouncy = Bounce(number, number, (1.6f, 0.2f), (0.9f, 0.12f), (1f, 0.12f));
        var bounce = effect.Child("Bounce").Add(new BounceComponent { m_BouncyScale = bouncy });
        // Neither callback carries an action here; Fame passes both to FameDisplay, and the effect
        // below supplies their moments.
        var levelChange = effect.Child("LevelChange").Add(new CallBackComponent());
        var giftPulse = effect.Child("GiftPulse").Add(new CallBackComponent());
        // A ratio is a share of the 1.2 seconds. The bounce starts at 0.12, the level changes at
        // about 0.26 while the number still grows towards its peak at 0.32, and the gift pulse
        // comes at 1.02, just as the glow has gone. Changing m_TotalTime moves these starts but
        // not the parts' own lengths, so retune them together.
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

    /// <summary>A bounce on <paramref name="host"/> of the item's scale, from its size through each step's.</summary>
    static BouncyScale Bounce(SceneObject host, SceneObject item, params (float Scale, float Seconds)[] steps) =>
        host.Add(
            new BouncyScale
            {
                m_ItemToScale = item,
                m_StartScale = Vector3.One,
                m_BounceValues =
                [
                    .. steps.Select(step => new BouncyScale.BounceValue
                    {
                        Scale = new Vector3(step.Scale, step.Scale, 1),
                        TimeToBounce = step.Seconds,
                    }),
                ],
            }
        );

    /// <summary>Hearts that fly from where fame was earned into the rank badge.</summary>
    static FameParticleController Hearts(SceneObject fame, SceneObject target)
    {
        var obj = fame.Child("Hearts", at: (0, 0, -4));
        // Emits nothing by itself, as it does not play on start and its rate is 0; the hearts have
        // to be asked for.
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
        // Without the heart's cutout this step is skipped, and the controller is still built and
        // returned.
        if (KitArt.Cutout(KitArt.ATLAS, TopBarArt.HEART) is { } texture)
            KitArt.DrawParticlesAs(obj, texture, "Hearts");
        // Hearts fly one unit in front of the badge, so they count as arrived within a small distance of it.
        var steered = obj.Add(new SteeredParticles { m_MinAbsorbDistance = 24 });
        return obj.Add(new FameParticleController { m_FameParticles = steered, m_ParticlesTarget = target });
    }
}
