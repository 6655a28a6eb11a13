using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Tolva.Ads.Screens;
using Tolva.AgeGates.Legacy.Views;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Gate;

/// <summary>
/// The older gate screens on the kit's touch buttons and sprites: a cream panel with the question's title and
/// prompt, the typed digits, the kit's ten number keys (with OK and reset for an age), a close button, and a tap
/// beside the panel that closes. No shipped screen leads to them; the ad age gate is one of them.
/// </summary>
public static class OlderGateScenes
{
    public const string BIRTH_YEAR = "BirthYearAgeGate";
    public const string MULTIPLICATION = "MultiplicationAgeGate";
    public const string SEQUENCE = "SequenceAgeGate";
    public const string YEARS_OLD = "YearsOldAgeGate";
    public const string ADVERTISEMENT_AGE_GATE = "AdvertisementAgeGate";

    const float PANEL_SCALE = 3.2f;
    const float PANEL_Z = -60f;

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

        // Beside the panel a tap closes; on the panel it stops there. Nothing of the screen below takes it.
        var outside = root.Child("FullScreenCloseButton", at: (0, 0, PANEL_Z + 2f));
        outside.Add(new BoxCollider { m_Size = new Vector3(2400, 1200, 0) });
        var fullScreenClose = outside.Add(new UIButton { m_TouchPriority = TouchHandler.Priority.Interface6 });

        // In front of the boutique's tutorial, which stands well forward; the panel's art lies just behind its keys
        // and texts.
        var panel = root.Child("Panel", at: (0, 0, PANEL_Z));
        var art = panel.Child("Art", at: (0, 0, 0.5f));
        art.Sprite(KitArt.PANEL_CREAM);
        art.LocalScale = new Vector3(PANEL_SCALE, PANEL_SCALE, 1f);
        panel.Add(new BoxCollider { m_Size = new Vector3(660, 550, 0) });
        panel.Add(new TouchBlocker { m_Priority = TouchHandler.Priority.Interface5 });

        // The question's title, its prompt (the numbers, the product) and the typed digits between the OK and
        // reset keys, which only a question of open length shows.
        var title = Text(panel, "TitleText", (0, 212, -1), new Vector2(520, 56), 34f);
        var code = Text(panel, "CodeText", (0, 148, -1), new Vector2(560, 62), 44f);
        var input = Text(panel, "InputText", (0, 78, -1), new Vector2(300, 66), 52f);
        var reset = RoundKey(panel, "ResetInputButton", (-190, 78, -1), "Round_Coral_Normal", "GlyphBack");
        var ok = RoundKey(panel, "OKButton", (190, 78, -1), "Round_Teal_Normal", "GlyphCheck");
        var keys = new UIButton?[10];
        for (var slot = 0; slot < 10; slot++)
        {
            var digit = (slot + 1) % 10;
            var key = panel.Child($"Key{digit}", at: (-240 + slot % 5 * 120, slot < 5 ? -26 : -140, -1));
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

        var note = Text(panel, "LeavingNote", (0, -228, -1), new Vector2(560, 40), 28f, localized: true);
        note.Add(
            new LocalizedText
            {
                m_LocalizedKey = "AGEGATE_LEAVING_APP",
                m_TextColor = KitCanvas.PLUM,
                m_CharacterSizeMin = 18f,
            }
        );

        var view = root.Add(
            new T
            {
                m_TitleText = title.Get<TextRenderer>(),
                m_CodeText = code.Get<TextRenderer>(),
                m_InputText = input.Get<TextRenderer>(),
                m_NumberPadButtons = keys,
                m_OKButton = ok,
                m_ResetInputButton = reset,
                m_CloseButton = closeButton,
                m_FullScreenCloseButton = fullScreenClose,
                m_LeavingNote = note,
            }
        );
        // Over the boutique's tutorial, which the interface camera draws too.
        KitCanvas.OnInterfaceLayer(root);
        return view;
    }

    static UIButton RoundKey(SceneObject panel, string name, (float X, float Y, float Z) at, string round, string glyph)
    {
        var key = panel.Child(name, at: at);
        key.Sprite(round);
        key.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        key.Child("Glyph", at: (0, 4, -0.5f)).Sprite(glyph);
        key.Add(new BoxCollider { m_Size = new Vector3(100, 100, 0) });
        key.Add(new UIButtonScaleAndOffsetEffect { m_Offset = new Vector3(0f, -4f, 0f) });
        // Hidden until a question asks for it.
        key.SetActive(false);
        return key.Add(new UIButton { m_TouchPriority = TouchHandler.Priority.Interface1 });
    }

    /// <summary>
    /// A centred text that keeps within its box: it shrinks, down to half its size, before it overflows. A localized
    /// text fits itself the same way.
    /// </summary>
    static SceneObject Text(
        SceneObject parent,
        string name,
        (float X, float Y, float Z) at,
        Vector2 box,
        float size,
        bool localized = false
    )
    {
        var text = parent.Child(name, at: at);
        if (localized)
            SceneText.Boxed(text, size, KitCanvas.PLUM, box);
        else
            SceneText.Fitted(
                text,
                new BoundedText { m_CharacterSizeMin = size * 0.5f, m_MultilineCharacterSizeStep = 2f },
                size,
                KitCanvas.PLUM,
                box
            );
        return text;
    }
}
