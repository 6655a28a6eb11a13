/*
 * Builds the object trees, sequences and components of four boutique payoff popups: the upgrade,
 * the clothing cards, the ad garment and the ad likes. Each builder parks its popup at OFFSCREEN,
 * hangs rays, a titled ribbon and artwork under a "Content" child, records its motions as
 * sequences, and then adds the popup component that holds references to them all. Clips find their
 * targets by child names relative to the object given to the track, so a renamed or moved child
 * needs its clip paths changed too. Marks in the sequences name the component methods that carry
 * the flow on. WithTitleShine comes last, because it needs the title that Ribbon made.
 */
using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Text;
using Pommeline.Boutique.Payoff;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Post;
using Tolva.Sprites.Meshes;
using Tolva.Timeline.AnimationHelpers;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Payoff;

public static partial class PayoffPopupScenes
{
    /// <summary>
    /// OFFSCREEN and ONSCREEN share this depth, so going from one to the other changes only the
    /// height, from 2000 to -20.
    /// </summary>
    const float POPUP_Z = -30f;
    static readonly Vector3 OFFSCREEN = new(0f, 2000f, POPUP_Z);
    static readonly Vector3 ONSCREEN = new(0f, -20f, POPUP_Z);
    /// <summary>
    /// The length of this array decides how many cards BuildClothingPopup makes. The step of 245 is
    /// wider than a card's 220 tap box, which leaves 25 units between neighbouring boxes.
    /// </summary>
    static readonly float[] CARD_X = [-245f, 0f, 245f];

    /// <summary>The ribbon and the reward under it, low enough for the ribbon to clear the top bar's badge.</summary>
    const float RIBBON_Y = 205f;
    /// <summary>
    /// The cards, the ad's garment, the heart and its amount all sit at this height, 240 below
    /// RIBBON_Y.
    /// </summary>
    const float REWARD_Y = -35f;

    /// <summary>The squares the garment's own picture fills: above the hashtags on a card, the whole tile of an ad.</summary>
    const float CARD_PICTURE = 120f;
    const float AD_PICTURE = 160f;

    /// <summary>The picture of the upgrade on a cream panel under a ribbon, with a tick to dismiss it.</summary>
    static UpgradePopup BuildUpgradePopup(SceneObject root, BaseBoutiquePayoffContext context)
    {
        var obj = root.Child("UpgradePopup", at: (OFFSCREEN.X, OFFSCREEN.Y, OFFSCREEN.Z));
        var content = obj.Child("Content");
        Rays(content);
        // A smaller Z is nearer the viewer here: the rays lie at the back at 3. The glow at 1.5 is
        // therefore behind the panel at 0, while the white quad at -4 covers everything else in
        // Content, even the dismiss button at -3.
        var glow = WhiteQuad(content, "Glow", 1.5f, ratio: 1f);
        var white = WhiteQuad(content, "White", -4f, ratio: 1f);
        var panel = content.Child("Panel").Add(Sprite(ATLAS, "PopupPanel"));
        var reward = content
            .Child("RewardFrame", at: (0f, -15f, -1f))
            .Child("Reward")
            .Add(Sprite(UpgradeScene.ATLAS, "COUCH_Splendid"));
        // Across the panel's top edge, low enough to clear the top bar's badge.
        var (title, gift) = Ribbon(content, "BOUTIQUE_REWARD_TEXT", RIBBON_Y + 12f);
        var dismiss = RoundButton(content, "Dismiss", "Round_Teal_Normal", "GlyphCheck", (0f, -250f, -3f));

        var show = OneShot(obj, 0.5f);
        // PopIn peaks at 65% of its time, so with 0.45 the content reaches 1.08 at about 0.29 s
        // and rests at full size from 0.45 s, just inside the sequence's 0.5 s.
        show.Add(new ClipTrack(obj, PopIn("UpgradePopupShow", "Content", 0.45f)));
        // The boutique's camera takes 1.7 s to reach the upgrade; the popup must still be there when it does.
        var end = OneShot(obj, 2f);
        // The content swells to 1.06, shrinks to 0.22 by FLIGHT_TIME and then to nothing at 2 s.
        // The poses keep this order only while FLIGHT_TIME lies between 0.2 and 2.
        end.Add(
            new ClipTrack(
                obj,
                AnimationClip.FromPoses(
                    "UpgradePopupEnd",
                    (0f, new Pose().Set("Content", scale: Vector3.One), eEase.Linear),
                    (0.2f, new Pose().Set("Content", scale: new Vector3(1.06f, 1.06f, 1f)), eEase.OutSine),
                    (
                        UpgradePopup.FLIGHT_TIME,
                        new Pose().Set("Content", scale: new Vector3(0.22f, 0.22f, 1f)),
                        eEase.InOutSine
                    ),
                    (2f, new Pose().Set("Content", scale: new Vector3(0f, 0f, 1f)), eEase.InBack)
                )
            )
        );
        // The component is added after all its parts because its fields take the finished objects.
        // WithTitleShine fills in the remaining title fields and hands the same popup back.
        return WithTitleShine(
            context,
            obj.Add(
                new UpgradePopup
                {
                    m_OffscreenPosition = OFFSCREEN,
                    m_OnscreenPosition = ONSCREEN,
                    m_TitleText = title,
                    m_TitleGift = gift,
                    m_BackgroundSprite = panel,
                    m_RewardSprite = reward,
                    m_WhiteRenderer = white,
                    m_GlowRenderer = glow,
                    m_ShowAnimation = show,
                    m_EndAnimation = end,
                    m_DismissButton = dismiss,
                }
            )
        );
    }

