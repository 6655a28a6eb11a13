using Engine.Physics;
using Pommeline.Boutique;
using Pommeline.Boutique.Phone;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Kit;
using Pommeline.Shell.Phone;
using Tolva.Foundation.Constants;
using Tolva.Input;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;

namespace Pommeline.Scenes.TopBar;

/// <summary>
/// The phone's template: it rests whole in the lower right corner of every shape of screen, its name showing,
/// leaves downwards and comes back up the same way.
/// </summary>
public static class CellphoneScene
{
    public const string PHONE = "Phone";
    public const string PHONE_SCREEN = "PhoneScreen";
    public const string GO_TO_SOCIAL_FEED = "GO_TO_SOCIAL_FEED";

    // Low and small enough in its corner that the hand a client holds out at her side passes over its top.
    public static readonly Vector3 REST = new(420, -272, -60);
    public static readonly Vector3 OFFSCREEN = new(420, -560, -60);

    /// <summary>From the phone's middle to the right edge of the screen; the rest and off-screen x follow it.</summary>
    public const float RIGHT_EDGE_MARGIN = 95f;

    const float ART_SCALE = 0.72f;

    /// <summary>Half the phone's width as drawn, art scale included.</summary>
    public const float HALF_WIDTH = BODY_WIDTH * ART_SCALE / 2f;

    const float BODY_WIDTH = 150f;

    // The badge on the phone's top right corner, in the art's own measure: the art's origin stands 133 below the
    // top of its drawing, and the disc's centre 8 below that top and 62 right of the middle.
    static readonly Vector3 BADGE_AT = new(62f, 125f, -1f);
    const float BADGE_RADIUS = 20f;
    const float BADGE_RING = 2.4f;
    const float BADGE_TEXT_SIZE = 24f;
    static readonly Color BADGE_FILL = Color.Hex("#FFD566");
    static readonly Color PLUM = Color.Hex("#4F2449");

    public static void Register() => Resources.Register(CellphoneAnimator.TEMPLATE_PATH, Template);

    public static CellphoneComponents Template()
    {
        var root = SceneObject.Template("Cellphone");
        var rest = root.Child("DefaultPosition", at: (REST.X, REST.Y, REST.Z));
        var offscreen = root.Child("OffscreenPosition", at: (OFFSCREEN.X, OFFSCREEN.Y, OFFSCREEN.Z));

        var anchor = root.Child("Anchor", at: (REST.X, REST.Y, REST.Z));
        // Drawn a little smaller than the art, so that in its corner it keeps clear of the clients beside it.
        var art = anchor.Child("Art");
        art.LocalScale = new Vector3(ART_SCALE, ART_SCALE, 1f);
        // The body lies in the top bar's atlas beside its screen, and both take the same resolution, so they are
        // drawn from one page: on a page of the shop's, the body kept that whole page on the device for itself
        // over every screen that does not show the shop.
        var body = art.Child("Body").TolvaSprite(TopBarArt.ATLAS, PHONE);
        var screen = art.Child("Screen", at: (0, 0, -0.5f)).TolvaSprite(TopBarArt.ATLAS, PHONE_SCREEN);
        var badge = art.Child("Badge", at: (BADGE_AT.X, BADGE_AT.Y, BADGE_AT.Z));
        BoutiqueScene.FlatDisc(badge.Child("Ring", at: (0, 0, 0.1f)), BADGE_RADIUS + BADGE_RING / 2f, PLUM);
        BoutiqueScene.FlatDisc(badge.Child("Fill"), BADGE_RADIUS - BADGE_RING / 2f, BADGE_FILL);
        var count = SceneText.Mesh(badge.Child("Count", at: (0, 0, -0.1f)), BADGE_TEXT_SIZE, PLUM, font: KitArt.Heavy);
        badge.SetActive(false);
        var size = new Vector3(BODY_WIDTH * ART_SCALE, 270 * ART_SCALE, 0);
        anchor.Add(new BoxCollider { m_Size = size });
        // Before the clients in the touch order, which a tap on the phone must never reach.
        var button = anchor.Add(
            new ActionUIButton { m_ActionKey = GO_TO_SOCIAL_FEED, m_TouchPriority = TouchHandler.Priority.Low }
        );
        // Takes a tap on the phone that its button refuses while off, and does nothing with it.
        var catcher = anchor.Child("OffTapCatcher");
        catcher.Add(new BoxCollider { m_Size = size });
        var offTaps = catcher.Add(new UIButton { m_TouchPriority = TouchHandler.Priority.Low2, m_IsEnabled = false });
        var phone = anchor.Add(
            new Cellphone
            {
                m_Button = button,
                m_BaseAsset = body,
                m_ScreenAsset = screen,
                m_OffTapCatcher = offTaps,
                m_Badge = badge,
                m_BadgeText = count,
                m_AnimationTime = 0.3f,
                m_EaseType = InterpolateValue.EaseType.QuadOut,
            }
        );

        var movers = root.Child("Movers");
        var swing = movers.Add(
            new ConstantSwingRotation
            {
                m_MinEulerAngles = new Vector3(0, 0, -7),
                m_MaxEulerAngles = new Vector3(0, 0, 7),
                m_UpdateSpeed = 5,
                m_SwingTime = 0.8f,
            }
        );
        var move = movers.Add(new MoveCell { m_TimeToMove = 0.45f, m_Delay = 0.6f });
        var hide = movers.Add(
            new HideCell
            {
                m_OffscreenPosition = offscreen,
                m_HideTargetPoints = [new() { m_Position = offscreen, m_TimeToComplete = 0.35f }],
                m_ShowTargetPoints = [new() { m_Position = rest, m_TimeToComplete = 0.35f }],
            }
        );
        var bounce = movers.Add(
            new BouncyScale
            {
                m_ItemToScale = anchor,
                m_StartScale = Vector3.One,
                m_BounceValues =
                [
                    new() { Scale = new Vector3(1.15f, 1.15f, 1), TimeToBounce = 0.12f },
                    new() { Scale = new Vector3(0.95f, 0.95f, 1), TimeToBounce = 0.1f },
                    new() { Scale = Vector3.One, TimeToBounce = 0.1f },
                ],
            }
        );
        // The interface camera draws it, so it stays in its corner while the shop scrolls.
        OnInterface(root);
        return root.Add(
            new CellphoneComponents
            {
                m_Cellphone = phone,
                m_CellphoneDefaultPosition = rest,
                m_Button = button,
                m_BaseAsset = body,
                m_ScreenAsset = screen,
                m_CellphoneAnchor = anchor,
                m_Rotation = swing,
                m_CellMove = move,
                m_CellHide = hide,
                m_BouncyScale = bounce,
                m_RightEdgeMargin = RIGHT_EDGE_MARGIN,
            }
        );
    }

    static void OnInterface(SceneObject obj)
    {
        obj.Layer = Layers.Index(LayerConstants.GUI);
        foreach (var child in obj.Children)
            OnInterface(child);
    }
}
