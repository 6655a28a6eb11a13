/*
 * Sizes two columns from the parent's width, the width ratio and the picture's height-to-width
 * ratio. The vertical input pass computes the sizes and publishes the height through the owner's
 * LayoutElement. Both set passes let the base group arrange the row, then SizeColumns imposes the
 * column sizes. SizeColumns uses the stored sizes when all listed children are active, and
 * otherwise works them out from which sides still show something.
 */
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;

namespace Tolva.UIKit.Layouts;

/// <summary>
/// A row of a picture column and a second column sharing the parent's width, as tall as the picture's shape asks.
/// When one column has nothing active the other takes the whole width.
/// </summary>
public sealed class SplitLayoutGroup : HorizontalLayoutGroup
{
    public Image? m_Image;
    public RectTransform? m_ParentRectTransform;
    public RectTransform? m_LeftTransform;
    public RectTransform? m_RightTransform;
    public List<RectTransform?> m_LeftChildren = [];
    public List<RectTransform?> m_RightChildren = [];
    public float m_WidthRatio = 0.75f;
    public float m_DefaultInverseRatio = 1f;

    LayoutElement? m_LayoutElement;
    Vector2 m_ImageSize;
    Vector2 m_RemainderSize;
    float m_ImageAspectRatio;

    public Vector2 ImageSize => m_ImageSize;

    public Vector2 RemainderSize => m_RemainderSize;

    protected override void Wake()
    {
        // Height over width: a 400 by 300 sprite gives 0.75. It is read only here, so a sprite
        // assigned later does not change the row's shape.
        m_ImageAspectRatio =
            m_Image is { IsDestroyed: false, Sprite: { } sprite } && sprite.Size.X > 0f
                ? sprite.Size.Y / sprite.Size.X
                : m_DefaultInverseRatio;
        m_LayoutElement = Owner.Get<LayoutElement>();
    }

    public void RecalculateContainerSize()
    {
        if (!m_ParentRectTransform.IsAlive())
            return;
        // With a parent 1000 wide, spacing 20, width ratio 0.75 and picture ratio 0.5, 980 is
        // shared: the picture gets 735 by 367.5 and the remainder 245 by 367.5. Without a live
        // parent the previous sizes stay.
        var shared = m_ParentRectTransform.Rect.Width - m_Spacing;
        var imageWidth = shared * m_WidthRatio;
        var height = imageWidth * m_ImageAspectRatio;
        m_ImageSize = new Vector2(imageWidth, height);
        m_RemainderSize = new Vector2(shared - imageWidth, height);
    }

    public override void CalculateLayoutInputVertical()
    {
        // Must come before the preferred height is set, which is taken from m_ImageSize.
        RecalculateContainerSize();
        if (m_LayoutElement.IsAlive())
            m_LayoutElement.m_PreferredHeight = m_ImageSize.Y;
        base.CalculateLayoutInputVertical();
    }

    public override void SetLayoutHorizontal()
    {
        // The base runs first because it may size the columns itself; SizeColumns has to have the
        // last word.
        base.SetLayoutHorizontal();
        SizeColumns();
    }

    public override void SetLayoutVertical()
    {
        base.SetLayoutVertical();
        SizeColumns();
    }

    void SizeColumns()
    {
        var left = ActiveCount(m_LeftChildren);
        var right = ActiveCount(m_RightChildren);
        // An empty list counts as fully active, 0 of 0, so it does not leave this path by itself.
        if (left == m_LeftChildren.Count && right == m_RightChildren.Count)
        {
            m_LeftTransform.SetSize(m_ImageSize);
            m_RightTransform.SetSize(m_RemainderSize);
            return;
        }
        // An empty list on the side counted has no ratio to give; the ratio then stays as it was.
        if (left == 0 && m_RightChildren.Count > 0)
            m_WidthRatio = (float)right / (m_RightChildren.Count * m_RightChildren.Count);
        else if (right == 0 && m_LeftChildren.Count > 0)
            m_WidthRatio = (float)left / (m_LeftChildren.Count * m_LeftChildren.Count);
        var width = m_ParentRectTransform.IsAlive() ? m_ParentRectTransform.Rect.Width : 0f;
        var shared = width - m_Spacing;
        var h = shared * m_WidthRatio * m_ImageAspectRatio;
        // A column left alone gets the full width, 1000 rather than 980 in a parent 1000 wide with
        // spacing 20, since there is no gap to leave; the idle one shrinks to zero width.
        var (leftSize, rightSize) = (left > 0, right > 0) switch
        {
            (true, true) => (new Vector2(shared * m_WidthRatio, h), new Vector2(shared - shared * m_WidthRatio, h)),
            (true, false) => (new Vector2(width, h), new Vector2(0f, h)),
            (false, true) => (new Vector2(0f, h), new Vector2(width, h)),
            _ => (new Vector2(0f, h), new Vector2(0f, h)),
        };
        m_LeftTransform.SetSize(leftSize);
        m_RightTransform.SetSize(rightSize);
    }

    static int ActiveCount(List<RectTransform?> children)
    {
        var count = 0;
        foreach (var child in children)
        {
            // Null or destroyed entries are not counted here but still add to the list's Count, so
            // a single one takes SizeColumns off its all-active path.
            if (child is { IsDestroyed: false } && child.Owner.IsActiveInHierarchy)
                count++;
        }
        return count;
    }
}