    /// <summary>
    /// Both the material's texture slot and the control that scrolls it use this name, so the two
    /// stay on the same shader property.
    /// </summary>
    const string SHINE_TEXTURE = "_ShineTex";
    const float SHINE_TILING = 0.25f;
    /// <summary>
    /// Seconds for the offset to run through one whole repeat of the band. With a tiling of 0.25 a
    /// repeat is four title widths, so the band crosses one title width in 0.6 s.
    /// </summary>
    const float SHINE_PERIOD = 2.4f;

    /// <summary>Up to three cards under a ribbon; the mannequins' garments fly to the shop at the end.</summary>
    static ClothingPopup BuildClothingPopup(SceneObject root, BaseBoutiquePayoffContext context)
    {
        var obj = root.Child("ClothingPopup", at: (OFFSCREEN.X, OFFSCREEN.Y, OFFSCREEN.Z));
        var content = obj.Child("Content");
        Rays(content);
        var (title, _) = Ribbon(content, "CLOTHING_REWARD_TEXT", RIBBON_Y);
        var cards = new List<ClothingCard>();
        // The cards hang on the popup's own object and not on Content, so the scaling of Content
        // in the show and end clips leaves them alone. They appear and leave by their own
        // sequences.
        for (var i = 0; i < CARD_X.Length; i++)
            cards.Add(Card(obj, $"Card{i}", CARD_X[i], context));
        // The circle and the sparkles' anchor are also outside Content, so they keep their size
        // while Content shrinks to nothing in the first half second of the end.
        var circle = obj.Child("Circle", at: (0f, 0f, -6f));
        circle.Add(Sprite(ATLAS, "GiftGlow"));
        var sparkles = obj.Child("EndSparkles", at: (0f, 0f, -7f));

        var show = OneShot(obj, 0.5f);
        show.Add(new ClipTrack(obj, PopIn("ClothingPopupShow", "Content", 0.4f)));
        // The mark comes after the pop has settled at 0.4 s and before the sequence runs out at
        // 0.5 s.
        show.Add(new MarkTrack().Signal(0.45f, nameof(ClothingPopup.TC_OnShown)));
        var end = OneShot(obj, 1.2f);
        end.Add(
            new ClipTrack(
                obj,
                AnimationClip.FromPoses(
                    "ClothingPopupEnd",
                    (0f, new Pose().Set("Content", scale: Vector3.One), eEase.Linear),
                    (0.5f, new Pose().Set("Content", scale: new Vector3(0f, 0f, 1f)), eEase.InBack)
                )
            )
        );
        // The sparkles and the upgrade are triggered while Content is still shrinking, which ends
        // at 0.5 s. TC_OnDone falls on the sequence's full length of 1.2 s, so change the length
        // and this mark together.
        end.Add(
            new MarkTrack()
                .Signal(0.1f, nameof(ClothingPopup.TC_TriggerSparkles))
                .Signal(0.3f, nameof(ClothingPopup.TC_TriggerUpgrade))
                .Signal(1.2f, nameof(ClothingPopup.TC_OnDone))
        );
        return WithTitleShine(
            context,
            obj.Add(
                new ClothingPopup
                {
                    m_OffscreenPosition = OFFSCREEN,
                    m_OnscreenPosition = ONSCREEN,
                    m_TitleText = title,
                    m_ClothingCards = cards,
                    m_ItemManager = obj.Child("Icons").Add(new InventoryItemManager()),
                    m_ShowAnimation = show,
                    m_EndAnimation = end,
                    m_CircleAnchor = circle,
                    m_EndSparkleAnchor = sparkles,
                    m_MannequinRevealSFX = Sound("PMF_BQ_MannequinReveal"),
                    m_BlurCamera = context.m_BlurCamera,
                }
            )
        );
    }

