using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering.Components;
using Pommeline.TopBar;
using Tolva.Input;
using Tolva.Media;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;

namespace Pommeline.Scenes.TopBar;

/// <summary>
/// The top bar's template: the back button at the left, the rank badge with its number, the fame bar with the
/// heart at its end, and the gift at the right, all within the 4:3 view so no screen shape cuts them. The fame bar
/// itself stands in the middle of the screen, as the bar follows the camera at every shape.
/// </summary>
public static partial class TopBarScene
{
    public const float ROW_Y = 312f;
    public const float BACK_X = -446f;
    public const float BADGE_X = -280f;
    public const float BAR_X = 0f;
    public const float GIFT_X = 310f;
    public const float AD_X = 438f;
    public const float FILL_HALF_WIDTH = 232f;
    public const float HIDDEN_LIFT = 220f;
    const float EMPTY_HEART_INSET = 16f;
    const float NUMBER_SIZE = 46f;
    public const string GO_TO_BOUTIQUE = "GO_TO_BOUTIQUE";
    public const string HEARTS_SOUND = "PMF_PO_Heart";
    public const string GIFT_PULSE_SOUND = "PMF_PO_GiftPulse";

    public static void Register() => Resources.Register(TopBarManager.TEMPLATE_PATH, Template);

    public static TopBarVisuals Template()
    {
        var root = SceneObject.Template(nameof(TopBar));
        var fadeRenderers = new List<SceneRenderer?>();
        var back = BackButton(root);
        var fame = Fame(root, fadeRenderers);
        var (ads, adsButton) = AdButton(root);
        root.Add(new UIPanel { m_HiddenPositionDiff = new Vector3(0, HIDDEN_LIFT, 0), m_AnimationDuration = 0.35f });
        return root.Add(
            new TopBarVisuals
            {
                m_AnimationTime = 0.25f,
                m_BackButton = back,
                m_FameDisplay = fame,
                m_AdDisplay = ads,
                m_FadeSprites = [back.m_Sprite, adsButton.m_Sprite],
                m_FadeRenderers = fadeRenderers,
            }
        );
    }

    static UIButton BackButton(SceneObject root)
    {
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
        button.m_ButtonDisableSpriteName = up;
        button.m_ButtonDownSpriteName = Format(TopBarVisuals.BUTTON_DOWN_FORMAT, icon);
        button.m_ButtonFireSFX = Sound("PMF_UI_Tap");
        button.m_TouchPriority = TouchHandler.Priority.Interface2;
        holder.Add(new BoxCollider { m_Size = new Vector3(104, 104, 0) });
        return holder.Add(button);
    }

    static Sequence Track(SceneObject gift, string name, AnimationClip clip, eSequenceWrap wrap)
    {
        var sequence = gift.Child(name).Add(new Sequence { Wrap = wrap });
        sequence.Add(new ClipTrack(gift, clip));
        return sequence;
    }

    static AudioClip? Sound(string name) => Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + name);

    static string Format(string format, string icon) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, icon);
}
