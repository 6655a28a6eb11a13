using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;
using static Pommeline.Scenes.Kit.KitCanvas;

namespace Pommeline.Scenes.Gate;

/// <summary>The gate screens' own building blocks on the canvas kit: kit images, pressable keys and hidden answers.</summary>
static class GateWidgets
{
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
        return SwapButton<T>(rect.Owner, face, pressed, disabled, label: label);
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
        return KitButton(rect.Owner, art, kitButton);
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