    /// <summary>A face-down card that floats, flips on a tap to show the garment and its hashtags, and flies away.</summary>
    static ClothingCard Card(SceneObject popup, string name, float x, BaseBoutiquePayoffContext context)
    {
        // Each motion has a node of its own, so that they can overlap without overwriting one
        // another: hover and wobble move Float, show and flip scale Tile, the end shrinks Body,
        // and the disappearance shrinks Icon. Merging two of these nodes would make their clips
        // fight over one transform.
        var card = popup.Child(name, at: (x, REWARD_Y, -2f));
        // The button has an object of its own: it is switched off while the card cannot be flipped.
        var buttonObject = card.Child("Button", at: (0f, 0f, -3f));
        // The tap area belongs to the card and not to Float, so it stays still while the picture
        // hovers, wobbles and flips.
        buttonObject.Add(new BoxCollider { m_Size = new Vector3(220f, 280f, 0f) });
        var button = buttonObject.Add(
            new Tolva.UI.Buttons.SafeMaterialUIButton { m_ButtonFireSFX = Sound("PMF_PO_GiftTap") }
        );
        var floating = card.Child("Float");
        var tile = floating.Child("Tile");
        var body = tile.Child("Body");
        var front = body.Child("Front").Add(Sprite(ATLAS, "CardFront"));
        // At -2 the back lies in front of the picture at -1 and the hashtags at -1.5, so it hides
        // them for as long as it is shown.
        var back = body.Child("Back", at: (0f, 0f, -2f));
        back.Add(Sprite(ATLAS, "CardBack"));
        // The wrapper vanishes at the end; the garment's picture inside it is fitted and flown by its tile.
        var icon = tile.Child("Icon", at: (0f, 20f, -1f));
        var iconSprite = icon.Child("Picture").Add(Sprite(KIT_ATLAS, "IconType_Dress"));
        // The garment bursts out white as the card turns, and its colours are back before the flip settles.
        var wash = icon.Add(
            new TimelineShaderFloat
            {
                m_ShaderProperty = "_Ratio",
                m_InitilizationMode = TimelineShaderFloat.eInitilizationLocation.MANUAL,
                m_CreateNewMaterial = false,
                m_UseSharedMaterial = false,
            }
        );
        // At -0.5 the glow is over the card's front but under the garment's picture at -1.
        var itemGlow = WhiteQuad(tile, "ItemGlow", -0.5f, ratio: 0f);
        var labels = new List<PayoffHashtag>();
        // Two labels are made for each card, one below the other at heights -64 and -108.
        for (var i = 0; i < 2; i++)
            labels.Add(HashtagLabel(tile, $"Hashtag{i}", -64f - 44f * i));
        // This has to follow the last child added to the tile, since it tags only the sprites that
        // exist when it is called.
        KeepOwnColours(tile);
        var container = tile.Add(
            new PayoffContainer
            {
                m_IconSprite = iconSprite,
                m_BackgroundSprite = front,
                m_LockedPanel = back,
                m_ItemGlow = itemGlow,
                m_Hashtags = labels,
                m_WhiteShader = Shader.Find(UpgradeScene.WHITE_SHADER),
                m_ColorLerpEvent = wash,
                m_PictureSize = CARD_PICTURE,
                m_BlurCamera = context.m_BlurCamera,
            }
        );

        var show = OneShot(card, 0.45f);
        // Clip names begin with the card's name, so the cards of one popup don't share a clip
        // name.
        show.Add(new ClipTrack(card, PopIn(name + "Show", "Float/Tile", 0.4f)));
        show.Add(new MarkTrack().Signal(0.45f, nameof(ClothingCard.TC_OnShowDone)));
        var flip = OneShot(card, 0.4f);
        // The turn is a squeeze of the width and not a rotation. The tile is edge-on with no width
        // at 0.15 s, opens to 1.12 at 0.3 s and is back at its normal size by 0.38 s.
        flip.Add(
            new ClipTrack(
                card,
                AnimationClip.FromPoses(
                    name + "Flip",
                    (0f, new Pose().Set("Float/Tile", scale: Vector3.One), eEase.Linear),
                    (0.15f, new Pose().Set("Float/Tile", scale: new Vector3(0f, 1.05f, 1f)), eEase.InSine),
                    (0.3f, new Pose().Set("Float/Tile", scale: new Vector3(1.12f, 1.12f, 1f)), eEase.OutSine),
                    (0.38f, new Pose().Set("Float/Tile", scale: Vector3.One), eEase.InOutSine)
                )
            )
        );
        // The wash begins at full white at 0.15 s, when the tile has no width, and fades evenly:
        // about half is left at 0.255 s and none at 0.36 s. If the squeeze's timing changes, this
        // start has to move with it.
        flip.Add(new FieldTrack(wash, nameof(TimelineShaderFloat.m_Value), Curve.Linear(0.15f, 1f, 0.36f, 0f)));
        // TC_FlipSwitch is called at the instant the tile has no width, so a change of sides made
        // there isn't seen. A later mark would show the swap on an open card. TC_OnFlipDone waits
        // until the last pose at 0.38 s is past.
        flip.Add(
            new MarkTrack()
                .Signal(0.15f, nameof(ClothingCard.TC_FlipSwitch))
                .Signal(0.4f, nameof(ClothingCard.TC_OnFlipDone))
        );
        // Only Body, the card's front and back, shrinks here. Icon and the hashtags are its
        // siblings, so the garment's picture keeps its size for the flight.
        var end = OneShot(card, 0.35f);
        end.Add(
            new ClipTrack(
                card,
                AnimationClip.FromPoses(
                    name + "End",
                    (0f, new Pose().Set("Float/Tile/Body", scale: Vector3.One), eEase.Linear),
                    (0.3f, new Pose().Set("Float/Tile/Body", scale: new Vector3(0f, 0f, 1f)), eEase.InBack)
                )
            )
        );
        end.Add(new MarkTrack().Signal(0.35f, nameof(ClothingCard.TC_OnEndDone)));
        // This is the counterpart of the end sequence: it shrinks the picture's wrapper, which the
        // end leaves at full size, and reports 0.05 s after it has vanished.
        var disappear = OneShot(card, 0.35f);
        disappear.Add(
            new ClipTrack(
                card,
                AnimationClip.FromPoses(
                    name + "Disappear",
                    (0f, new Pose().Set("Float/Tile/Icon", scale: Vector3.One), eEase.Linear),
                    (0.3f, new Pose().Set("Float/Tile/Icon", scale: new Vector3(0f, 0f, 1f)), eEase.InBack)
                )
            )
        );
        disappear.Add(new MarkTrack().Signal(0.35f, nameof(ClothingCard.OnEndAnimationDone)));

        return card.Add(
            new ClothingCard
            {
                m_InventoryContainer = container,
                m_Button = button,
                m_ShowAnimation = show,
                m_FlipAnimation = flip,
                m_EndAnimation = end,
                m_NonBezierDisappearSequence = disappear,
                m_Hover = Looping(card, card, "Float", 10f, 1.6f),
                m_Wobble = Wobble(card),
                m_PostFlipHover = Looping(card, card, "Float", 6f, 2.2f),
                m_Bezier = card.Child("Flight").Add(new TolvaStudios.Math.BezierPath()),
                m_BezierTime = 0.9f,
                m_TargetScale = new Vector3(0.35f, 0.35f, 1f),
                m_PositionOffset = new Vector3(0f, 120f, 0f),
            }
        );
    }

