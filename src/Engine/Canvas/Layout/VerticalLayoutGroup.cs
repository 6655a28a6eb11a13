/*
 * Runs the shared row-or-column arithmetic as a column: heights add up along it, while the width
 * follows the widest child.
 */
namespace Engine.Canvas.Layout;

/// <summary>Children one under another from the top.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Must come first, since it refills the child list that the totals are summed from.
        base.CalculateLayoutInputHorizontal();
        CalculateAlongAxis(0, vertical: true);
    }

    public override void CalculateLayoutInputVertical() => CalculateAlongAxis(1, vertical: true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, vertical: true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, vertical: true);
}
