/*
 * Lets a list coast by lowering m_CurrentVelocity step by step until it reaches zero. A release
 * starts this through StartScrollMomentum with the finger's average speed, and Scroll360 starts it
 * with a speed worked out from the list's length. While m_IsScrollingMomentum is set,
 * CheckScrollEnd runs Deccelerate in place of the base class's end test. When the speed is used
 * up, the list either snaps to the selected item through ScrollTo or reports the end through
 * OnScrollFinished.
 */
using Tolva.Input.Lists.Controllers;

namespace Tolva.Input.Lists.Behaviours;

/// <summary>
/// A behaviour that lets the list coast after a flick and decelerate to rest, can run the whole list once, and
/// centres the selected item when the coasting ends.
/// </summary>
public class MomentumScrollBehaviour : ScrollBehaviour
{
    public bool m_IsScrollingMomentum;
    public float m_StartVelocity;
    public float m_Decceleration;
    public bool m_IgnoreTapOnScrollingMomentum;
    /// <summary>
    /// Steers the speed only while m_IsScrolling360 is set; after an ordinary flick it has no
    /// influence on the coasting.
    /// </summary>
    public float m_RemainingDistanceToAutoScroll;
    public bool m_IsScrolling360;

    public MomentumScrollBehaviour(ScrollItemController scrollItemController)
        : base(scrollItemController)
    {
        // Taken once at construction, so a later change to the controller's field has to be passed
        // on through the property.
        m_Decceleration = scrollItemController.m_Decceleration;
        m_IgnoreTapOnScrollingMomentum = scrollItemController.m_IgnoreTapOnScrollingMomentum;
    }

    public float Decceleration
    {
        get => m_Decceleration;
        set => m_Decceleration = value;
    }

    public bool IgnoreTapOnScrollingMomentum
    {
        get => m_IgnoreTapOnScrollingMomentum;
        set => m_IgnoreTapOnScrollingMomentum = value;
    }

    public bool IsScrollingMomentum => m_IsScrollingMomentum;

    public override void OnScrollTouchEnd(ScrollTouchController touchCtrl)
    {
        var scrolled = touchCtrl.TouchSubState == ScrollTouchController.TouchSubStates.TouchScroll;
        var snaps = m_SnapSpeed > 0f && List.m_SnapItems;
        // Only a scroll within the drag angle may coast. Otherwise a snapping list goes to its
        // selected item, and a list that does not snap reports the end only if it really scrolled,
        // so a plain tap reports none.
        if (scrolled && m_IsWithinDragAngle)
        {
            StartScrollMomentum(touchCtrl);
            // A finger that stood still before it lifted leaves no speed to coast at; a snapping list still snaps.
            if (!m_IsScrollingMomentum && snaps)
                ScrollTo(m_SnapSpeed, List.GetSelectedComponentIndex(), false, false);
        }
        else if (snaps)
            ScrollTo(m_SnapSpeed, List.GetSelectedComponentIndex(), false, false);
        else if (scrolled)
            OnScrollFinished();
        m_IsWithinDragAngle = false;
        List.NotifyObservers(touchCtrl);
    }

    /// <summary>Starts coasting at the release speed, the way the finger went.</summary>
    public virtual void StartScrollMomentum(ScrollTouchController touchCtrl)
    {
        var distance = Along(touchCtrl.DragPositionOffSet) - Along(m_ScrollStartPosition);
        var time = Now - m_ScrollStartTime;
        // No distance gives no direction, and no elapsed time would mean dividing by zero. The
        // momentum flag is left as it was, and OnScrollTouchEnd tests it to decide on snapping.
        if (distance == 0f || time == 0f)
            return;
        var velocity = distance / time;
        // Speed and direction are stored apart: -300 in 0.5 seconds is a velocity of -600, kept as
        // speed 600 and modifier -1. Deccelerate can then subtract whichever way the list runs.
        m_StartVelocity = System.Math.Abs(velocity);
        m_CurrentVelocity = m_StartVelocity;
        m_IsScrollingMomentum = true;
        m_IsScrolling = true;
        m_ScrollDirectionModifier = velocity > 0f ? 1f : -1f;
    }

    public override void ResetScrollState()
    {
        base.ResetScrollState();
        m_IsScrollingMomentum = false;
        m_IsScrolling360 = false;
        m_StartVelocity = 0f;
        m_RemainingDistanceToAutoScroll = 0f;
    }

    public override void ScrollTo(float velocity, int index, bool scrollToClosest, bool ignoreCurrentIndex)
    {
        // A scroll to a chosen item must end by the base class's test and not by deceleration, so
        // coasting is switched off first.
        if (IsScrollable)
            m_IsScrollingMomentum = false;
        base.ScrollTo(velocity, index, scrollToClosest, ignoreCurrentIndex);
    }

    public override void OnItemContainerTouchEnd(ItemContainer container)
    {
        m_ItemContainerTouched = false;
        m_IsItemContainerDragged = false;
        if (m_IsScrollingMomentum)
        {
            // If the list itself was moved, the coasting goes on and the cell's release is not
            // reported. Otherwise the touch stops the coasting, and the tap is swallowed when taps
            // during momentum are ignored.
            if (m_IsScrollControllerMoved)
                return;
            m_IsScrollingMomentum = false;
            if (m_IgnoreTapOnScrollingMomentum)
                return;
        }
        List.NotifyObservers(container);
    }

    public override void Scroll() => base.Scroll();

    public override void CheckScrollEnd()
    {
        if (m_IsScrollingMomentum)
            Deccelerate();
        else
            base.CheckScrollEnd();
    }

    public virtual void Deccelerate()
    {
        // Refreshed at each step because the containers move, so that the snap at the end aims at
        // the item selected by then.
        List.FindSelectedComponent();
        m_RemainingDistanceToAutoScroll = System.Math.Max(
            0f,
            m_RemainingDistanceToAutoScroll - m_CurrentVelocity * FrameTime.Delta
        );
        // A full run takes its speed from the distance still left at each step, so that it comes
        // to rest at the planned distance.
        if (m_IsScrolling360)
            m_CurrentVelocity = MathF.Sqrt(2f * m_Decceleration * m_RemainingDistanceToAutoScroll);
        m_CurrentVelocity -= m_Decceleration * FrameTime.Delta;
        if (m_CurrentVelocity > 0f)
            return;
        // The flags are cleared before the snap or the finish call, so both begin from a list that
        // is no longer coasting.
        m_CurrentVelocity = 0f;
        m_IsScrollingMomentum = false;
        m_IsScrolling = false;
        m_IsScrolling360 = false;
        if (m_SnapSpeed > 0f && List.m_SnapItems)
            ScrollTo(m_SnapSpeed, List.GetSelectedComponentIndex(), false, false);
        else
            OnScrollFinished();
    }

    /// <summary>Runs the whole length of the list once and comes to rest.</summary>
    public virtual void Scroll360()
    {
        if (!IsScrollable)
            return;
        m_RemainingDistanceToAutoScroll = List.CalculateScrollerDistance();
        // The speed from which a constant deceleration stops in exactly this distance is the root
        // of 2 times deceleration times distance: 200 and 100 give the root of 40000, which is
        // 200.
        m_CurrentVelocity = MathF.Sqrt(2f * m_Decceleration * m_RemainingDistanceToAutoScroll);
        m_ScrollDirectionModifier = 1f;
        m_IsScrollingMomentum = true;
        m_IsScrolling = true;
        m_IsScrolling360 = true;
    }
}
