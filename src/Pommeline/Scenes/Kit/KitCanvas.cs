using Engine.Audio;
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Constants;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.Media;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;

namespace Pommeline.Scenes.Kit;

/// <summary>
/// What the kit's canvas screens (dialogs, the gate, the settings, the legal notice, the credits) are built from:
/// the palette, boxes placed in their parent, best-fit labels, and the interface layer they are drawn on.
/// </summary>
public static class KitCanvas
{
    public static readonly Color CREAM = Color.Hex("#FFF7E8");
    public static readonly Color PLUM = Color.Hex("#4F2449");
    public static readonly Color DIM = new(0.31f, 0.14f, 0.29f, 0.45f);

    /// <summary>The canvas width of the kit's screens, the usual screen's.</summary>
    public const float SCREEN_WIDTH = ViewShape.USUAL_WIDTH;

    /// <summary>
    /// The screen's canvas under the root, "Canvas": as wide as the widest window and as tall as the view, with a
    /// group for fading it and the kit's canvas for showing and hiding it.
    /// </summary>
    public static (SceneObject Owner, Canvas Canvas, TUICanvas Kit) ScreenCanvas(SceneObject root)
    {
        var owner = root.Child("Canvas");
        var canvas = owner.Add(new Canvas());
        canvas.Rect.SizeDelta = new Vector2(SCREEN_WIDTH, ViewShape.HEIGHT);
        owner.Add(new CanvasGroup());
        return (owner, canvas, owner.Add(new TUICanvas()));
    }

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

    /// <summary>
    /// A centred label filling its parent that shrinks from the largest size to the smallest before it overflows;
    /// a styled one takes its colour from the screen's style.
    /// </summary>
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

    /// <summary>
    /// Sets a label that stands on colour (a ribbon, a coloured button or row) as the kit draws it: cream, in the
    /// heavy weight, with the plum edge of the kit's labels round every letter.
    /// </summary>
    public static TUIText OnColour(TUIText label)
    {
        Heavy(label).Color = CREAM;
        label.m_OutlineWidth = KitArt.LABEL_EDGE;
        label.m_OutlineColor = PLUM;
        return label;
    }

    /// <summary>Sets a label or a title in the kit's heavy weight; sentences keep the bold one.</summary>
    public static TUIText Heavy(TUIText label)
    {
        label.Font = KitArt.Heavy;
        // The heavy weight is the face itself; bold would thicken it again.
        label.SetStyle(eFontStyle.Regular);
        return label;
    }

    /// <summary>
    /// A button whose art swaps to the kit's pressed face of the same name ("ButtonClose" gives
    /// "ButtonClose_Pressed") and to its disabled face, by default "ButtonClose_Disabled"; the kit's coloured shapes
    /// share one disabled face ("Wide_Disabled").
    /// </summary>
    public static TUIButton KitButton(
        SceneObject obj,
        Graphic art,
        string kitButton,
        string? disabled = null,
        eStyleMask styleMask = eStyleMask.Default,
        TUIText? label = null
    ) =>
        SwapButton<TUIButton>(
            obj,
            art,
            KitCanvasArt.Get($"{kitButton}_Pressed"),
            KitCanvasArt.Get(disabled ?? $"{kitButton}_Disabled"),
            styleMask,
            label
        );

    /// <summary>A button whose art swaps to the pressed and disabled pictures; a tap anywhere on it counts.</summary>
    public static T SwapButton<T>(
        SceneObject obj,
        Graphic art,
        Sprite? pressed,
        Sprite? disabled,
        eStyleMask styleMask = eStyleMask.Default,
        TUIText? label = null
    )
        where T : TUIButton, new() =>
        obj.Add(
            new T
            {
                m_TargetGraphic = art,
                m_Transition = eTransition.SpriteSwap,
                m_PressedSprite = pressed,
                m_DisabledSprite = disabled,
                m_DefaultStyleMask = styleMask,
                m_Text = label,
            }
        );

    public const string PANEL_IN_SOUND = "PMF_UI_PanelIn";
    public const string PANEL_OUT_SOUND = "PMF_UI_PanelOut";

    /// <summary>The kit's panel sounds as the screen opens and closes; added before the screen's view.</summary>
    public static void PanelSounds(SceneObject root) =>
        root.Add(
            new ViewSounds
            {
                m_OpeningSFX = Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + PANEL_IN_SOUND),
                m_ClosingSFX = Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + PANEL_OUT_SOUND),
            }
        );

    /// <summary>
    /// Stops every tap on the screens' sprites below while this screen is up: they go through the touch manager,
    /// which canvases do not stop. Wider and taller than any window shape.
    /// </summary>
    public static void BlockTouchesBelow(SceneObject root)
    {
        var blocker = root.Child("TouchBlocker", at: (0f, 0f, 1f));
        var box = blocker.Add(new BoxCollider { m_Size = new Vector3(4000f, 2f * ViewShape.HEIGHT, 0f) });
        blocker.Add(new TouchBlocker { m_Priority = TouchHandler.Priority.Critical });
        blocker.Add(new BlockerUnderPopups { m_Size = box.m_Size });
    }

    /// <summary>
    /// Shrinks a screen's blocker away while another view stands above the screen's own in the flow, so a popup
    /// shown over it, such as the brand notification, still takes its taps; it covers again once the screen is on
    /// top.
    /// </summary>
    public sealed class BlockerUnderPopups : Component
    {
        public Vector3 m_Size;

        protected override void Update()
        {
            if (
                FlowManager.IsInstanceNull
                || Owner.Parent is not { } parent
                || parent.Get<View>() is not { } view
                || Owner.Get<BoxCollider>() is not { } box
            )
                return;
            var views = FlowManager.Instance.Views;
            var at = -1;
            for (var i = 0; i < views.Count; i++)
            {
                if (views[i] == view)
                    at = i;
            }
            var covered = at >= 0 && at < views.Count - 1;
            box.m_Size = covered ? Vector3.Zero : m_Size;
        }
    }

    /// <summary>
    /// Puts the whole screen on the interface layer: the fixed interface camera draws it over every screen and
    /// tutorial below, and its canvas is hit through that camera.
    /// </summary>
    public static void OnInterfaceLayer(SceneObject root) => SetLayer(root, Layers.Index(LayerConstants.GUI));

    static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
            SetLayer(child, layer);
    }
}
