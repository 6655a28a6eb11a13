using Engine.Animation;
using Engine.Animation.Tweening;
using Engine.Canvas;
using Tolva.UIKit.Widgets;

namespace Tolva.UIKit.Sections;

/// <summary>
/// Scrolls its scroll view when an expandable element in the list opens and would not be seen: the list eases
/// along, as the element grows, until the element's row shows whole, or its top when the row is taller than the
/// window. A drag, or the row closing again, stops it where it is.
/// </summary>
/// <remarks>
/// The row is the child of the scrolled content that holds the element, so a section's header comes into view
/// with its opened part. The target is taken again at every step, from the element's open size, so a text laid
/// out while it opens moves the target with it.
/// </remarks>
public sealed class TUIExpandableAutoScroller : Component
{
    public eEase m_EaseType = eEase.OutQuad;
    public float m_AnimationDuration = 0.5f;

    /// <summary>Canvas units kept between the shown row and the window's edges.</summary>
    public float m_EdgePadding = 20f;

    TUIScrollRect? m_Scroller;
    readonly List<(TUIExpandableLayoutElement Element, Action OnOpenStarted)> m_Elements = [];
    readonly Vector3[] m_Corners = new Vector3[4];
    TUIExpandableLayoutElement? m_Opening;
    float m_StartY;
    float m_LastPreferredHeight;
    float m_LastOpenedHeight;

    protected override void Start()
    {
        m_Scroller = Owner.Get<TUIScrollRect>();
        if (!m_Scroller.IsAlive())
            m_Scroller = Owner.GetInChildren<TUIScrollRect>(includeInactive: true);
        if (!m_Scroller.IsAlive() || m_Scroller.m_Content is not { IsDestroyed: false } content)
            return;
        foreach (var element in content.Owner.GetAllInChildren<TUIExpandableLayoutElement>(includeInactive: true))
        {
            Action onOpenStarted = () => OnOpenStarted(element);
            element.OpenStarted += onOpenStarted;
            m_Elements.Add((element, onOpenStarted));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (element, onOpenStarted) in m_Elements)
        {
            if (element.IsAlive())
                element.OpenStarted -= onOpenStarted;
        }
        m_Elements.Clear();
        if (m_Scroller.IsAlive())
            Tweens.Kill(m_Scroller);
    }

    void OnOpenStarted(TUIExpandableLayoutElement element)
    {
        if (!m_Scroller.IsAlive() || m_Scroller.m_Content is not { IsDestroyed: false } content)
            return;
        var scroller = m_Scroller;
        // One scroll at a time on this list: a selection's scroll gives way to the opening row.
        Tweens.Kill(scroller);
        m_Opening = element;
        m_StartY = content.AnchoredPosition.Y;
        m_LastPreferredHeight = element.m_PreferredHeight;
        m_LastOpenedHeight = element.m_OpenedHeight;
        Tweens.Value(0f, 1f, Math.Max(m_AnimationDuration, element.m_OpenDuration), Step, scroller).SetEase(m_EaseType);
    }

    void Step(float t)
    {
        if (
            !m_Scroller.IsAlive()
            || m_Scroller.m_Content is not { IsDestroyed: false } content
            || m_Opening is not { IsDestroyed: false } element
        )
            return;
        // The player took the list in hand, or the row is closing again: leave the list where it is. A height
        // of -1 is a measuring in between, and a new open size is a text laid out again, neither a closing.
        var height = element.m_PreferredHeight;
        var closing = height >= 0f && height < m_LastPreferredHeight && element.m_OpenedHeight == m_LastOpenedHeight;
        if (m_Scroller.IsDragging || closing)
        {
            m_Opening = null;
            Tweens.Kill(m_Scroller);
            return;
        }
        if (height >= 0f)
            m_LastPreferredHeight = height;
        m_LastOpenedHeight = element.m_OpenedHeight;
        var target = content.AnchoredPosition.Y + ScrollNeeded(element);
        m_Scroller.StopMovement();
        content.AnchoredPosition = content.AnchoredPosition with { Y = m_StartY + (target - m_StartY) * t };
    }

    /// <summary>
    /// How far the content must move up (down when negative) for the element's row, once the element is fully
    /// open, to show in the window; no further than the opened content can go.
    /// </summary>
    public float ScrollNeeded(TUIExpandableLayoutElement element)
    {
        if (
            !m_Scroller.IsAlive()
            || m_Scroller.m_Content is not { IsDestroyed: false } content
            || ViewportOf(m_Scroller) is not { } viewport
            || element.Owner.Get<RectTransform>() is not { } own
        )
            return 0f;
        var toView = viewport.Owner.WorldToLocal;
        var view = viewport.Rect;
        // What the element has still to grow, measured in the window's units.
        var scale = Vector3.TransformNormal(Vector3.UnitY, element.Owner.LocalToWorld * toView).Y;
        var growth = Math.Max(0f, element.m_OpenedHeight - own.Rect.Height) * scale;
        var (rowBottom, rowTop) = Span(RowOf(element, content, own), toView);
        var (contentBottom, contentTop) = Span(content, toView);
        rowBottom -= growth;
        contentBottom -= growth;

        var top = view.YMax - m_EdgePadding;
        var bottom = view.YMin + m_EdgePadding;
        float shift;
        if (rowTop - rowBottom > top - bottom)
            shift = top - rowTop;
        else if (rowBottom < bottom)
            shift = bottom - rowBottom;
        else if (rowTop > top)
            shift = top - rowTop;
        else
            shift = 0f;
        // The content's top never comes below the window's top, nor its bottom above the window's bottom.
        var least = view.YMax - contentTop;
        var most = Math.Max(least, view.YMin - contentBottom);
        return Math.Clamp(shift, least, most);
    }

    /// <summary>The child of the content that holds the element, or the element's own rectangle.</summary>
    static RectTransform RowOf(TUIExpandableLayoutElement element, RectTransform content, RectTransform own)
    {
        var row = element.Owner;
        while (row.Parent is { } parent && parent != content.Owner)
            row = parent;
        return row.Parent is not null && row.Get<RectTransform>() is { } rect ? rect : own;
    }

    static RectTransform? ViewportOf(TUIScrollRect scroller) =>
        scroller.m_Viewport.IsAlive() ? scroller.m_Viewport : scroller.Owner.Get<RectTransform>();

    (float Bottom, float Top) Span(RectTransform rect, Matrix4x4 toView)
    {
        rect.GetWorldCorners(m_Corners);
        var bottom = float.MaxValue;
        var top = float.MinValue;
        foreach (var corner in m_Corners)
        {
            var y = Vector3.Transform(corner, toView).Y;
            bottom = Math.Min(bottom, y);
            top = Math.Max(top, y);
        }
        return (bottom, top);
    }
}
