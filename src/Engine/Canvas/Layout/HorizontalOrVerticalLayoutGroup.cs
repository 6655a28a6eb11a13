/*
 * Shared arithmetic for rows and columns, where the vertical flag says which way the children run.
 * For each axis, CalculateAlongAxis first stores the minimum, preferred and flexible totals, and
 * SetChildrenAlongAxis later reads them back to divide the real size. Both get each child's
 * figures from ChildSizes with the same settings, so totals and placement agree. The child list
 * must already have been refilled by the width pass of LayoutGroup.
 */
namespace Engine.Canvas.Layout;

/// <summary>Children in a row or a column, spaced apart, sized by their layout values when the group controls them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Gap between neighbours along the row or column; it plays no part across it.
    /// </summary>
    public float m_Spacing;

    /// <summary>
    /// When false, a child keeps its current width and is only positioned.
    /// </summary>
    public bool m_ChildControlWidth = true;

    public bool m_ChildControlHeight = true;

    /// <summary>Children share out spare width as if each were at least 1 flexible.</summary>
    public bool m_ChildForceExpandWidth = true;

    public bool m_ChildForceExpandHeight = true;

    /// <summary>Works out the totals along an axis; across the row or column the largest child counts, along it the sum.</summary>
    protected void CalculateAlongAxis(int axis, bool vertical)
    {
        var padding = axis == 0 ? m_Padding.Horizontal : m_Padding.Vertical;
        var control = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        var expand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        // True for a row's height and a column's width, where children overlap in extent instead
        // of adding up.
        var across = vertical ^ (axis == 1);
        float totalMin = padding,
            totalPreferred = padding,
            totalFlexible = 0f;
        foreach (var child in m_Children)
        {
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = System.Math.Max(min + padding, totalMin);
                totalPreferred = System.Math.Max(preferred + padding, totalPreferred);
                totalFlexible = System.Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + m_Spacing;
                totalPreferred += preferred + m_Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, so the last one is taken off; an empty group added
        // none.
        if (!across && m_Children.Count > 0)
        {
            totalMin -= m_Spacing;
            totalPreferred -= m_Spacing;
        }
        SetTotals(axis, totalMin, System.Math.Max(totalMin, totalPreferred), totalFlexible);
    }

    /// <summary>Sizes and places the children along an axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool vertical)
    {
        var size = Size(axis);
        var control = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        var expand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        var alignment = AlignmentOnAxis(axis);
        var across = vertical ^ (axis == 1);
        if (across)
        {
            var inner = size - (axis == 0 ? m_Padding.Horizontal : m_Padding.Vertical);
            foreach (var child in m_Children)
            {
                ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // A child without flexibility stops at its preferred size, a flexible one fills
                // the inner space, and neither goes below its minimum. With inner 80, min 20 and
                // preferred 50, the result is 50, or 80 when flexible.
                var required = System.Math.Clamp(inner, min, flexible > 0f ? System.Math.Max(min, size) : preferred);
                var start = StartOffset(axis, required);
                if (control)
                    Place(child, axis, start, required);
                else
                    Place(child, axis, start + (required - SizeOf(child, axis)) * alignment);
            }
            return;
        }
        var position = axis == 0 ? m_Padding.Left : m_Padding.Top;
        var perFlexible = 0f;
        var surplus = size - TotalPreferred(axis);
        if (surplus > 0f)
        {
            // With nothing flexible, spare space shifts the whole block by the alignment.
            // Otherwise it is shared by weight: a surplus of 100 over weights 1 and 3 adds 25 and
            // 75.
            if (TotalFlexible(axis) == 0f)
                position = StartOffset(
                    axis,
                    TotalPreferred(axis) - (axis == 0 ? m_Padding.Horizontal : m_Padding.Vertical)
                );
            else
                perFlexible = surplus / TotalFlexible(axis);
        }
        // How far children grow from minimum to preferred: totals of 100 and 200 in a size of 150
        // give 0.5. Below the total minimum it stays 0, so children keep their minimum and run
        // past the edge. Equal totals skip the division by zero.
        var towardsPreferred = 0f;
        if (TotalMin(axis) != TotalPreferred(axis))
            towardsPreferred = System.Math.Clamp(
                (size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)),
                0f,
                1f
            );
        foreach (var child in m_Children)
        {
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * towardsPreferred + flexible * perFlexible;
            if (control)
                Place(child, axis, position, childSize);
            else
                Place(child, axis, position + (childSize - SizeOf(child, axis)) * alignment);
            // Advances by the allotted slot, not the child's own size, so an uncontrolled child
            // still takes up its full share.
            position += childSize + m_Spacing;
        }
    }

    static void ChildSizes(
        RectTransform child,
        int axis,
        bool control,
        bool expand,
        out float min,
        out float preferred,
        out float flexible
    )
    {
        // An uncontrolled child's current size serves as both minimum and preferred, so it never
        // shrinks or grows.
        if (!control)
        {
            min = preferred = SizeOf(child, axis);
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot widens and they are aligned inside it.
        if (expand)
            flexible = System.Math.Max(flexible, 1f);
    }
}