    /// <summary>
    /// A reward card is drawn in its own colours, not in the wardrobe's greyscale: its sprites are tagged for the
    /// category colouring of its tile to pass over them.
    /// </summary>
    static void KeepOwnColours(SceneObject tile)
    {
        // Inactive objects are included because parts of a card may be switched off when it is
        // built. The tag goes on the object that owns the sprite and replaces the tag it had.
        foreach (var sprite in tile.GetAllInChildren<TolvaSprite>(includeInactive: true))
            sprite.Owner.Tag = ColorRampClothingCategory.IGNORE_TAG;
    }

    /// <summary>
    /// Tilts Float to 3 degrees at 0.5 s and to -3 at 1.5 s. The clip starts and ends at 0, so the
    /// loop joins without a jump.
    /// </summary>
    static Sequence Wobble(SceneObject card)
    {
        var sequence = card.Add(new Sequence { Wrap = eSequenceWrap.Loop });
        sequence.Add(
            new ClipTrack(
                card,
                AnimationClip.FromPoses(
                    card.Name + "Wobble",
                    (0f, new Pose().Set("Float", rotation: 0f), eEase.Linear),
                    (0.5f, new Pose().Set("Float", rotation: 3f), eEase.InOutSine),
                    (1.5f, new Pose().Set("Float", rotation: -3f), eEase.InOutSine),
                    (2f, new Pose().Set("Float", rotation: 0f), eEase.InOutSine)
                )
            )
        );
        return sequence;
    }

