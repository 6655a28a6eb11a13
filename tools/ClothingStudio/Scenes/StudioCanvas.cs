using Engine.Canvas;
using Engine.Canvas.Events;
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Rendering.Textures;
using Text = Engine.Canvas.Graphics.Text;

namespace ClothingStudio.Scenes;

/// <summary>
/// The controls the studio's screens are made of, on a canvas over the whole window whose units are pixels, each
/// placed by its top left corner from the window's top left.
/// </summary>
static class StudioCanvas
{
    public static readonly Color PANEL = Color.Hex("#FFF7E8");
    public static readonly Color PLUM = Color.Hex("#4F2449");
    public static readonly Color FIELD = Color.Hex("#FFFFFF");
    public static readonly Color BUTTON = Color.Hex("#F2A7B8");
    public static readonly Color LIST = Color.Hex("#FBEFF3");
    public const float FONT = 18f;
    const float PANEL_ROUNDING = 16f;
    const float CONTROL_ROUNDING = 10f;
    const float BOX_ROUNDING = 6f;
    static readonly Dictionary<float, Sprite> m_Rounded = [];

    /// <summary>
    /// An image of the colour with corners rounded to the radius, nine-sliced so that the corners keep their
    /// size at any width and height.
    /// </summary>
    public static Image Rounded(Color colour, float radius, bool raycastTarget = true) =>
        new()
        {
            Sprite = RoundedSprite(radius),
            m_Type = eImageType.Sliced,
            Color = colour,
            m_RaycastTarget = raycastTarget,
        };

    // White with soft-edged corners, a pixel of straight edge between them.
    static Sprite RoundedSprite(float radius)
    {
        if (m_Rounded.TryGetValue(radius, out var known))
            return known;
        var corner = (int)MathF.Ceiling(radius);
        var size = corner * 2 + 2;
        var sprite = Sprite.FromTexture(
            RoundedTexture(size, size, radius),
            borderPixels: new Vector4(corner, corner, corner, corner)
        );
        m_Rounded[radius] = sprite;
        return sprite;
    }

    /// <summary>A white rectangle of the size in pixels whose corners are rounded to the radius, edges smoothed.</summary>
    public static Texture2D RoundedTexture(int width, int height, float radius)
    {
        var texture = new Texture2D(width, height) { Name = $"Rounded{width}x{height}" };
        var (halfWidth, halfHeight) = (width / 2f, height / 2f);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // How far the pixel's centre lies past the corner circle's edge.
                var dx = MathF.Max(0f, MathF.Abs(x + 0.5f - halfWidth) - (halfWidth - radius));
                var dy = MathF.Max(0f, MathF.Abs(y + 0.5f - halfHeight) - (halfHeight - radius));
                var alpha = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        texture.Apply();
        return texture;
    }

    public static Canvas Screen(SceneObject root)
    {
        var canvas = root.Child("Canvas").Add(new Canvas { m_RenderMode = eRenderMode.Overlay });
        root.Child("EventSystem").Add(new EventSystem());
        return canvas;
    }

