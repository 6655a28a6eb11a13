using Engine.Physics;
using Engine.Rendering.Components;
using Pommeline.Boutique;
using Pommeline.Boutique.Hints;
using Pommeline.Rewards;
using Tolva.Foundation.Constants;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;

namespace Pommeline.Scenes.Boutique;

public static partial class BoutiqueScene
{
    const float HINT_X = 610f;

    /// <summary>From the screen's side to a badge's middle on wide screens: the badge, pulse and all, whole just inside it.</summary>
    const float HINT_EDGE_INSET = 80f;
    const float HINT_SIZE = 120f;
    static readonly Color HINT_RIM = Color.Hex("#FF7F7A");

    /// <summary>A badge on each edge of the screen, on the interface layer, that shows a face and taps like a button.</summary>
    static HintController Hints(SceneObject root, CameraController camera)
    {
        var hints = root.Child("Hints");
        var controller = hints.Add(new HintController { m_CameraController = camera });
        controller.m_Hints = [EdgeHint(hints, "LeftHint", -1), EdgeHint(hints, "RightHint", 1)];
        // Where a screen brings the badges in over the shop, they keep off the door, its sign and the dress forms:
        // beside the door at 13:6 a badge stood over the podium's form.
        SceneObject?[] keptClear =
        [
            root.FindChild($"ShopCorner/Upgrades/{eRewardId.ENTRANCE.Value}"),
            root.FindChild($"Shop/{BoutiqueArt.OPEN_SIGN}"),
            .. UpgradeScene.FORMS.Select(form => root.FindChild($"ShopCorner/Upgrades/{form}")),
        ];
        foreach (var hint in controller.m_Hints)
            hint.m_KeepClear = [.. keptClear.OfType<SceneObject>()];
        return controller;
    }

    static OffscreenHint EdgeHint(SceneObject hints, string name, int sign)
    {
        var hint = hints.Child(name, at: (sign * HINT_X, 40, -30));
        var body = hint.Child("Body");
        // A round badge in the kit's manner: a plum edge, a coral ring and the client's face cut round.
        FlatDisc(body.Child("Edge", at: (0, 0, 0.3f)), HINT_SIZE / 2f + 11f, PLUM);
        FlatDisc(body.Child("Rim", at: (0, 0, 0.2f)), HINT_SIZE / 2f + 7f, HINT_RIM);
        var face = FlatDisc(body.Child("Face"), HINT_SIZE / 2f, Color.White);
        body.Add(new BoxCollider { m_Size = new Vector3(HINT_SIZE + 12f, HINT_SIZE + 12f, 0f) });
        var button = body.Add(new UIButton { m_TouchPriority = Tolva.Input.TouchHandler.Priority.Interface3 });
        SetLayer(hint, LayerConstants.GUI);
        return hint.Add(
            new OffscreenHint
            {
                m_Sign = sign,
                m_EdgeInset = HINT_EDGE_INSET,
                m_NearestToMiddle = HINT_X,
                m_Radius = HINT_SIZE / 2f + 11f,
                m_Buffer = 20f,
                m_BounceIn = Bounce(body, [(1.12f, 0.18f), (1f, 0.1f)], 0.2f),
                m_BounceOut = Bounce(body, [(1.1f, 0.08f), (0.2f, 0.14f)], 1f),
                m_BounceSwitch = Bounce(body, [(0.85f, 0.08f), (1.08f, 0.1f), (1f, 0.08f)], 1f),
                m_PulseHint = body.Add(
                    new Pulse { m_MinScale = new Vector3(0.96f, 0.96f, 1f), m_MaxScale = new Vector3(1.05f, 1.05f, 1f) }
                ),
                m_ScreenshotRenderer = face.Get<MeshRenderer>(),
                m_Button = button,
            }
        );
    }
}
