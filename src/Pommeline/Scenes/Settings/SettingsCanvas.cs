using Engine.Audio;
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Canvas.Widgets;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Tolva.Media;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;
using static Pommeline.Scenes.Kit.KitCanvas;

namespace Pommeline.Scenes.Settings;

/// <summary>The kit pieces the parent-facing screens are built from: boxes, labels, kit buttons, in the game's palette.</summary>
static class SettingsCanvas
{
    public static readonly Color TEAL = Color.Hex("#38BBB4");
    public static readonly Color BUTTER = Color.Hex("#FFD566");
    public static readonly Color LILAC = Color.Hex("#B99AEA");
    public static readonly Color MISTY_LILAC = Color.Hex("#D9D0EA");
    public static readonly Color PALE_LILAC = Color.Hex("#EEE6FA");

    public const string TAP_SOUND = "PMF_UI_Tap";
    public const string SELECT_SOUND = "PMF_UI_Select";

    /// <summary>
    /// Stacks the object's children top to bottom, each as wide as the column and as tall as it prefers.
    /// </summary>
    public static VerticalLayoutGroup Column(SceneObject obj, float spacing = 0f, sPadding padding = default) =>
        obj.Add(
            new VerticalLayoutGroup
            {
                m_Spacing = spacing,
                m_Padding = padding,
                m_ChildControlWidth = true,
                m_ChildControlHeight = true,
                m_ChildForceExpandWidth = true,
                m_ChildForceExpandHeight = false,
            }
        );

    /// <summary>A rectangle laid out by its parent's layout group at the given height.</summary>
    public static RectTransform Row(SceneObject parent, string name, float height)
    {
        var rect = parent.Child(name).Add(new RectTransform());
        rect.Owner.Add(new LayoutElement { m_MinHeight = height, m_PreferredHeight = height });
        return rect;
    }

    /// <summary>A plum label or title in the kit's heavy weight; a sentence takes the bold one.</summary>
    public static TUIText Label(
        SceneObject parent,
        string name,
        string key,
        float maxSize,
        eAlignment alignment = eAlignment.MiddleCenter,
        float minSize = 20f,
        bool sentence = false
    )
    {
        var label = KitCanvas.Label(parent, name, maxSize, minSize, eFontStyle.Bold, PLUM, styled: false);
        if (!sentence)
            Heavy(label);
        label.m_Alignment = alignment;
        label.m_LocalizationKey = key;
        return label;
    }

    public static Image Art(SceneObject obj, string sprite, bool sliced = true) =>
        obj.Add(
            new TUIImage
            {
                Sprite = KitCanvasArt.Get(sprite),
                m_Type = sliced ? eImageType.Sliced : eImageType.Simple,
                m_PreserveAspect = !sliced,
            }
        );

    /// <summary>A kit panel whose stitched border is drawn at the given fraction of its size, for slim rows.</summary>
    public static Image Panel(SceneObject obj, string sprite, float borderScale)
    {
        var image = Art(obj, sprite);
        image.m_PixelsPerUnitMultiplier = 1f / borderScale;
        return image;
    }

    /// <summary>
    /// A white kit glyph on a flat coloured disc: a mark that names its row. The kit's raised round with its plate
    /// and shadow is kept for buttons, so a mark that does nothing never looks like one.
    /// </summary>
    public static void Icon(SceneObject parent, Vector2 at, string colour, string glyph, float size = 72f)
    {
        // A flat glyph in the colour's deep tone, with no round and no lip, so that it reads as a picture of the row
        // and not as a button of its own.
        var mark = Box(parent, "Icon", at, new Vector2(size * 0.8f, size * 0.8f));
        var art = Art(mark.Owner, glyph, sliced: false);
        art.m_RaycastTarget = false;
        art.Color = ICON_TONES[colour];
    }

    /// <summary>The deep tone of each kit colour, which a cream glyph takes to stand out on a pale row.</summary>
    static readonly Dictionary<string, Color> ICON_TONES = new()
    {
        ["Lilac"] = Color.Hex("#9470CE"),
        ["Teal"] = Color.Hex("#1F929A"),
        ["Coral"] = Color.Hex("#E2566A"),
        ["Butter"] = Color.Hex("#D98E1F"),
    };

    /// <summary>A wide kit button of a colour, with its pressed and disabled art and a cream label.</summary>
    public static TUIButton WideButton(SceneObject parent, RectTransform rect, string colour, string key)
    {
        var art = Art(rect.Owner, $"Wide_{colour}_Normal");
        var label = OnColour(Label(rect.Owner, "Label", key, 34f));
        label.RectTransform.OffsetMin = new Vector2(28f, 14f);
        label.RectTransform.OffsetMax = new Vector2(-28f, -8f);
        var button = KitButton(rect.Owner, art, $"Wide_{colour}", "Wide_Disabled", 0, label);
        button.m_IsTextStyled = false;
        rect.Owner.Add(new SoundButtonEffect { m_ReleasedSoundEffect = Sound(TAP_SOUND) });
        return button;
    }

    /// <summary>The round close button of the kit.</summary>
    public static TUIButton CloseButton(SceneObject parent, string name, Vector2 at)
    {
        var rect = Box(parent, name, at, new Vector2(96f, 96f));
        var art = Art(rect.Owner, "ButtonClose_Normal", sliced: false);
        var button = KitButton(rect.Owner, art, "ButtonClose", styleMask: 0);
        rect.Owner.Add(new SoundButtonEffect { m_ReleasedSoundEffect = Sound(TAP_SOUND) });
        return button;
    }

    /// <summary>A style for cream screens: plum words and labels, teal switches, butter for the chosen one.</summary>
    public static TUIStyleResource Style()
    {
        var style = DataAsset.Create<TUIStyleResource>();
        style.m_PrimaryColor = PLUM;
        style.m_NeutralColor = Color.White;
        style.m_DisabledColor = MISTY_LILAC;
        style.GenerateColorSchemeFromPrimaryColor();
        style.m_TextColor = PLUM;
        style.m_ButtonTextColors = new(PLUM, PLUM, PLUM, MISTY_LILAC, 1f, 0.08f);
        style.m_ToggleButtonColors = new(Color.White, Color.Hex("#FFF0C2"), BUTTER, MISTY_LILAC, 1f, 0.08f);
        style.m_ToggleButtonTextColors = new(PLUM, PLUM, PLUM, MISTY_LILAC, 1f, 0.08f);
        style.m_ToggleSwitchColors = new(TEAL, TEAL, TEAL, MISTY_LILAC, 1f, 0.08f);
        return style;
    }

    public static AudioClip? Sound(string name) => Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + name);
}
