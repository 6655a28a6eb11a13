namespace Engine.Canvas.Layout;

/// <summary>Children side by side from the left. Open to subclasses that change how the row is worked out.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateAlongAxis(0, vertical: false);
    }

    public override void CalculateLayoutInputVertical() => CalculateAlongAxis(1, vertical: false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, vertical: false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, vertical: false);
}