    /// <summary>A hashtag in its colour that pops in and shrinks away.</summary>
    static PayoffHashtag HashtagLabel(SceneObject tile, string name, float y)
    {
        var obj = tile.Child(name, at: (0f, y, -1.5f));
        // The clips scale Visuals, which is also the toggle anchor, while the sequences and the
        // component sit on its parent. Hiding Visuals therefore doesn't switch off the object that
        // has to play the next show.
        var visuals = obj.Child("Visuals");
        var (pill, centre) = HashtagLabels.SimplePill(visuals, "Pill", 22f, withPicture: true);
        var picture = HashtagLabels.PillPicture(pill);
        var show = OneShot(obj, 0.25f);
        show.Add(new ClipTrack(obj, PopIn(name + "Show", "Visuals", 0.22f)));
        show.Add(new MarkTrack().Signal(0.25f, nameof(PayoffHashtag.TC_OnShown)));
        var hide = OneShot(obj, 0.2f);
        hide.Add(
            new ClipTrack(
                obj,
                AnimationClip.FromPoses(
                    name + "Hide",
                    (0f, new Pose().Set("Visuals", scale: Vector3.One), eEase.Linear),
                    (0.18f, new Pose().Set("Visuals", scale: new Vector3(0f, 0f, 1f)), eEase.InBack)
                )
            )
        );
        // The mark follows the last pose at 0.18 s, so the label has shrunk to nothing before it
        // is reported hidden.
        hide.Add(new MarkTrack().Signal(0.2f, nameof(PayoffHashtag.TC_OnHidden)));
        return obj.Add(
            new PayoffHashtag
            {
                m_RendererAnchor = pill,
                m_CentreRendererAnchor = centre,
                m_PictureRoom = HashtagLabels.PICTURE_ROOM,
                m_Picture = picture,
                m_ToggleAnchor = visuals,
                m_ShowAnimation = show,
                m_HideAnimation = hide,
            }
        );
    }

