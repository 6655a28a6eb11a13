namespace Engine.Canvas.Layout;

/// <summary>Sizes set by hand for a layout, over those the object's graphics give. -1 leaves a value to them.</summary>
public class LayoutElement : Scenes.Component, ILayoutElement, ILayoutIgnorer
{
    public bool m_IgnoreLayout;
    public float m_MinWidth = -1f;
    public float m_MinHeight = -1f;
    public float m_PreferredWidth = -1f;
    public float m_PreferredHeight = -1f;
    public float m_FlexibleWidth = -1f;
    public float m_FlexibleHeight = -1f;
    public int m_LayoutPriority = 1;

    public bool IgnoreLayout => m_IgnoreLayout;

    public float MinWidth => m_MinWidth;

    public float PreferredWidth => m_PreferredWidth;

    public float FlexibleWidth => m_FlexibleWidth;

    public float MinHeight => m_MinHeight;

    public float PreferredHeight => m_PreferredHeight;

    public float FlexibleHeight => m_FlexibleHeight;

    public int LayoutPriority => m_LayoutPriority;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>Asks for the layout around it to be rebuilt after its values changed.</summary>
    public void SetDirty()
    {
        if (Owner.Get<RectTransform>() is { } rect)
            CanvasUpdates.MarkLayout(rect);
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();
}
