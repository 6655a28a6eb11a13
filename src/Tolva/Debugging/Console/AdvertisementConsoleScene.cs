/*
 * Builds the object tree of the ad console in code, as a template that DeveloperContent registers
 * under TEMPLATE_PATH. Template works from the top down: an overlay canvas, the strip with its
 * toggles and clear button, then the scrolling list and its hidden line. The console component
 * goes on the root last, because its fields point at the parts made before it. Box and Stretch
 * make each rectangle, and LevelToggle and ClearButton put the controls together from them.
 */
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Canvas.Widgets;
using Text = Engine.Canvas.Graphics.Text;

namespace Tolva.Debugging.Console;

/// <summary>
/// The ad console's objects: the console with its dark window, and over the screen a strip of toggles, one for every
/// level and one for all, a clear button, and the scrolling list of lines with its line template.
/// </summary>
public static class AdvertisementConsoleScene
{
    public const string TEMPLATE_PATH = "Prefabs/AdvertisementConsole";
    /// <summary>
    /// The order here is the order on the strip from left to right and the order of the console's
    /// m_Toggles. Each entry serves as object name, as label and as the level name that LevelOf
    /// parses, so a level's entry must match its eLevel member exactly.
    /// </summary>
    public static readonly string[] TOGGLES = [AdvertisementConsole.ALL_TOGGLE, "SUCCESS", "INFO", "WARNING", "ERROR"];
    const float STRIP_HEIGHT = 100f;
    const float FONT = 18f;
    static readonly Color BUTTON = new(0.2f, 0.2f, 0.22f, 0.95f);

    public static SceneObject Template()
    {
        var root = SceneObject.Template("AdvertisementConsole");
        var canvasObject = root.Child("ConsoleCanvas");
        canvasObject.Add(new Canvas { m_RenderMode = eRenderMode.Overlay, m_SortingOrder = 1000 });
        // Anchored to the whole top edge: a centre 50 units below it and a height of 100 make the
        // strip cover the first 100 units of the canvas.
        var strip = Box(
            canvasObject,
            "Strip",
            new Vector2(0f, 1f),
            new Vector2(1f, 1f),
            new Vector2(0f, -STRIP_HEIGHT / 2f),
            new Vector2(0f, STRIP_HEIGHT)
        );
        strip.Owner.Add(new Image { Color = new Color(0f, 0f, 0f, 0.7f) });
        var toggles = new Toggle[TOGGLES.Length];
        for (var i = 0; i < TOGGLES.Length; i++)
            toggles[i] = LevelToggle(strip.Owner, TOGGLES[i], 20f + i * 150f);
        // Takes the slot after the last toggle: with five toggles left is 20 + 5 * 150 = 770, and
        // the last toggle ends at 620 + 130 = 750.
        var clear = ClearButton(strip.Owner, 20f + TOGGLES.Length * 150f);

        // The height is the canvas height less 140, and the centre sits 50 below the middle. That
        // leaves 20 units free under the strip and 20 at the foot; a canvas 1080 high gives a list
        // 940 high.
        var scroll = Box(
            canvasObject,
            "Lines",
            new Vector2(0.5f, 0f),
            new Vector2(0.5f, 1f),
            new Vector2(0f, -STRIP_HEIGHT / 2f),
            new Vector2(1000f, -STRIP_HEIGHT - 40f)
        );
        var scrollRect = scroll.Owner.Add(new ScrollRect { m_Horizontal = false });
        scroll.Owner.Add(new RectMask());
        var content = Box(
            scroll.Owner,
            "Content",
            new Vector2(0f, 1f),
            new Vector2(1f, 1f),
            Vector2.Zero,
            Vector2.Zero
        );
        // With the pivot on its top edge, the content grows downwards from the top of the list as
        // lines are added.
        content.Pivot = new Vector2(0.5f, 1f);
        // The content starts with no height; the group adds up its children and the fitter below
        // applies the sum, which gives the scroll rect its range. Three lines of 26 with gaps of 4
        // come to 86.
        var group = content.Owner.Add(new VerticalLayoutGroup { m_ChildForceExpandHeight = false, m_Spacing = 4f });
        content.Owner.Add(new ContentSizeFitter { m_VerticalFit = eFitMode.PreferredSize });
        scrollRect.m_Content = content;

        // A child of the scroll object and not of the content, so the layout group does not count
        // the template as a line.
        var line = Box(
            scroll.Owner,
            "LineTemplate",
            new Vector2(0f, 1f),
            new Vector2(1f, 1f),
            Vector2.Zero,
            new Vector2(0f, 26f)
        );
        // Repeats the box height of 26 for the layout group, which reads preferred heights; change
        // both together.
        line.Owner.Add(new LayoutElement { m_PreferredHeight = 26f });
        Stretch(line.Owner, "Text")
            .Owner.Add(
                new Text
                {
                    Color = Color.White,
                    m_FontSize = FONT,
                    m_RaycastTarget = false,
                }
            );
        // The template itself must not show, so an object cloned from it has to be made active to
        // be seen.
        line.Owner.SetActive(false);

        root.Add(
            new AdvertisementConsole
            {
                m_GridTemplate = line.Owner,
                m_GridParent = group,
                m_ConsoleScrollRect = scrollRect,
                m_ClearButton = clear,
                m_Toggles = toggles,
                m_ToggleButton = strip.Owner.Add(new ToggleAdvertisementConsoleButton()),
            }
        );
        return root;
    }