    /// <summary>The garment an ad gives, on a card that bobs, then sparkles away by itself.</summary>
    static AdClothingPopup BuildAdClothingPopup(SceneObject root, BaseBoutiquePayoffContext context)
    {
        var obj = root.Child("AdClothingPopup", at: (OFFSCREEN.X, OFFSCREEN.Y, OFFSCREEN.Z));
        var content = obj.Child("Content");
        Rays(content);
        var (title, _) = Ribbon(content, "AD_CLOTHING_REWARD_TEXT", RIBBON_Y);
        // Unlike the clothing cards, the item is inside Content and so pops in and shrinks with
        // it. Tile carries the hover and Icon the reveal, which keeps the three motions apart.
        var item = content.Child("Item", at: (0f, REWARD_Y, -2f));
        var tile = item.Child("Tile");
        var front = tile.Child("Front").Add(Sprite(ATLAS, "CardFront"));
        var icon = tile.Child("Icon", at: (0f, 10f, -1f));
        var iconSprite = icon.Child("Picture").Add(Sprite(KIT_ATLAS, "IconType_Dress"));
        // At 0.5 this glow lies behind the card's front, whereas the one on a clothing card lies
        // over it.
        var itemGlow = WhiteQuad(tile, "ItemGlow", 0.5f, ratio: 1f);
        KeepOwnColours(tile);
        var container = tile.Add(
            new PayoffContainer
            {
                m_IconSprite = iconSprite,
                m_BackgroundSprite = front,
                m_ItemGlow = itemGlow,
                m_PictureSize = AD_PICTURE,
                m_BlurCamera = context.m_BlurCamera,
            }
        );
        // The name hangs on Item and not on Tile, so it stays still while the garment's tile
        // hovers above it.
        var name = item.Child("Name", at: (0f, -100f, -1.5f))
            .Add(
                new TextRenderer
                {
                    Size = 24f,
                    Anchor = eTextAnchor.MiddleCenter,
                    Color = PLUM,
                    Font = PostScene.Bold,
                }
            );
        var itemContainer = item.Add(new AdRewardPayoffContainer { m_Tile = container, m_ClothingName = name });
        var sparkles = obj.Child("Sparkles", at: (0f, 0f, -8f));
        var circle = obj.Child("Circle", at: (0f, 0f, -6f));

        var show = OneShot(obj, 0.5f);
        show.Add(new ClipTrack(obj, PopIn("AdClothingShow", "Content", 0.45f)));
        show.Add(new MarkTrack().Signal(0.5f, nameof(AdClothingPopup.TC_OnShown)));
        // A sequence separate from the popup's own show, with its own closing mark. The picture is
        // at rest from 0.6 s, and the remaining 0.8 s hold the garment in view before
        // TC_OnClothingShown.
        var clothingShow = OneShot(obj, 1.4f);
        clothingShow.Add(
            new ClipTrack(
                obj,
                AnimationClip.FromPoses(
                    "AdClothingReveal",
                    (0f, new Pose().Set("Content/Item/Tile/Icon", scale: Vector3.One), eEase.Linear),
                    (0.3f, new Pose().Set("Content/Item/Tile/Icon", scale: new Vector3(1.2f, 1.2f, 1f)), eEase.OutBack),
                    (0.6f, new Pose().Set("Content/Item/Tile/Icon", scale: Vector3.One), eEase.InOutSine)
                )
            )
        );
        // The sparkles go off at 0.3 s, just as the picture reaches its largest size of 1.2.
        clothingShow.Add(
            new MarkTrack()
                .Signal(0.3f, nameof(AdClothingPopup.TC_TriggerSparkles))
                .Signal(1.4f, nameof(AdClothingPopup.TC_OnClothingShown))
        );
        var end = OneShot(obj, 0.7f);
        end.Add(
            new ClipTrack(
                obj,
                AnimationClip.FromPoses(
                    "AdClothingEnd",
                    (0f, new Pose().Set("Content", scale: Vector3.One), eEase.Linear),
                    (0.5f, new Pose().Set("Content", scale: new Vector3(0f, 0f, 1f)), eEase.InBack)
                )
            )
        );
        // The end uses the same sparkle trigger as the reveal. The reset comes after Content has
        // vanished at 0.5 s and before TC_OnDone at 0.7 s.
        end.Add(
            new MarkTrack()
                .Signal(0.1f, nameof(AdClothingPopup.TC_TriggerSparkles))
                .Signal(0.6f, nameof(AdClothingPopup.TC_ResetSparkles))
                .Signal(0.7f, nameof(AdClothingPopup.TC_OnDone))
        );
        return WithTitleShine(
            context,
            obj.Add(
                new AdClothingPopup
                {
                    m_OffscreenPosition = OFFSCREEN,
                    m_OnscreenPosition = ONSCREEN,
                    m_TitleText = title,
                    m_ItemContainer = itemContainer,
                    m_ItemManager = obj.Child("Icons").Add(new InventoryItemManager()),
                    m_ItemHover = Looping(obj, item, "Tile", 8f, 1.8f),
                    m_ShowAnimation = show,
                    m_ClothingShowAnimation = clothingShow,
                    m_EndAnimation = end,
                    m_CircleAnchor = circle,
                    m_BlurCamera = context.m_BlurCamera,
                }
            )
        );
    }