    /// <summary>A group of controls over the whole of its parent, placed as the parent is.</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var rect = parent.Child(name).Add(new RectTransform());
        rect.Fill();
        return rect.Owner;
    }

    /// <summary>A box of the size whose top left corner is at the point, measured down from the parent's top left.</summary>
    public static RectTransform Place(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var rect = parent.Child(name).Add(new RectTransform());
        var topLeft = new Vector2(0f, 1f);
        rect.SetPlacement(
            topLeft,
            topLeft,
            new Vector2(x + width / 2f, -(y + height / 2f)),
            new Vector2(width, height)
        );
        return rect;
    }

    public static Image Panel(
        SceneObject parent,
        string name,
        float x,
        float y,
        float width,
        float height,
        Color colour
    ) => Place(parent, name, x, y, width, height).Owner.Add(Rounded(colour, PANEL_ROUNDING));

    public static Text Words(
        SceneObject parent,
        string name,
        float x,
        float y,
        float width,
        float height,
        string words,
        float size = FONT,
        eAlignment alignment = eAlignment.MiddleLeft
    ) =>
        Place(parent, name, x, y, width, height)
            .Owner.Add(
                new Text
                {
                    Content = words,
                    Color = PLUM,
                    m_FontSize = size,
                    m_Alignment = alignment,
                    m_RaycastTarget = false,
                }
            );

    public static (Button Button, Text Label) Action(
        SceneObject parent,
        string name,
        float x,
        float y,
        float width,
        float height = 44f
    )
    {
        var rect = Place(parent, name, x, y, width, height);
        var art = rect.Owner.Add(Rounded(BUTTON, CONTROL_ROUNDING));
        var label = Words(rect.Owner, "Label", 0f, 0f, width, height, name, FONT, eAlignment.MiddleCenter);
        return (rect.Owner.Add(new Button { m_TargetGraphic = art }), label);
    }

    public static TextField Field(SceneObject parent, string name, float x, float y, float width)
    {
        var rect = Place(parent, name, x, y, width, 40f);
        var art = rect.Owner.Add(Rounded(FIELD, CONTROL_ROUNDING));
        var words = Words(rect.Owner, "Text", 10f, 5f, width - 20f, 30f, "", 20f);
        words.m_HorizontalOverflow = eHorizontalOverflow.Overflow;
        var caret = Place(rect.Owner, "Caret", 10f, 7f, 2f, 26f)
            .Owner.Add(new Image { Color = PLUM, m_RaycastTarget = false });
        return rect.Owner.Add(
            new TextField
            {
                m_TargetGraphic = art,
                m_TextComponent = words,
                m_Caret = caret,
            }
        );
    }

    /// <summary>A dropdown whose list opens below it, over what follows; the list is on top of the panel.</summary>
    public static Dropdown Choice(
        SceneObject parent,
        SceneObject lists,
        string name,
        float x,
        float y,
        float width,
        int rows = 12
    )
    {
        var rect = Place(parent, name, x, y, width, 40f);
        var art = rect.Owner.Add(Rounded(FIELD, CONTROL_ROUNDING));
        var caption = Words(rect.Owner, "Caption", 10f, 5f, width - 40f, 30f, "");
        Words(rect.Owner, "Arrow", width - 30f, 5f, 24f, 30f, "v", FONT, eAlignment.MiddleCenter);
        var list = Place(lists, name + "List", x, y + 42f, width, rows * 30f);
        list.Owner.Add(Rounded(LIST, CONTROL_ROUNDING));
        // Closed until opened, also while its step's controls are hidden and the dropdown has not woken.
        list.Owner.SetActive(false);
        return rect.Owner.Add(
            new Dropdown
            {
                m_TargetGraphic = art,
                m_CaptionText = caption,
                m_List = list,
                m_VisibleRows = rows,
                m_RowTextColor = PLUM,
                m_RowColor = LIST,
            }
        );
    }

    public static (Slider Slider, TextField Input) Slide(
        SceneObject parent,
        string name,
        float x,
        float y,
        float min,
        float max
    )
    {
        Words(parent, name + "Label", x, y, 100f, 40f, name);
        var rect = Place(parent, name, x + 100f, y + 12f, 260f, 16f);
        rect.Owner.Add(Rounded(LIST, BOX_ROUNDING));
        var fill = Place(rect.Owner, "Fill", 0f, 0f, 260f, 16f);
        fill.Owner.Add(Rounded(BUTTON, BOX_ROUNDING, raycastTarget: false));
        var handle = Place(rect.Owner, "Handle", 0f, -6f, 16f, 28f);
        var knob = handle.Owner.Add(Rounded(PLUM, BOX_ROUNDING));
        var slider = rect.Owner.Add(
            new Slider
            {
                m_FillRect = fill,
                m_HandleRect = handle,
                m_MinValue = min,
                m_MaxValue = max,
                m_TargetGraphic = knob,
            }
        );
        var input = Field(parent, name + "Input", x + 380f, y, 110f);
        return (slider, input);
    }

    public static Toggle Switch(SceneObject parent, string label, float x, float y, float width = 160f)
    {
        var rect = Place(parent, label, x, y, width, 32f);
        // The whole row takes the click, its label as well as its box.
        rect.Owner.Add(new Image { Color = Color.Clear });
        var box = Place(rect.Owner, "Box", 0f, 2f, 28f, 28f);
        var back = box.Owner.Add(Rounded(FIELD, BOX_ROUNDING));
        var check = Place(box.Owner, "Check", 5f, 5f, 18f, 18f).Owner.Add(Rounded(PLUM, 4f, raycastTarget: false));
        Words(rect.Owner, "Label", 36f, 0f, width - 36f, 32f, label, 16f);
        return rect.Owner.Add(new Toggle { m_TargetGraphic = back, m_Graphic = check });
    }
}
