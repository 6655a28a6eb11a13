namespace Engine.Canvas.Layout;

/// <summary>
/// What a component tells a layout about its object's size. A value of -1 means no preference; the layout then
/// takes the value of another element of the object, or 0. Widths are asked for before heights, and each pass's
/// inputs are worked out bottom-up first.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among the elements of one object, the highest priority that has a value wins.</summary>
    int LayoutPriority { get; }
}
