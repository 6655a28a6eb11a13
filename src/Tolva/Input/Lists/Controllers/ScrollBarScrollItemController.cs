using Tolva.Input.Lists.Behaviours;
using Tolva.Input.Lists.Dragging;

namespace Tolva.Input.Lists.Controllers;

/// <summary>A drag-out list moved by a scroll bar: touching the list ends any drag of the bar.</summary>
public class ScrollBarScrollItemController : DraggableScrollItemController
{
    public const float DECCELERATION = 3000f;

    public ScrollBar? m_ScrollBar;

    public override void Initialize(bool force)
    {
        if (!m_IsInitialized && m_ScrollBehaviourType == eScrollBehaviour.CUSTOM)
            m_ScrollBehaviour = new ScrollBarBehaviour(this) { Decceleration = DECCELERATION };
        base.Initialize(force);
    }

    public override bool OnTouchStart(ScrollTouchController touchCtrl)
    {
        if (m_ScrollBar.IsAlive())
            m_ScrollBar.CancelTouch();
        return m_ScrollBehaviour?.OnScrollTouchStart(touchCtrl) ?? false;
    }
}
