/*
 * Sizes a rectangle from its own width or height, or from its parent's size, times or divided by a
 * fixed ratio. Enabling it or an outside change of the rectangle only queues a layout through
 * CanvasUpdates; the sizing itself happens in the two SetLayout methods.
 */
using Engine.Scenes;

namespace Engine.Canvas.Layout;

public enum eAspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,

    /// <summary>As large as fits inside the parent, centred.</summary>
    FitInParent,

    /// <summary>As small as covers the parent, centred.</summary>
    EnvelopeParent,
}

/// <summary>Keeps its rectangle at a width-to-height ratio.</summary>
public sealed class AspectRatioFitter : Component, ILayoutSelfController, IRectListener
{
    public eAspectMode m_AspectMode = eAspectMode.None;

    /// <summary>Width over height.</summary>
    public float m_AspectRatio = 1f;

    /// <summary>
    /// True while this component resizes its own rectangle, so that OnRectChanged does not queue
    /// another layout for a change made here.
    /// </summary>
    bool m_Fitting;

    public void SetLayoutHorizontal()
    {
        if (Owner.Get<RectTransform>() is not { } rect || m_AspectRatio <= 0f)
            return;
        m_Fitting = true;
        try
        {
            switch (m_AspectMode)
            {
                case eAspectMode.HeightControlsWidth:
                    rect.SetSize(0, rect.Rect.Height * m_AspectRatio);
                    break;
                case eAspectMode.FitInParent or eAspectMode.EnvelopeParent when rect.ParentRect is { } parent:
                    var outer = parent.Rect.Size;
                    var byWidth = new Vector2(outer.X, outer.X / m_AspectRatio);
                    var byHeight = new Vector2(outer.Y * m_AspectRatio, outer.Y);
                    var widthFits = byWidth.Y <= outer.Y;
                    // In a 200 by 100 parent at ratio 1, byWidth is 200 by 200 and too tall, so
                    // fitting takes byHeight, 100 by 100, and enveloping takes byWidth.
                    var size = (m_AspectMode == eAspectMode.FitInParent) == widthFits ? byWidth : byHeight;
                    // The size is passed as its difference from the parent's: 100 by 100 in 200 by
                    // 100 gives (-100, 0).
                    rect.SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, size - outer);
                    break;
            }
        }
        finally
        {
            m_Fitting = false;
        }
    }

    public void SetLayoutVertical()
    {
        // The other modes set their size in SetLayoutHorizontal.
        if (m_AspectMode != eAspectMode.WidthControlsHeight || Owner.Get<RectTransform>() is not { } rect)
            return;
        if (m_AspectRatio <= 0f)
            return;
        m_Fitting = true;
        rect.SetSize(1, rect.Rect.Width / m_AspectRatio);
        m_Fitting = false;
    }

    /// <summary>Asks for the fit to be done again in the next canvas update.</summary>
    public void SetDirty()
    {
        if (Owner.Get<RectTransform>() is { } rect)
            CanvasUpdates.MarkLayout(rect);
    }

    void IRectListener.OnRectChanged()
    {
        if (!m_Fitting)
            SetDirty();
    }

    protected override void OnEnable() => SetDirty();
}
