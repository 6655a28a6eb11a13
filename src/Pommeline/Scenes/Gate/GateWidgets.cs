using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Text;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Pommeline.Scenes.Gate;

/// <summary>The gate screens' building blocks on the canvas kit: boxes, labels, kit images and pressable keys.</summary>
static class GateWidgets
{
    public static readonly Color CREAM = Color.Hex("#FFF7E8");
    public static readonly Color PLUM = Color.Hex("#4F2449");
    public static readonly Color DIM = new(0.31f, 0.14f, 0.29f, 0.45f);

    public static RectTransform Box(SceneObject parent, string name, Vector2 at, Vector2 size) =>
        Box(parent, name, new Vector2(0.5f, 0.5f), at, size);

    /// <summary>A box anchored at one point of its parent, such as its top middle (0.5, 1).</summary>
    public static RectTransform Box(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rect = parent.Child(name).Add(new RectTransform());
        rect.SetPlacement(anchor, anchor, at, size);
        return rect;
    }

    public static RectTransform Stretch(SceneObject parent, string name)
    {
        var rect = parent.Child(name).Add(new RectTransform());
        rect.Fill();
        return rect;
    }

    public static TUIText Label(
        SceneObject parent,
        string name,
        float maxSize,
        float minSize,
        eFontStyle style,
        Color colour,
        bool styled = true
    )
    {
        var rect = Stretch(parent, name);
        var text = rect.Owner.Add(
            new TUIText
            {
                Color = colour,
                m_FontStyle = style,
                m_Alignment = eAlignment.MiddleCenter,
                m_BestFit = true,
                m_MinSize = minSize,
                m_MaxSize = maxSize,
                m_FontSize = maxSize,
                m_RaycastTarget = false,
            }
        );
        if (styled)
            rect.Owner.Add(
                new GraphicColorStyler { m_Target = text, m_ColorType = GraphicColorStyler.eColorType.TEXT }
            );
        return text;
    }

    public static T Art<T>(SceneObject obj, Sprite? sprite, bool sliced = false, bool raycast = false)
        where T : Image, new() =>
        obj.Add(
            new T
            {
                Sprite = sprite,
                m_Type = sliced ? eImageType.Sliced : eImageType.Simple,
                m_PreserveAspect = !sliced,
                m_RaycastTarget = raycast,
            }
        );

    /// <summary>A key whose face swaps to its pressed and disabled art; a tap anywhere on it counts.</summary>
    public static T Key<T>(RectTransform rect, Sprite? normal, Sprite? pressed, Sprite? disabled, TUIText? label)
        where T : TUIButton, new()
    {
        var face = rect.Owner.Add(new Image { Sprite = normal, m_PreserveAspect = true });
        return rect.Owner.Add(
            new T
            {
                m_TargetGraphic = face,
                m_Transition = eTransition.SpriteSwap,
                m_PressedSprite = pressed,
                m_DisabledSprite = disabled,
                m_DefaultStyleMask = eStyleMask.Default,
                m_Text = label,
            }
        );
    }

    /// <summary>A key that carries its answer in a label nobody sees: the label is never drawn nor restyled.</summary>
    public static TUIText HiddenAnswer(SceneObject key)
    {
        var answer = Label(key, "Answer", 10f, 10f, eFontStyle.Regular, Color.Clear, styled: false);
        answer.Enabled = false;
        return answer;
    }

    public static TUIButton RoundKit(SceneObject parent, string name, Vector2 anchor, Vector2 at, string kitButton)
    {
        var rect = Box(parent, name, anchor, at, new Vector2(96f, 96f));
        var graphic = Box(rect.Owner, "Graphic", Vector2.Zero, new Vector2(96f, 96f));
        var art = graphic.Owner.Add(
            new Image { Sprite = KitCanvasArt.Get($"{kitButton}_Normal"), m_PreserveAspect = true }
        );
        // The whole square answers the tap, the picture alone moves.
        rect.Owner.Add(new TUIImage { Color = Color.Clear });
        return rect.Owner.Add(
            new TUIButton
            {
                m_TargetGraphic = art,
                m_Transition = eTransition.SpriteSwap,
                m_PressedSprite = KitCanvasArt.Get($"{kitButton}_Pressed"),
                m_DisabledSprite = KitCanvasArt.Get($"{kitButton}_Disabled"),
                m_DefaultStyleMask = eStyleMask.Default,
            }
        );
    }

    /// <summary>A round key of the kit's faces with a glyph on it.</summary>
    public static TUIButton GlyphKey(
        SceneObject parent,
        string name,
        Vector2 at,
        string colour,
        string glyph,
        bool gateGlyph
    )
    {
        var rect = Box(parent, name, at, new Vector2(96f, 104f));
        var button = Key<TUIButton>(
            rect,
            KitCanvasArt.Get($"Round_{colour}_Normal"),
            KitCanvasArt.Get($"Round_{colour}_Pressed"),
            KitCanvasArt.Get("Round_Disabled"),
            null
        );
        var icon = Box(rect.Owner, "Glyph", new Vector2(0f, 4f), new Vector2(54f, 58f));
        Art<TUIImage>(icon.Owner, gateGlyph ? GateArt.Get(glyph) : KitCanvasArt.Get(glyph));
        return button;
    }
}
