using Engine.Scenes;

namespace Engine.Canvas.Layout;

public enum eFitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what the object's layout elements ask for, on each axis chosen.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public eFitMode m_HorizontalFit = eFitMode.Unconstrained;

    public eFitMode m_VerticalFit = eFitMode.Unconstrained;

    public void SetLayoutHorizontal() => Fit(0, m_HorizontalFit);

    public void SetLayoutVertical() => Fit(1, m_VerticalFit);

    /// <summary>Asks for the fit to be done again in the next canvas update.</summary>
    public void SetDirty()
    {
        if (Owner.Get<RectTransform>() is { } rect)
            CanvasUpdates.MarkLayout(rect);
    }

    protected override void OnEnable() => SetDirty();

    void Fit(int axis, eFitMode mode)
    {
        if (mode == eFitMode.Unconstrained || Owner.Get<RectTransform>() is not { } rect)
            return;
        var size =
            mode == eFitMode.MinSize
                ? LayoutUtility.GetMinSize(rect, axis)
                : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSize(axis, size);
    }
}
