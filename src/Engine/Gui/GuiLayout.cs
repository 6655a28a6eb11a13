using Engine.Math;
using Engine.Rendering.Components;

namespace Engine.Gui;

/// <summary>
/// Immediate-mode controls placed one after another in groups, rows or columns, instead of at given rectangles. A
/// group takes the size of what it holds, and its style's box is drawn behind it. Outside any group, controls stack
/// down from the top left of the screen.
/// </summary>
public static class GuiLayout
{
    struct sGroup
    {
        public bool Horizontal;
        public Vector2 Origin;
        public Vector2 Cursor;
        public Vector2 Extent;
        public float AvailableWidth;
        public float AvailableHeight;
        public GuiStyle Style;
        public int Background;
        public bool IsWindow;
        public Vector2 ParentOffset;
        public Rect WindowRect;
    }

    static readonly List<sGroup> m_Groups = [];
    static readonly GuiStyle m_None = GuiStyle.None;
    static Rect m_LastRect;

    public static sGuiLayoutOption Width(float width) => new(eGuiLayoutOption.Width, width);

    public static sGuiLayoutOption Height(float height) => new(eGuiLayoutOption.Height, height);

    public static sGuiLayoutOption ExpandWidth(bool expand) => new(eGuiLayoutOption.ExpandWidth, expand ? 1f : 0f);

    public static sGuiLayoutOption ExpandHeight(bool expand) => new(eGuiLayoutOption.ExpandHeight, expand ? 1f : 0f);

    public static void Box(string text, GuiStyle? style = null, params ReadOnlySpan<sGuiLayoutOption> options)
    {
        style ??= Gui.Skin.Box;
        Gui.Draw(GetRect(text, style, options), text, style);
    }

    public static void Label(string text, GuiStyle? style = null, params ReadOnlySpan<sGuiLayoutOption> options)
    {
        style ??= Gui.Skin.Label;
        Gui.Draw(GetRect(text, style, options), text, style);
    }

    public static bool Button(string text, GuiStyle? style = null, params ReadOnlySpan<sGuiLayoutOption> options)
    {
        style ??= Gui.Skin.Button;
        return Gui.Button(GetRect(text, style, options), text, style);
    }

    /// <summary>Starts a row; what follows until <see cref="EndHorizontal"/> stands side by side.</summary>
    public static void BeginHorizontal(GuiStyle? style = null) => BeginGroup(true, style ?? m_None);

    public static void EndHorizontal() => EndGroup();

    /// <summary>Starts a column inside a row or a window.</summary>
    public static void BeginVertical(GuiStyle? style = null) => BeginGroup(false, style ?? m_None);

    public static void EndVertical() => EndGroup();

    /// <summary>
    /// Draws a window at the rectangle, the skin's window style by default, with the content drawn by the function
    /// in the window's own coordinates. The window grows to hold its content; the rectangle it took is returned.
    /// </summary>
    public static Rect Window(
        int id,
        Rect position,
        Action<int> content,
        string title,
        GuiStyle? style = null,
        params ReadOnlySpan<sGuiLayoutOption> options
    )
    {
        style ??= Gui.Skin.Window;
        var size = Sized(position.Size, position.Size, options, position.Width, position.Height);
        position = position with { Width = size.X, Height = size.Y };
        var background = GuiDrawing.Reserve();
        var parentOffset = Gui.Offset;
        Gui.Offset = parentOffset + position.Min;
        var titleHeight = title.Length > 0 ? GuiDrawing.MeasureText(title, style).Y : 0f;
        m_Groups.Add(
            new sGroup
            {
                Origin = new Vector2(style.Padding, style.Padding + titleHeight),
                Cursor = new Vector2(style.Padding, style.Padding + titleHeight),
                AvailableWidth = position.Width - style.Padding * 2f,
                AvailableHeight = position.Height - style.Padding * 2f - titleHeight,
                Style = style,
                Background = background,
                IsWindow = true,
                ParentOffset = parentOffset,
                WindowRect = position,
            }
        );
        var depth = m_Groups.Count;
        try
        {
            content(id);
        }
        finally
        {
            // Groups the content left open close with the window.
            while (m_Groups.Count > depth)
                EndGroup();
        }
        var window = m_Groups[^1];
        m_Groups.RemoveAt(m_Groups.Count - 1);
        var contentHeight = window.Extent.Y - window.Origin.Y + style.Padding * 2f + titleHeight;
        position = position with { Height = MathF.Max(position.Height, contentHeight) };
        Gui.Offset = parentOffset;
        var state = Gui.IsPointerOver(position) ? style.Hover : style.Normal;
        GuiDrawing.SetQuad(background, Gui.ToScreen(position), Gui.Multiply(state.Background, Gui.Color));
        if (title.Length > 0)
        {
            GuiDrawing.Text(title, Gui.ToScreen(position), style, Gui.Multiply(state.TextColor, Gui.Color), Gui.Scale);
        }
        return position;
    }

    /// <summary>Takes the room left in the current group along its direction, pushing what follows to the far end.</summary>
    public static void FlexibleSpace()
    {
        EnsureRoot();
        var option = m_Groups[^1].Horizontal ? ExpandWidth(true) : ExpandHeight(true);
        GetRect(Vector2.Zero, m_None, option);
    }

