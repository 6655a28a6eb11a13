using Engine.Scenes;

namespace Engine.Canvas.Layout;

/// <summary>Places the rectangles of its active children that do not ignore layout, inside its padding.</summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController, IRectListener
{
    public sPadding m_Padding;

    public eAlignment m_ChildAlignment = eAlignment.UpperLeft;

    protected readonly List<RectTransform> m_Children = [];
    Vector2 m_TotalMin;
    Vector2 m_TotalPreferred;
    Vector2 m_TotalFlexible;

    public RectTransform RectTransform => RectTransform.Ensure(Owner);

    /// <summary>The children laid out, as of the last width pass.</summary>
    public IReadOnlyList<RectTransform> LaidOutChildren => m_Children;

    public virtual void CalculateLayoutInputHorizontal()
    {
        m_Children.Clear();
        var owner = Owner;
        for (var i = 0; i < owner.ChildCount; i++)
        {
            var child = owner.GetChild(i);
            if (
                child.IsActive
                && child.Get<RectTransform>() is { IsActiveAndEnabled: true } rect
                && !LayoutUtility.Ignores(rect)
            )
                m_Children.Add(rect);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public float MinWidth => m_TotalMin.X;

    public float PreferredWidth => m_TotalPreferred.X;

    public float FlexibleWidth => m_TotalFlexible.X;

    public float MinHeight => m_TotalMin.Y;

    public float PreferredHeight => m_TotalPreferred.Y;

    public float FlexibleHeight => m_TotalFlexible.Y;

    public virtual int LayoutPriority => 0;

    /// <summary>Asks for this layout to be rebuilt in the next canvas update, as after changing its settings.</summary>
    public void SetDirty() => CanvasUpdates.MarkLayout(RectTransform);

    void IRectListener.OnRectChanged() => SetDirty();

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        if (Owner.Get<RectTransform>() is { ParentRect: { } parent })
            CanvasUpdates.MarkLayout(parent);
    }

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            m_TotalMin.X = min;
            m_TotalPreferred.X = preferred;
            m_TotalFlexible.X = flexible;
        }
        else
        {
            m_TotalMin.Y = min;
            m_TotalPreferred.Y = preferred;
            m_TotalFlexible.Y = flexible;
        }
    }

    protected float TotalMin(int axis) => axis == 0 ? m_TotalMin.X : m_TotalMin.Y;

    protected float TotalPreferred(int axis) => axis == 0 ? m_TotalPreferred.X : m_TotalPreferred.Y;

    protected float TotalFlexible(int axis) => axis == 0 ? m_TotalFlexible.X : m_TotalFlexible.Y;

    protected float Size(int axis) => axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;

    protected static float SizeOf(RectTransform rect, int axis) => axis == 0 ? rect.Rect.Width : rect.Rect.Height;

    /// <summary>How far the alignment moves things along an axis: 0 at the left or top, 1 at the right or bottom.</summary>
    protected float AlignmentOnAxis(int axis) =>
        axis == 0 ? (int)m_ChildAlignment % 3 * 0.5f : (int)m_ChildAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along an axis, from the left or top edge.</summary>
    protected float StartOffset(int axis, float required)
    {
        var padding = axis == 0 ? m_Padding.Horizontal : m_Padding.Vertical;
        var surplus = Size(axis) - required - padding;
        return (axis == 0 ? m_Padding.Left : m_Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    protected static void Place(RectTransform child, int axis, float position, float size) =>
        child.SetFromParentEdge(axis, position, size);

    protected static void Place(RectTransform child, int axis, float position) =>
        child.SetFromParentEdge(axis, position, SizeOf(child, axis));
}
