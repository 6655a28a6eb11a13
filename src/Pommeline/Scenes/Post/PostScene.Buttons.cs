using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Post;
using Pommeline.Scenes.Kit;
using Tolva.Input;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Post;

public static partial class PostScene
{
    /// <summary>The soft no of a back button tapped while it is held off.</summary>
    const string HELD_SOUND = "PMF_UI_Wrong";

    /// <summary>The button that keeps the watermarked photo in the device's gallery.</summary>
    static SafeMaterialUIButton SaveButton(SceneObject parent, (float, float, float) at)
    {
        var obj = parent.Child("SaveButton", at: at);
        // Beside the likes, clear of a five-digit count.
        obj.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Sprite(obj, "SaveButton_Normal");
        obj.Add(new BoxCollider { m_Size = new Vector3(188, 104, 1) });
        // The word beside the download glyph, so that a child's parent can tell what the button does.
        // It starts right after the glyph and grows rightwards, so a longer word never runs over the glyph.
        Localized(
            obj.Child("SaveLabel", at: (-14, 2, -0.5f)),
            SAVE_KEY,
            "Save",
            34,
            CREAM,
            eTextAnchor.MiddleLeft,
            (98, 50),
            Heavy
        );
        var button = obj.Add(
            new SafeMaterialUIButton
            {
                m_ButtonUpSpriteName = "SaveButton_Normal",
                m_ButtonDownSpriteName = "SaveButton_Pressed",
                m_TouchPriority = TouchHandler.Priority.Interface2,
            }
        );
        obj.Add(new UIButtonScaleEffect { m_UseScaleByFactor = true, m_ScaleByFactor = 0.92f });
        return button;
    }

    /// <summary>
    /// The post's round back button with its word on its left; a payoff post turns it into a close button. Its art has a
    /// material of its own, so that the payoff can dim it while it holds the button off, and a touch area under it
    /// answers the taps the held button refuses.
    /// </summary>
    static (UIButton Button, LocalizedText Label, MeshRenderer? Art) BackButton(
        SceneObject parent,
        (float, float, float) at
    )
    {
        var button = RoundButton(parent, "BackButton", at, ClientSocialPostView.GO_TO_BOUTIQUE, KitArt.TINTED_SHADER);
        var art = button.Owner.Get<MeshRenderer>();
        if (art.IsAlive())
            art.SharedMaterial?.SetColor(
                Pommeline.Shell.Transitions.SceneTransitionManager.COLOR_PROPERTY,
                Color.White
            );
        // On the header band beside the arrow, in the cream of the band's title.
        var label = Localized(
            button.Owner.Child("Label", at: (-60, 0, 0)),
            BACK_KEY,
            "Back",
            26,
            CREAM,
            eTextAnchor.MiddleRight,
            (150, 36),
            Heavy
        );
        HeldTouchArea(button);
        return (button, label, art);
    }

    static void HeldTouchArea(UIButton back)
    {
        var obj = back.Owner.Child("Held", at: (0, 0, 0.5f));
        obj.Add(new BoxCollider { m_Size = new Vector3(104, 104, 1) });
        // Under the button in the touch order, and under a tutorial panel's blocker: it only gets the taps that the
        // button refuses while off.
        var area = obj.Add(new SafeMaterialUIButton { m_TouchPriority = TouchHandler.Priority.Interface4 });
        back.Owner.Add(
            new HeldBackButton
            {
                m_BackButton = back,
                m_TouchArea = area,
                m_Shake = KitArt.RefusalShake(back.Owner, 9f),
                m_HeldSFX = Sound(HELD_SOUND),
            }
        );
    }

    /// <summary>A round back button that fires the flow action, sinking a little while held.</summary>
    internal static UIButton RoundButton(
        SceneObject parent,
        string name,
        (float, float, float) at,
        string action,
        string shaderName = SPRITE_SHADER
    )
    {
        var obj = parent.Child(name, at: at);
        Sprite(obj, "BackButton_Normal", shaderName);
        obj.Add(new BoxCollider { m_Size = new Vector3(104, 104, 1) });
        var button = obj.Add(
            new SafeMaterialUIButton
            {
                m_ActionKey = action,
                m_IsActionButton = true,
                m_TouchPriority = TouchHandler.Priority.Interface2,
            }
        );
        obj.Add(KitArt.PressEffect());
        return button;
    }
}
