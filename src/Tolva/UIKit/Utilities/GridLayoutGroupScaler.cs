/*
 * Fits a grid's cells to the width of m_ParentRectTransform whenever this object's own rectangle
 * changes size. OnEnable records the unscaled cell size and spacing and starts listening, Rescale
 * derives new values from them, and OnDisable puts the recorded ones back.
 */
using Engine.Canvas;
using Engine.Canvas.Layout;

namespace Tolva.UIKit.Utilities;

/// <summary>Sizes a fixed-column grid's square cells to share out its parent's width, scaling the spacing with them.</summary>
public sealed class GridLayoutGroupScaler : Component
{
    public RectTransform? m_ParentRectTransform;
    public Vector2 m_InitialCellSize;
    public Vector2 m_InitialSpacing;

    GridLayoutGroup? m_LayoutGroup;
    RectTransform? m_Rect;

    protected override void Wake()
    {
        m_LayoutGroup = Owner.Get<GridLayoutGroup>();
        m_Rect = Owner.Get<RectTransform>();
    }

    protected override void OnEnable()
    {
        if (m_LayoutGroup is { IsDestroyed: false } grid)
        {
            // Zero means not set, so authored values win, and values captured once are kept when
            // the component is enabled again.
            if (m_InitialCellSize == Vector2.Zero)
                m_InitialCellSize = grid.m_CellSize;
            if (m_InitialSpacing == Vector2.Zero)
                m_InitialSpacing = grid.m_Spacing;
        }
        if (m_Rect is not null)
            m_Rect.SizeChanged += OnSizeChanged;
    }

    protected override void OnDisable()
    {
        if (m_Rect is not null)
            m_Rect.SizeChanged -= OnSizeChanged;
        if (m_LayoutGroup is not { IsDestroyed: false } grid)
            return;
        grid.m_CellSize = m_InitialCellSize;
        grid.m_Spacing = m_InitialSpacing;
    }

    void OnSizeChanged(RectTransform rect) => Rescale();

    /// <summary>Works the cells out again from the parent's width now.</summary>
    public void Rescale()
    {
        if (m_LayoutGroup is not { IsDestroyed: false } grid || !m_ParentRectTransform.IsAlive())
            return;
        // Other constraints are left alone, and a count below one would break the division below.
        if (grid.m_Constraint != eGridConstraint.FixedColumnCount || grid.m_ConstraintCount < 1)
            return;
        var count = grid.m_ConstraintCount;
        // With width 300, 3 columns and spacing 10, the side is 100 - 15 = 85. An initial cell
        // width of 100 then scales an initial spacing of 10 to 8.5.
        var side = m_ParentRectTransform.Rect.Width / count - 0.5f * count * grid.m_Spacing.X;
        grid.m_CellSize = new Vector2(side, side);
        if (m_InitialCellSize.X > 0f)
            grid.m_Spacing = m_InitialSpacing * (side / m_InitialCellSize.X);
        grid.SetDirty();
    }
}