    /// <summary>The rectangle of the control or group laid out last, in control coordinates.</summary>
    public static Rect GetLastRect() => m_LastRect;

    /// <summary>The next rectangle of the current group for a control of the style showing the text.</summary>
    public static Rect GetRect(string text, GuiStyle style, params ReadOnlySpan<sGuiLayoutOption> options) =>
        GetRect(Gui.CalcSize(text, style), style, options);

    public static Rect GetRect(Vector2 natural, GuiStyle style, params ReadOnlySpan<sGuiLayoutOption> options)
    {
        EnsureRoot();
        var group = m_Groups[^1];
        var margin = style.Margin;
        var roomX = group.AvailableWidth - (group.Cursor.X - group.Origin.X) - margin * 2f;
        var roomY = group.AvailableHeight - (group.Cursor.Y - group.Origin.Y) - margin * 2f;
        var stretchX = group.Horizontal ? natural.X : group.AvailableWidth - margin * 2f;
        // A row's height is known only once it is done, so a control stretches to the tallest one before it.
        var stretchY = group.Horizontal ? group.Extent.Y - group.Origin.Y - margin * 2f : natural.Y;
        var size = natural;
        if (style.StretchWidth && !group.Horizontal && stretchX > 0f)
            size.X = stretchX;
        if (style.StretchHeight && group.Horizontal && stretchY > size.Y)
            size.Y = stretchY;
        size = Sized(size, new Vector2(roomX, roomY), options, natural.X, natural.Y);
        var rect = new Rect(group.Cursor.X + margin, group.Cursor.Y + margin, size.X, size.Y);
        Advance(ref group, rect.Size + new Vector2(margin * 2f, margin * 2f));
        m_Groups[^1] = group;
        m_LastRect = rect;
        return rect;
    }

    static Vector2 Sized(
        Vector2 size,
        Vector2 room,
        ReadOnlySpan<sGuiLayoutOption> options,
        float naturalWidth,
        float naturalHeight
    )
    {
        bool fixedWidth = false,
            fixedHeight = false;
        foreach (var option in options)
        {
            switch (option.Kind)
            {
                case eGuiLayoutOption.Width:
                    size.X = option.Value;
                    fixedWidth = true;
                    break;
                case eGuiLayoutOption.Height:
                    size.Y = option.Value;
                    fixedHeight = true;
                    break;
            }
        }
        foreach (var option in options)
        {
            switch (option.Kind)
            {
                case eGuiLayoutOption.ExpandWidth when option.Value > 0f && !fixedWidth && room.X > naturalWidth:
                    size.X = room.X;
                    break;
                case eGuiLayoutOption.ExpandHeight when option.Value > 0f && !fixedHeight && room.Y > naturalHeight:
                    size.Y = room.Y;
                    break;
            }
        }
        return size;
    }

    static void Advance(ref sGroup group, Vector2 size)
    {
        var end = group.Cursor + size;
        group.Extent = Vector2.Max(group.Extent, end);
        if (group.Horizontal)
            group.Cursor.X = end.X;
        else
            group.Cursor.Y = end.Y;
    }

    static void BeginGroup(bool horizontal, GuiStyle style)
    {
        EnsureRoot();
        var parent = m_Groups[^1];
        var origin = parent.Cursor + new Vector2(style.Margin + style.Padding, style.Margin + style.Padding);
        var inset = (style.Margin + style.Padding) * 2f;
        m_Groups.Add(
            new sGroup
            {
                Horizontal = horizontal,
                Origin = origin,
                Cursor = origin,
                Extent = origin,
                AvailableWidth = parent.AvailableWidth - (parent.Cursor.X - parent.Origin.X) - inset,
                AvailableHeight = parent.AvailableHeight - (parent.Cursor.Y - parent.Origin.Y) - inset,
                Style = style,
                Background = GuiDrawing.Reserve(),
            }
        );
    }

    static void EndGroup()
    {
        if (m_Groups.Count < 2 || m_Groups[^1].IsWindow)
        {
            Hosting.Log.Warning("A layout group was closed that was never opened.");
            return;
        }
        var group = m_Groups[^1];
        m_Groups.RemoveAt(m_Groups.Count - 1);
        var style = group.Style;
        var box = Rect.FromMinMax(
            group.Origin - new Vector2(style.Padding, style.Padding),
            group.Extent + new Vector2(style.Padding, style.Padding)
        );
        var state = Gui.IsPointerOver(box) ? style.Hover : style.Normal;
        GuiDrawing.SetQuad(group.Background, Gui.ToScreen(box), Gui.Multiply(state.Background, Gui.Color));
        m_LastRect = box;
        var parent = m_Groups[^1];
        Advance(ref parent, box.Size + new Vector2(style.Margin * 2f, style.Margin * 2f));
        m_Groups[^1] = parent;
    }

    static void EnsureRoot()
    {
        if (m_Groups.Count > 0)
            return;
        m_Groups.Add(
            new sGroup
            {
                AvailableWidth = Screen.Width,
                AvailableHeight = Screen.Height,
                Style = m_None,
                Background = -1,
            }
        );
    }

    /// <summary>Forgets the groups of the component drawn before, closed or not.</summary>
    internal static void Reset()
    {
        m_Groups.Clear();
        m_LastRect = default;
    }
}
