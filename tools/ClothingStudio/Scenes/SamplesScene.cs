/*
 * Builds a scene for trying out an object pool, gizmo shapes and a draggable list by hand.
 * Register gives Build to the scene registry; Build makes the camera and the world objects first
 * and the canvas after them, because the buttons bind to the pool and gizmo components. A click
 * calls straight into those components, while the list is worked by touch and notifies an observer
 * that holds the two text lines. World objects are placed in world units with y upwards and
 * buttons in pixels with y downwards, so the camera constants decide how the two line up.
 */
using ClothingStudio.Samples;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Pommeline.Scenes.Kit;
using Tolva.Debugging.Gizmos;
using Tolva.Input;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.Input.Lists.Dragging;
using Tolva.UI.Buttons;
using static ClothingStudio.Scenes.StudioCanvas;

namespace ClothingStudio.Scenes;

/// <summary>
/// The developer samples at 1600 by 900: the pool's and the shapes' buttons in a column at the left, the pool's
/// field of 1000 by 1000 world units beside them, and a draggable list with its two report lines at the right.
/// </summary>
static class SamplesScene
{
    public const string NAME = "Samples";
    public const int ITEMS = 24;

    // The world camera shows 1200 units on the window's 900 pixels; the pool's field runs from its origin.
    const float VIEW_HALF_HEIGHT = 600f;
    /// <summary>
    /// At 4/3 units a pixel the view is about 2133 units wide, so its left edge is near x = -334
    /// and its top at y = 1107. The field's left edge at x = 0 thus falls about 250 pixels in,
    /// clear of the button panel, which ends at pixel 212.
    /// </summary>
    static readonly Vector3 CAMERA_AT = new(733f, 507f, Projections.CAMERA_Z);
    static readonly Vector3 LIST_AT = new(1440f, 480f, 0f);
    const float LIST_HALF_LENGTH = 400f;
    /// <summary>
    /// Shared by the item faces, the list's collider size, the touch area's width and the left edge
    /// of the report lines, so a change here moves them together.
    /// </summary>
    static readonly Vector2 ITEM_SIZE = new(520f, 110f);
    static readonly Color BACKDROP = Color.Hex("#F7E6D8");
    static readonly Color FIELD_TINT = Color.Hex("#FFF7E8");
    static readonly Color PIECE = Color.Hex("#38BBB4");
    static readonly Color COLUMN = Color.Hex("#EDE4FA");
    static readonly Color ITEM = Color.Hex("#FFFFFF");
    static readonly Color LIKE = Color.Hex("#FF7F7A");

    public static void Register() => SceneRegistry.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        var root = scene.Root(NAME);
        var camera = StudioWorld.AddCamera(root);
        camera.Owner.Position = CAMERA_AT;
        camera.m_OrthographicSize = VIEW_HALF_HEIGHT;
        camera.m_ClearColor = BACKDROP;
        TouchManager.PrewarmInstance();
        // Behind every copy: a copy lands up to 1000 units deep.
        root.Child("Field", (500f, 500f, 1100f)).RoundedQuad(FIELD_TINT, 1000f, 1000f, 32f);
        var pool = Pool(root);
        List(root);
        var gizmos = root.Add(new GizmoSample());