    /// <summary>
    /// The slots are 150 apart and 130 wide, which leaves gaps of 20. Adding 65, half the width,
    /// turns the left edge into the centre that Box is given.
    /// </summary>
    static Toggle LevelToggle(SceneObject strip, string name, float left)
    {
        var rect = Box(
            strip,
            name,
            new Vector2(0f, 0.5f),
            new Vector2(0f, 0.5f),
            new Vector2(left + 65f, 0f),
            new Vector2(130f, 44f)
        );
        var back = rect.Owner.Add(new Image { Color = BUTTON });
        var check = Box(
            rect.Owner,
            "Check",
            new Vector2(0f, 0.5f),
            new Vector2(0f, 0.5f),
            new Vector2(18f, 0f),
            new Vector2(18f, 18f)
        );
        // The toggle's m_Graphic, tinted with the level's colour. It ignores raycasts, so the
        // background image takes the pointer.
        var mark = check.Owner.Add(
            new Image { Color = AdvertisementConsole.ColourOf(LevelOf(name)), m_RaycastTarget = false }
        );
        Words(rect.Owner, name, new Vector2(20f, 0f));
        return rect.Owner.Add(
            new Toggle
            {
                m_TargetGraphic = back,
                m_Graphic = mark,
                m_IsOn = true,
            }
        );
    }

    static Button ClearButton(SceneObject strip, float left)
    {
        var rect = Box(
            strip,
            "Clear",
            new Vector2(0f, 0.5f),
            new Vector2(0f, 0.5f),
            new Vector2(left + 65f, 0f),
            new Vector2(130f, 44f)
        );
        var back = rect.Owner.Add(new Image { Color = BUTTON });
        Words(rect.Owner, "Clear", Vector2.Zero);
        return rect.Owner.Add(new Button { m_TargetGraphic = back });
    }

    /// <summary>
    /// A name that does not parse as an eLevel gives INFO instead of an exception, so the check
    /// mark still gets a colour.
    /// </summary>
    static AdvertisementConsole.eLevel LevelOf(string name) =>
        Enum.TryParse<AdvertisementConsole.eLevel>(name, out var level) ? level : AdvertisementConsole.eLevel.INFO;

    static void Words(SceneObject parent, string words, Vector2 shift)
    {
        // The placement on the next line keeps the label at its parent's size but moves it by the
        // shift; toggles pass 20 to the right because their check mark fills 9 to 27.
        var rect = Stretch(parent, "Label");
        rect.SetPlacement(Vector2.Zero, Vector2.One, shift, Vector2.Zero);
        rect.Owner.Add(
            new Text
            {
                Content = words,
                Color = Color.White,
                m_FontSize = FONT,
                m_Alignment = eAlignment.MiddleCenter,
                m_RaycastTarget = false,
            }
        );
    }

    static RectTransform Box(
        SceneObject parent,
        string name,
        Vector2 anchorMin,
        Vector2 anchorMax,
        Vector2 at,
        Vector2 size
    )
    {
        var rect = parent.Child(name).Add(new RectTransform());
        rect.SetPlacement(anchorMin, anchorMax, at, size);
        return rect;
    }

    static RectTransform Stretch(SceneObject parent, string name)
    {
        var rect = parent.Child(name).Add(new RectTransform());
        rect.Fill();
        return rect;
    }
}
