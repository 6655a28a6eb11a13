/*
 * Builds the payoff of a post as a tree of objects, each holding one state, tied to the parts of
 * both the narrow and the wide card. Payoff creates the states and InTurn links them through
 * NextStateID, from idle through the hearts, the number, the typing and the fame particles to the
 * tutorial. HashtagContext builds a smaller context for each hashtag slot, with its own chain of
 * two states, and the typing state is handed these in slot order. Effect and Hearts make the timed
 * bounces and the particles that the states refer to. Both cards must be complete beforehand,
 * since their objects are read here, some of them by name.
 */
using Engine.Animation;
using Engine.Animation.Sequences;
using Engine.Particles;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Text;
using Pommeline.Core.Effects;
using Pommeline.FamePayoff;
using Pommeline.Scenes.Kit;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Particles;
using Tolva.Sprites.Effects.Shakes;
using Tolva.Sprites.Effects.Timeline;
using TolvaStudios.Extensions;

namespace Pommeline.Scenes.Post;

public static partial class PostScene
{
    /// <summary>The payoff's context and states; the hashtag contexts each carry a bounce and a move.</summary>
    static FamePayoffContext Payoff(SceneObject root, sCardParts narrow, sCardParts wide, Camera camera)
    {
        var obj = root.Child("FamePayoff");
        // Added without states, because they need objects built further down; InTurn fills them in
        // at the end. Each anchor list comes from Narrative and holds HASHTAG_SLOTS entries, so
        // index i means the same slot in both layouts.
        var context = obj.Add(
            new FamePayoffContext
            {
                m_HashtagAnchors = narrow.HashtagAnchors,
                m_HashtagAnchorsWide = wide.HashtagAnchors,
            }
        );
        var idle = obj.Child("Idle").Add(new IdleState { m_FamePayoffStateId = eFamePayoffStateId.IDLE_STATE });

        // The x and y repeat the place PhotoCard gives the photo inside the card's content, so a
        // photo moved there needs this moved with it. A smaller z stands nearer the viewer, which
        // puts the hearts over the card.
        var hearts = Hearts(obj, (-230, -35, -20));
        var particles = obj.Child("Particles")
            .Add(
                new PayoffParticleState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_START_PARTICLE,
                    m_ParticleTarget = narrow.LikesHeart,
                    m_ParticleTargetWide = wide.LikesHeart,
                    m_InitialBlastParticles = hearts,
                    m_PanelPulse = narrow.LikesPulse,
                    m_PanelPulseWide = wide.LikesPulse,
                    m_FameCountText = narrow.LikesCount,
                    m_FameCountTextWide = wide.LikesCount,
                    m_HeartsTallyLoop = Sound("PMF_PO_Tally_LOOP"),
                    m_HeartsTallyEnd = Sound("PMF_PO_TallyEnd"),
                }
            );