        var canvas = Screen(root).Owner;
        Panel(canvas, "Panel", 8f, 8f, 204f, 884f, COLUMN);
        Words(canvas, "PoolLabel", 24f, 20f, 180f, 36f, "Pool", 22f);
        // The next button's top edge in pixels. Buttons are 44 high and step by 56, so the seven
        // pool buttons start at 64 to 400 and leave y at 456; the shapes' label then stands at 476
        // and their buttons start at 520.
        var y = 64f;
        foreach (
            var (name, act) in new (string, Action)[]
            {
                ("Get", pool.Get),
                ("Get Five", pool.GetFive),
                ("Release", pool.Release),
                ("Return Five", pool.ReturnFive),
                ("Fill Five", pool.FillFive),
                ("Temporal Fill", pool.TemporalFill),
                ("Clear", pool.Clear),
            }
        )
        {
            Action(canvas, name, 24f, y, 172f).Button.Clicked += act;
            y += 56f;
        }
        Words(canvas, "GizmoLabel", 24f, y + 20f, 180f, 36f, "Shapes", 22f);
        y += 64f;
        foreach (
            var (name, act) in new (string, Action)[]
            {
                ("Dot", () => gizmos.Dot()),
                ("Line", () => gizmos.Line()),
                ("Polygon", () => gizmos.Polygon()),
            }
        )
        {
            Action(canvas, name, 24f, y, 172f).Button.Clicked += act;
            y += 56f;
        }
    }

    static SceneObjectPoolSample Pool(SceneObject root)
    {
        var holder = root.Child("PoolSample");
        var template = holder.Child("Template").Quad(PIECE, 60f, 60f);
        // Hidden so that the template itself does not show beside the copies.
        template.SetActive(false);
        return holder.Add(new SceneObjectPoolSample { m_Template = template });
    }

    /// <summary>
    /// Wires the list in dependency order: clipping points and keeper, the controller that takes
    /// them, the items, then the observer and the data. Child positions are relative to LIST_AT.
    /// </summary>
    static DraggableScrollItemControllerModuleExample List(SceneObject root)
    {
        var holder = root.Child("ScrollSample", LIST_AT);
        var itemText = Report(holder, "SelectedItemId", LIST_HALF_LENGTH + 150f, "Touch an item or its heart");
        var buttonText = Report(holder, "SelectedButtonId", LIST_HALF_LENGTH + 80f, "");
        var begin = holder.Child("Begin", (0f, LIST_HALF_LENGTH, 0f));
        var end = holder.Child("End", (0f, -LIST_HALF_LENGTH, 0f));
        var keeper = holder.Child("Dragged").Add(new DraggableItemContainerManager());
        // An item of 110 with 20 of padding takes 130 units, so the 800 between the clipping
        // points hold six whole items and part of another.
        var list = holder.Add(
            new DraggableScrollItemController
            {
                m_IsVertical = true,
                m_NbItemContainer = 7,
                m_BeginClippingPoint = begin,
                m_EndClippingPoint = end,
                m_FixedColliderSize = ITEM_SIZE,
                m_FixedPadding = 20f,
                m_MoveThreshold = 0.02f,
                m_DetectsButtonsInItemContainer = true,
                m_ItemContainersManager = keeper,
            }
        );
        // One box over the full 520 by 800 of the list, in front of its plane, passes touches to
        // the controller.
        var area = holder.Child("Area", (0f, 0f, -10f));
        area.Add(new BoxCollider { m_Size = new Vector3(ITEM_SIZE.X, 2f * LIST_HALF_LENGTH, 1f) });
        area.Add(new ScrollTouchController { m_ScrollItemController = list });

        var data = holder.Child("Data");
        for (var i = 0; i < ITEMS; i++)
        {
            // Two digits, so the ids run from item01 to item24.
            var id = $"item{i + 1:D2}";
            var itemObject = data.Child(id);
            var item = itemObject.Add(new DraggableScrollDataItem { m_ItemId = id });
            var face = itemObject.Child(id + "Face").RoundedQuad(ITEM, ITEM_SIZE.X, ITEM_SIZE.Y, 24f);
            face.Child("Label", (-ITEM_SIZE.X / 2f + 30f, 0f, -1f))
                .Add(
                    new TextRenderer
                    {
                        Text = $"Item {i + 1}",
                        Size = 44f,
                        Anchor = Engine.Text.eTextAnchor.MiddleLeft,
                        Color = PLUM,
                    }
                );
            // Centred 190 right of the face's middle, the heart spans 140 to 240 and stops 20
            // short of the face's edge.
            var like = face.Child("Heart", (ITEM_SIZE.X / 2f - 70f, 0f, -2f)).RoundedQuad(LIKE, 100f, 80f, 20f);
            like.Child("Label", (0f, 0f, -1f))
                .Add(
                    new TextRenderer
                    {
                        Text = "Like",
                        Size = 36f,
                        Color = PLUM,
                    }
                );
            like.Add(new BoxCollider { m_Size = new Vector3(100f, 80f, 1f) });
            // Numbered from 1 like the item's label, so the heart of "Item 3" has button id 3.
            like.Add(new UIButton { m_UIButtonID = i + 1 });
            item.m_ToBeDisplayed = face;
        }
        var sample = holder.Add(
            new DraggableScrollItemControllerModuleExample
            {
                m_SelectedItemId = itemText,
                m_SelectedButtonId = buttonText,
            }
        );
        // Registered before the data is set, so that the sample misses nothing the list reports
        // while taking it.
        list.RegisterObserver(sample);
        // Added after the loop, when the items are already children of its object.
        list.ScrollData = data.Add(new ScrollData());
        return sample;
    }

    /// <summary>
    /// Starts the text at the items' left edge, from where it grows to the right.
    /// </summary>
    static TextRenderer Report(SceneObject holder, string name, float y, string text) =>
        holder
            .Child(name, (-ITEM_SIZE.X / 2f, y, 0f))
            .Add(
                new TextRenderer
                {
                    Text = text,
                    Size = 40f,
                    Anchor = Engine.Text.eTextAnchor.MiddleLeft,
                    Color = PLUM,
                }
            );
}