    /// <summary>A big heart with the likes it gives; it swells, bursts and pours the likes into the fame bar.</summary>
    static AdLikesPopup BuildAdLikesPopup(SceneObject root, BaseBoutiquePayoffContext context)
    {
        var obj = root.Child("AdLikesPopup", at: (OFFSCREEN.X, OFFSCREEN.Y, OFFSCREEN.Z));
        var content = obj.Child("Content");
        Rays(content);
        var (title, _) = Ribbon(content, "AD_LIKES_REWARD_TEXT", RIBBON_Y);
        var heart = content.Child("Heart", at: (0f, REWARD_Y, -1f));
        // Drawn five times the kit's heart, so that it stays crisp while it swells.
        heart.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var heartSprite = heart.Add(Sprite(KIT_ATLAS, "HeartBig"));
        // The amount is a sibling of the heart, one unit nearer the viewer, so it is drawn over
        // the heart without swelling along with it.
        var amountObject = content.Child("Amount", at: (0f, REWARD_Y, -2f));
        amountObject.Add(
            new TextRenderer
            {
                Size = 64f,
                Anchor = eTextAnchor.MiddleCenter,
                Color = CREAM,
                Font = PostScene.Heavy,
            }
        );
        amountObject.Add(new BoxCollider { m_Size = new Vector3(200f, 90f, 0f) });
        // The text mesh must already be on the object, because Get looks it up there. The box of
        // 200 by 90 added above is the room the fitting text is kept within.
        var amount = amountObject.Add(
            new BoundedText { m_TextColor = CREAM, m_TextMesh = amountObject.Get<TextRenderer>() }
        );

        var show = OneShot(obj, 1.5f);
        show.Add(new ClipTrack(obj, PopIn("AdLikesShow", "Content", 0.45f)));
        // The first pose waits until Content has settled at 0.45 s and repeats the heart's built
        // scale of 0.8. If one of the two changes alone, the heart jumps when the swelling begins.
        show.Add(
            new ClipTrack(
                obj,
                AnimationClip.FromPoses(
                    "AdLikesHeart",
                    (0.5f, new Pose().Set("Content/Heart", scale: new Vector3(0.8f, 0.8f, 1f)), eEase.Linear),
                    (0.9f, new Pose().Set("Content/Heart", scale: new Vector3(0.92f, 0.92f, 1f)), eEase.InOutSine),
                    (1.2f, new Pose().Set("Content/Heart", scale: new Vector3(1.08f, 1.08f, 1f)), eEase.OutBack)
                )
            )
        );
        // The burst is marked at 1.2 s, when the heart is at its largest at 1.08. The last 0.3 s
        // run on before TC_OnShowDone.
        show.Add(
            new MarkTrack()
                .Signal(0.45f, nameof(AdLikesPopup.TC_PlaySingleHeart))
                .Signal(1.2f, nameof(AdLikesPopup.TC_PlayBurst))
                .Signal(1.5f, nameof(AdLikesPopup.TC_OnShowDone))
        );
        var end = OneShot(obj, 0.5f);
        end.Add(
            new ClipTrack(
                obj,
                AnimationClip.FromPoses(
                    "AdLikesEnd",
                    (0f, new Pose().Set("Content", scale: Vector3.One), eEase.Linear),
                    (0.45f, new Pose().Set("Content", scale: new Vector3(0f, 0f, 1f)), eEase.InBack)
                )
            )
        );
        end.Add(new MarkTrack().Signal(0.5f, nameof(AdLikesPopup.TC_OnEndDone)));
        return WithTitleShine(
            context,
            obj.Add(
                new AdLikesPopup
                {
                    m_OffscreenPosition = OFFSCREEN,
                    m_OnscreenPosition = ONSCREEN,
                    m_TitleText = title,
                    m_ShowAnimation = show,
                    m_EndAnimation = end,
                    m_LikesAmountText = amount,
                    m_HeartRenderer = heartSprite.MeshRenderer,
                }
            )
        );
    }

    /// <summary>Slowly turning rays of light behind a popup.</summary>
    static void Rays(SceneObject content)
    {
        var rays = content.Child("Rays", at: (0f, 0f, 3f));
        rays.Add(Sprite(ATLAS, "PopupRays"));
        // The rays start by themselves and turn for as long as they are active, so no popup
        // component holds this sequence.
        var spin = rays.Add(new Sequence { Wrap = eSequenceWrap.Loop, PlayOnStart = true });
        // The empty path addresses the rays object itself. A full turn in 12 s is 30 degrees a
        // second, and since -360 looks the same as 0, the loop has no visible seam.
        spin.Add(
            new ClipTrack(
                rays,
                AnimationClip.FromPoses(
                    "RaysSpin",
                    (0f, new Pose().Set("", rotation: 0f), eEase.Linear),
                    (12f, new Pose().Set("", rotation: -360f), eEase.Linear)
                )
            )
        );
    }

