/*
 * Lays out children in equal cells whose size comes from the grid's settings, not from the
 * children. The width pass refills the child list and reports minimum and preferred widths; the
 * height pass turns the row count into a height. SetCells then places one axis per call. A
 * flexible grid counts columns from its current width, so the width must be set before the height
 * inputs are worked out.
 */
namespace Engine.Canvas.Layout;

public enum eGridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 m_CellSize = new(100f, 100f);

    public Vector2 m_Spacing;

    public eGridConstraint m_Constraint = eGridConstraint.Flexible;

    public int m_ConstraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = m_Children.Count;
        int min,
            preferred;
        switch (m_Constraint)
        {
            case eGridConstraint.FixedColumnCount:
                min = preferred = Count;
                break;
            case eGridConstraint.FixedRowCount:
                // Rounds up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                min = preferred = (count + Count - 1) / Count;
                break;
            default:
                min = 1;
                // Prefers a near-square block: 10 children ask for 4 columns, though 1 is enough
                // as a minimum.
                preferred = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        SetTotals(0, Extent(0, min), Extent(0, preferred), -1f);
    }

    public override void CalculateLayoutInputVertical()
    {
        var rows = m_Constraint switch
        {
            eGridConstraint.FixedColumnCount => (m_Children.Count + Count - 1) / Count,
            eGridConstraint.FixedRowCount => Count,
            _ => (m_Children.Count + ColumnsThatFit() - 1) / ColumnsThatFit(),
        };
        var height = Extent(1, rows);
        SetTotals(1, height, height, -1f);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    /// <summary>
    /// Held at 1 or more because it is used as a divisor.
    /// </summary>
    int Count => System.Math.Max(1, m_ConstraintCount);

    float Extent(int axis, int cells)
    {
        var padding = axis == 0 ? m_Padding.Horizontal : m_Padding.Vertical;
        var cell = axis == 0 ? m_CellSize.X : m_CellSize.Y;
        var spacing = axis == 0 ? m_Spacing.X : m_Spacing.Y;
        return padding + cells * cell + System.Math.Max(0, cells - 1) * spacing;
    }

    int ColumnsThatFit()
    {
        // n columns have n - 1 gaps, so one spacing is added; 0.001 absorbs rounding. Unpadded,
        // 320 wide with cells of 100 and spacing 10 gives 330.001 / 110, so 3 columns.
        var width = Size(0) - m_Padding.Horizontal + m_Spacing.X + 0.001f;
        return System.Math.Max(1, (int)MathF.Floor(width / (m_CellSize.X + m_Spacing.X)));
    }

    void SetCells(int axis)
    {
        var count = m_Children.Count;
        if (count == 0)
            return;
        var columns = m_Constraint switch
        {
            eGridConstraint.FixedColumnCount => Count,
            eGridConstraint.FixedRowCount => (count + Count - 1) / Count,
            _ => ColumnsThatFit(),
        };
        // With fewer children than columns, only the columns in use count, so alignment moves the
        // visible block.
        columns = System.Math.Clamp(columns, 1, count);
        var rows = (count + columns - 1) / columns;
        var cells = axis == 0 ? columns : rows;
        // StartOffset accounts for padding itself, so it is taken out of Extent here.
        var start = StartOffset(axis, Extent(axis, cells) - (axis == 0 ? m_Padding.Horizontal : m_Padding.Vertical));
        var cell = axis == 0 ? m_CellSize.X : m_CellSize.Y;
        var spacing = axis == 0 ? m_Spacing.X : m_Spacing.Y;
        for (var i = 0; i < count; i++)
        {
            var index = axis == 0 ? i % columns : i / columns;
            Place(m_Children[i], axis, start + (cell + spacing) * index, cell);
        }
    }
}
