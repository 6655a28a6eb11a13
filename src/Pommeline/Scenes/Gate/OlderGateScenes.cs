using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Text;
using Tolva.Ads.Screens;
using Tolva.AgeGates.Legacy.Views;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.UI.Buttons;
using Tolva.UI.Effects;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Gate;

/// <summary>
/// The older gate screens on the kit's touch buttons and sprites: a cream panel with the question, the typed
/// digits and the kit's ten number keys, a close button, and a tap beside the panel that closes. No shipped screen
/// leads to them; the ad age gate is one of them.
/// </summary>
public static class OlderGateScenes
{
    public const string BIRTH_YEAR = "BirthYearAgeGate";
    public const string MULTIPLICATION = "MultiplicationAgeGate";
    public const string SEQUENCE = "SequenceAgeGate";
    public const string YEARS_OLD = "YearsOldAgeGate";
    public const string ADVERTISEMENT_AGE_GATE = "AdvertisementAgeGate";

    const float PANEL_SCALE = 3.2f;

    public static void Register()
    {
        SceneRegistry.Register(BIRTH_YEAR, scene => Build<BirthYearAgeGateView>(scene, BIRTH_YEAR));
        SceneRegistry.Register(MULTIPLICATION, scene => Build<MultiplicationAgeGateView>(scene, MULTIPLICATION));
        SceneRegistry.Register(SEQUENCE, scene => Build<SequenceAgeGateView>(scene, SEQUENCE));
        SceneRegistry.Register(YEARS_OLD, scene => Build<YearsAgeOldGateView>(scene, YEARS_OLD));
        SceneRegistry.Register(
            ADVERTISEMENT_AGE_GATE,
            scene =>
            {
                var view = Build<AdvertisementAgeGate>(scene, ADVERTISEMENT_AGE_GATE);
                view.m_AgeGateObject = view.Owner.FindChild("Panel");
                view.m_MessageBox = view.Owner.Child("MessageBox");
            }
        );
    }

    public static T Build<T>(Scene scene, string name)
        where T : NumberAgeGateView, new()
    {
        var root = scene.Root(name);

        // Beside the panel a tap closes; on the panel it stops there.
        var outside = root.Child("FullScreenCloseButton", at: (0, 0, 20));
        outside.Add(new BoxCollider { m_Size = new Vector3(2400, 1200, 0) });
        var fullScreenClose = outside.Add(new UIButton { m_TouchPriority = TouchHandler.Priority.Interface6 });

        var panel = root.Child("Panel");
        var art = panel.Child("Art", at: (0, 0, 2));
        art.Sprite(KitArt.PANEL_CREAM);
        art.LocalScale = new Vector3(PANEL_SCALE, PANEL_SCALE, 1f);
        panel.Add(new BoxCollider { m_Size = new Vector3(660, 550, 0) });
        panel.Add(new TouchBlocker { m_Priority = TouchHandler.Priority.Interface5 });

        var code = Text(panel, "CodeText", (0, 200, -1), 44f);
        var input = Text(panel, "InputText", (0, 120, -1), 52f);
        var keys = new UIButton?[10];
        for (var slot = 0; slot < 10; slot++)
        {
            var digit = (slot + 1) % 10;
            var key = panel.Child($"Key{digit}", at: (-240 + slot % 5 * 120, slot < 5 ? 0 : -118, -1));
            key.Sprite($"Key{digit}");
            key.Add(new BoxCollider { m_Size = new Vector3(100, 106, 0) });
            var button = key.Add(
                new UIButton { m_UIButtonID = digit, m_TouchPriority = TouchHandler.Priority.Interface1 }
            );
            key.Add(new UIButtonScaleAndOffsetEffect { m_Offset = new Vector3(0f, -4f, 0f) });
            keys[digit] = button;
        }
        var close = panel.Child("CloseButton", at: (300, 240, -2));
        close.Sprite(KitArt.BUTTON_CLOSE);
        close.Add(new BoxCollider { m_Size = new Vector3(100, 100, 0) });
        var closeButton = close.Add(new UIButton { m_TouchPriority = TouchHandler.Priority.Interface1 });

        var note = Text(panel, "LeavingNote", (0, -220, -1), 28f);
        note.Add(new LocalizedText { m_LocalizedKey = "AGEGATE_LEAVING_APP", m_TextColor = GateWidgets.PLUM });

        return root.Add(
            new T
            {
                m_CodeText = code.Get<TextRenderer>(),
                m_InputText = input.Get<TextRenderer>(),
                m_NumberPadButtons = keys,
                m_CloseButton = closeButton,
                m_FullScreenCloseButton = fullScreenClose,
                m_LeavingNote = note,
            }
        );
    }

    static SceneObject Text(SceneObject parent, string name, (float X, float Y, float Z) at, float size)
    {
        var text = parent.Child(name, at: at);
        text.Add(
            new TextRenderer
            {
                Size = size,
                Color = GateWidgets.PLUM,
                Anchor = eTextAnchor.MiddleCenter,
            }
        );
        return text;
    }
}
