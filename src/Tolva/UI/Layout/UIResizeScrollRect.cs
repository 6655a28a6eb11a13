using Engine.Canvas;

namespace Tolva.UI.Layout;

/// <summary>Lowers the bottom edge of a scroll area when its object shares its parent with other content.</summary>
public class UIResizeScrollRect : Component
{
    public const float SHARED_BOTTOM = -275f;

    public RectTransform? m_ScrollRect;

    protected override void Start()
    {
        if (m_ScrollRect is null || Owner.Parent is not { ChildCount: >= 2 })
            return;
        m_ScrollRect.OffsetMin = m_ScrollRect.OffsetMin with { Y = SHARED_BOTTOM };
    }
}