    /// <summary>
    /// The popup's title is pictured once it is written, and drawn through a band of light that sweeps across it
    /// every few seconds; the picture is laid on the title's place, and the shine over it.
    /// </summary>
    static T WithTitleShine<T>(BaseBoutiquePayoffContext context, T popup)
        where T : PayoffPopup
    {
        // A popup without a title, or whose title has no parent, comes back unchanged. The parent
        // is needed because both quads are laid beside the title as children of the ribbon.
        if (popup.m_TitleText is not { } title || title.Owner.Parent is not { } ribbon)
            return popup;
        var picture = WhiteQuad(ribbon, "TitlePicture", title.Owner.LocalPosition.Z, ratio: 0f);
        var shine = WhiteQuad(ribbon, "TitleShine", title.Owner.LocalPosition.Z, ratio: 0f);
        // Only the shine is switched on here. The picture is left as WhiteQuad made it and is
        // handed to the popup as m_TitleRenderer.
        shine.Enabled = true;
        // If the shader or the band can't be found, the quad keeps the material it was made with,
        // and the control and the sweep are still added.
        if (
            Shader.Find(PayoffPopup.TITLE_SHINE_SHADER) is { } shader
            && KitArt.Cutout(KitArt.ATLAS, KitArt.SHINE_BAND) is { } band
        )
        {
            // The sweep reads past the texture's edge: at an offset of 1 the quad covers 1 to 1.25
            // of its width. Without repeating, the band couldn't come round again.
            band.Wrap = eWrapMode.Repeat;
            var material = new Material(shader, "TitleShine");
            material.SetTexture(SHINE_TEXTURE, band);
            shine.SharedMaterial = material;
        }
        var control = shine.Owner.Add(
            new TimelineShaderTexControl
            {
                m_ShaderProperty = SHINE_TEXTURE,
                m_Tiling = new Vector2(SHINE_TILING, 1f),
                m_CreateNewMaterial = false,
            }
        );
        // The band's texture repeats every four title widths, so a sweep is followed by a rest.
        var sweep = shine.Owner.Add(new Sequence { Wrap = eSequenceWrap.Loop, PlayOnStart = true });
        // Going from 1 to 0 moves the texture by exactly one repeat, so the loop restarts on the
        // same picture. The field is named by a string path, so renaming m_Offset won't raise a
        // compile error here.
        sweep.Add(new FieldTrack(control, "m_Offset.x", Curve.Linear(0f, 1f, SHINE_PERIOD, 0f)));
        popup.m_TitleCamera = context.m_ScreenshotCamera;
        popup.m_TitleRenderer = picture;
        popup.m_TitleShine = shine;
        popup.m_ShineTexControl = control;
        return popup;
    }

    /// <summary>The coral ribbon with the popup's title and a little gift at its end.</summary>
    static (LocalizedText Title, TolvaSprite Gift) Ribbon(SceneObject content, string key, float y)
    {
        // The gift and the title are children of the ribbon, so the height given here moves all
        // three. The upgrade popup keeps the gift in m_TitleGift, while the other builders discard
        // it.
        var ribbon = content.Child("Ribbon", at: (0f, y, -2f));
        ribbon.Add(Sprite(ATLAS, "TitleRibbon"));
        var gift = ribbon.Child("TitleGift", at: (-235f, 18f, -0.5f));
        gift.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        // The box is 400 wide around x = 20, so the title runs from -180 to 220 and stays to the
        // right of the gift's centre at -235. Fitted also sets m_TextMesh, which OnColour below
        // relies on.
        var title = SceneText.Fitted(
            ribbon.Child("Title", at: (20f, 14f, -1f)),
            new LocalizedText { m_LocalizedKey = key },
            30f,
            CREAM,
            new Vector2(400f, 50f),
            PostScene.Heavy
        );
        // Cream on coral takes the kit's plum edge.
        KitArt.OnColour(title.m_TextMesh!);
        return (title, gift.Add(Sprite(KIT_ATLAS, "GiftClosed")));
    }

    /// <summary>A pop from small to a little too big and back, as the interface's panels pop in.</summary>
    static AnimationClip PopIn(string name, string path, float time) =>
        AnimationClip.FromPoses(
            name,
            (0f, new Pose().Set(path, scale: new Vector3(0.2f, 0.2f, 1f)), eEase.Linear),
            (time * 0.65f, new Pose().Set(path, scale: new Vector3(1.08f, 1.08f, 1f)), eEase.OutSine),
            (time, new Pose().Set(path, scale: Vector3.One), eEase.InOutSine)
        );
}