        // At z -22 the picture of the number stands in front of the hearts at -20.
        var bounceObject = obj.Child("NumberBounce", at: (0, 0, -22));
        var quad = ScreenshotQuad(bounceObject, "Quad");
        // The object is both the parent and the target of the effect, so the quad under it swells
        // along with it. The callback comes at 0.6 of 0.5 s, which is 0.3 s, while the bounce is
        // still settling back; it is the component the number state takes as its sign of
        // completion.
        var (bounce, complete) = Effect(bounceObject, "Bounce", 0.5f, 0.6f, bounceObject);
        var number = obj.Child("Number")
            .Add(
                new PayoffNumberScreenShotState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_NUMBER_SCREENSHOT,
                    m_ScreenshotAnchor = narrow.LikesGroup,
                    m_ScreenshotAnchorWide = wide.LikesGroup,
                    m_ScreenshotQuad = quad,
                    m_ScreenshotCamera = camera,
                    m_ScreenshotBounceVFX = bounce,
                    m_StateCompleteComponent = complete,
                    m_TallyBounceSFX = Sound("PMF_PO_TallyBounce"),
                }
            );

        // Two lists filled side by side: entry i of each belongs to slot i. The typing state takes
        // both, so an entry skipped in one would pair a context with another slot's bounce.
        List<FamePayoffContext?> hashtagContexts = [];
        List<PayoffHashtagBounceInState?> bounces = [];
        for (var i = 0; i < HASHTAG_SLOTS; i++)
        {
            var (hashtagContext, hashtagBounce) = HashtagContext(obj, i, narrow, wide, camera);
            hashtagContexts.Add(hashtagContext);
            bounces.Add(hashtagBounce);
        }
        var typing = obj.Child("Typing")
            .Add(
                new TypeTextState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_TYPE_TEXT,
                    m_Frequency = 1f / 30f,
                    m_HashtagContexts = hashtagContexts,
                    m_BounceInState = bounces,
                }
            );

        var fame = obj.Child("FameBar")
            .Add(
                new PayoffPlayFameBarParticlesState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_FAME_PARTICLE,
                    m_SpawnPosition = narrow.LikesHeart,
                    m_SpawnPositionWide = wide.LikesHeart,
                }
            );
        // The lists name the parts of both layouts, as the payoff is built once for the two.
        // FindChild looks the parts up by the names given in PhoneFrame, PhotoCard, Client and
        // Narrative, so a part renamed there must be renamed here and in NameRow and Words too.
        var tutorial = obj.Child("Tutorial")
            .Add(
                new FamePayoffFTUXState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_FTUX_STATE,
                    m_KeptClear = [narrow.LikesGroup, narrow.Save.Owner, wide.LikesGroup, wide.Save.Owner],
                    m_KeptOver = [.. NameRow(narrow), .. NameRow(wide)],
                    m_Uncovered = [.. Words(narrow), .. Words(wide)],
                    m_RefugeLeft = [narrow.Content.FindChild("Title"), wide.Content.FindChild("Title")],
                    m_RefugeRight = [narrow.Back.Owner, wide.Back.Owner],
                }
            );

        // The hashtags without a typed message: nothing leads to it here, and it reads only its own kind of list.
        var hashtags = obj.Child("Hashtags")
            .Add(
                new PayoffHashtagState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_HASHTAG_CONTEXT_STATE,
                    m_HashtagContexts = hashtagContexts,
                    NextStateID = eFamePayoffStateId.PAYOFF_FAME_PARTICLE,
                }
            );
        // The order of the arguments is the order of play. To add a step, create its state above
        // and place it here; its NextStateID is then set by InTurn.
        InTurn(context, idle, particles, number, typing, fame, tutorial);
        // Appended only after InTurn, which replaces the whole list of states. Passed to InTurn
        // instead, this state would become the tutorial's next one and lose the NextStateID set
        // above.
        context.m_States = [.. context.m_States ?? [], hashtags];
        return context;
    }

    // How much larger the heart that a hashtag turns into swells. Its page goes to the device at the size its art is
    // drawn; a heart drawn more than about a third larger has the whole page decoded and sent again, on a frame of
    // the payoff.
    const float HEART_SWELL = 0.25f;

    /// <summary>
    /// Builds one slot's own small payoff: the hashtag bounces in and turns into a heart, then the
    /// heart moves to the likes. The bounce state is returned beside its context because the typing
    /// state needs a list of each.
    /// </summary>
    static (FamePayoffContext, PayoffHashtagBounceInState) HashtagContext(
        SceneObject parent,
        int index,
        sCardParts narrow,
        sCardParts wide,
        Camera camera
    )
    {
        var obj = parent.Child($"HashtagContext{index}");
        // Switched off before anything is hung under it, so that the slot's quad, heart and amount
        // stay out of sight until the slot is activated.
        obj.SetActive(false);
        var context = obj.Add(new FamePayoffContext());

        // Two anchors, one inside the other. The first pop scales the inner one; the heart effect
        // further down scales the outer one, which also carries the shake. Parent and child scales
        // multiply, so neither bounce overwrites the other's value.
        var shakeAnchor = obj.Child("ShakeAnchor");
        var secondary = shakeAnchor.Child("BounceAnchor");
        // The hashtag pops in among the caption's words, so it swells upwards more than sideways, into the space
        // between the lines rather than over the word before it.
        var initialBounce = secondary.Add(
            new BouncyScale
            {
                m_ItemToScale = secondary,
                m_StartScale = new Vector3(0.2f, 0.2f, 1f),
                m_BounceValues =
                [
                    new BouncyScale.BounceValue
                    {
                        // From 0.2 of its size the hashtag grows to 1.05 wide and 1.25 high in
                        // 0.18 s, then settles at its own size in another 0.12 s: 0.3 s in all.
                        Scale = new Vector3(1.05f, 1.25f, 1f),
                        TimeToBounce = 0.18f,
                        Easing = Tolva.Sprites.Easing.InterpolateValue.EaseType.QuadOut,
                    },
                    new BouncyScale.BounceValue { Scale = Vector3.One, TimeToBounce = 0.12f },
                ],
            }
        );
        var shake = shakeAnchor.Add(new ShakeTransform());
        var quad = ScreenshotQuad(obj.Child("Blur", at: (0, 0, -1)), "Quad");
        // The effect lasts 0.5 s, so its own callback, at a share of 0.2, comes after 0.1 s,
        // during the upward swell.
        var (heartEffect, shakeCallback) = Effect(obj, "HeartEffect", 0.5f, 0.2f, shakeAnchor);
        // A second callback on a child object, apart from the one Effect made, so that the bounce
        // state can tell the two moments apart. Its share of 0.8 falls at 0.4 s, just when the
        // bounce has returned to its normal scale (0.15 s up, 0.25 s back).
        var trackCallback = heartEffect.Owner.Child("TrackStart").Add(new CallBackComponent());
        heartEffect.m_FXComponents.Add(
            new RequirementFXComponent.FXRatioPair { m_Ratio = 0.8f, m_FXComponent = trackCallback }
        );
        var track = obj.Child("Track");
        track.Add(new Sequence { Duration = 0.3f });
        // This one heart serves both states: the track swells it, then the move state flies it.
        // The move's scale curve starts at 1 + HEART_SWELL, or 1.25, and falls to 0.6, so both
        // follow the same constant when it is changed.
        var trackHeart = track.Child("Heart");
        Sprite(trackHeart, "LikeHeartSmall");
        track
            .Child("Swell")
            .Add(
                new ScalePunchEvent
                {
                    m_Target = trackHeart,
                    m_Swell = HEART_SWELL,
                    m_Frames = new MinMaxInt(0, 9),
                }
            );
        var trackStarter = track.Add(new TimelineAnimationStarter());
        // Off until the track is wanted, or the small heart would show along with the hashtag it
        // is to replace.
        track.SetActive(false);
        // Hung on the slot's object and not on the anchors, so neither the shake nor the bounces
        // distort the figure.
        var amount = Text(obj.Child("Amount", at: (0, 40, -1)), "", 30, ROSE, eTextAnchor.MiddleCenter, (120, 40));

        var bounce = obj.Child("Bounce")
            .Add(
                new PayoffHashtagBounceInState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_HASHTAG_BOUNCE,
                    m_InitialBounce = initialBounce,
                    m_BounceShakeAnchor = shakeAnchor,
                    m_SecondaryHashtagBounceAnchor = secondary,
                    m_FameCountText = amount,
                    m_ScreenshotQuad = quad,
                    m_ScreenshotCamera = camera,
                    m_ShakeBounceHeartEffect = heartEffect,
                    m_ShakeCallbackComponent = shakeCallback,
                    m_TrackCallbackComponent = trackCallback,
                    m_ShakeEffect = shake,
                    m_Track = trackStarter,
                    m_HashtagBounceInSFX = Sound("PMF_PO_HashtagBounce"),
                    m_HashtagToHeartSFX = Sound("PMF_PO_HashtagToHeart"),
                }
            );
        // The heart that the hashtag turned into on the track flies on from there into the likes.
        var move = obj.Child("Move")
            .Add(
                new PayoffHashtagMoveToNumberState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_HASHTAG_MOVE,
                    m_HeartAnchor = trackHeart,
                    m_TargetAnchor = narrow.LikesHeart,
                    m_TargetAnchorWide = wide.LikesHeart,
                    m_ScaleCurve = Curve.Eased(0f, 1f + HEART_SWELL, 1f, 0.6f, eEase.InOutSine),
                    m_MoveTime = 0.45f,
                    m_CountTime = 0.35f,
                    m_PanelPulse = narrow.LikesPulse,
                    m_PanelPulseWide = wide.LikesPulse,
                    m_CountText = narrow.LikesCount,
                    m_CountTextWide = wide.LikesCount,
                    m_HashtagTallySFX = Sound("PMF_PO_HashtagTally"),
                }
            );
        // The context starts at the bounce, which hands on to the move. The move gets no next
        // state here, so it ends the slot's chain.
        return (InTurn(context, bounce, move), bounce);
    }

    /// <summary>The card's row of the client above its message: her face in its ring, her name and her city.</summary>
    static SceneObject?[] NameRow(sCardParts card) =>
        [card.Content.FindChild("HeadshotRing"), card.Content.FindChild("Name"), card.Content.FindChild("City")];

    /// <summary>The card's message box, photo, title and back button.</summary>
    static SceneObject?[] Words(sCardParts card) =>
        [
            card.Content.FindChild("TextBox"),
            card.Content.FindChild("PhotoCard"),
            card.Content.FindChild("Title"),
            card.Back.Owner,
        ];

    /// <summary>Gives the context its states in the order they run: it starts at the first, each hands on.</summary>
    static FamePayoffContext InTurn(FamePayoffContext context, params FamePayoffState[] states)
    {
        // Needs at least one state, or the index throws. The start is stored as an id, not as a
        // reference, so the ids within one context must differ.
        context.m_StartState = states[0].m_FamePayoffStateId;
        // Each state gets the id of the one after it: for bounce and move, the loop runs once and
        // points bounce at move. The last state's NextStateID is left as it was.
        for (var i = 1; i < states.Length; i++)
            states[i - 1].NextStateID = states[i].m_FamePayoffStateId;
        // Replaces any states the context already had, so extra ones must be added after this
        // call.
        context.m_States = [.. states];
        return context;
    }

    /// <summary>A timed effect that bounces the target's scale and calls back at a share of its time.</summary>
    static (VFXController, CallBackComponent) Effect(
        SceneObject parent,
        string name,
        float seconds,
        float callbackAt,
        SceneObject target
    )
    {
        // callbackAt is a share of the time from 0 to 1, not seconds. The target may be the parent
        // itself, as for the number, or an object elsewhere in the tree, as for the hashtag's
        // shake anchor.
        var obj = parent.Child(name);
        var bounce = obj.Add(
            new BouncyScale
            {
                m_ItemToScale = target,
                m_StartScale = Vector3.One,
                m_BounceValues =
                [
                    new BouncyScale.BounceValue
                    {
                        // The swell takes 0.3 of the time and the return 0.5, which leaves the
                        // last fifth at rest. Over 0.5 s that is 0.15 s up, 0.25 s back and 0.1 s
                        // still.
                        Scale = new Vector3(1.18f, 1.18f, 1f),
                        TimeToBounce = seconds * 0.3f,
                        Easing = Tolva.Sprites.Easing.InterpolateValue.EaseType.QuadOut,
                    },
                    new BouncyScale.BounceValue { Scale = Vector3.One, TimeToBounce = seconds * 0.5f },
                ],
            }
        );
        var bounceComponent = obj.Add(new BounceComponent { m_BouncyScale = bounce });
        var callback = obj.Add(new CallBackComponent());
        // The bounce starts at share 0, with the effect itself. HashtagContext adds a third pair
        // to this list afterwards, so it has to stay one that can grow.
        var effect = obj.Add(
            new VFXController
            {
                m_TotalTime = seconds,
                m_FXComponents =
                [
                    new RequirementFXComponent.FXRatioPair { m_Ratio = 0f, m_FXComponent = bounceComponent },
                    new RequirementFXComponent.FXRatioPair { m_Ratio = callbackAt, m_FXComponent = callback },
                ],
            }
        );
        return (effect, callback);
    }

    /// <summary>Hearts that burst from the photo and fly to the likes.</summary>
    static SteeredParticles Hearts(SceneObject parent, (float, float, float) at)
    {
        var obj = parent.Child("Hearts", at: at);
        // With no play on start and a rate of zero, the system gives off nothing by itself; the
        // hearts wait for the particle state, which holds the returned SteeredParticles. At 180 to
        // 320 units a second for 1.1 s, a heart left to its start speed covers 198 to 352 units,
        // short of the roughly 358 between photo and likes in the card's units, so it depends on
        // the steering to arrive.
        obj.Add(
            new ParticleSystem
            {
                PlayOnStart = false,
                Looping = false,
                Duration = 1.5f,
                MaxParticles = 40,
                StartLifetime = new sRange(1.1f),
                StartSpeed = new sRange(180f, 320f),
                StartSize = new sRange(23f, 35f),
                RateMultiplier = 0,
            }
        );
        // Without the cutout only the heart's look is skipped: the system and its steering are
        // still built, so the particle state gets its reference either way.
        if (KitArt.Cutout(KitArt.ATLAS, KitArt.FLYING_HEART) is { } heart)
            KitArt.DrawParticlesAs(obj, heart, "Hearts");
        return obj.Add(new SteeredParticles { m_MinAbsorbDistance = 30f });
    }
}
