/*
 * Holds the state of a list's movement and the entry points that change it: touches on the scroll
 * area, touches on the containers, scroll requests and the regular Update. Initialize ties the
 * behaviour to its list and reads the end containers from it. A drag runs from OnScrollTouchStart
 * through OnScrollTouchMoved to OnScrollTouchEnd, which snaps or finishes. ScrollTo and ScrollLoop
 * set up the state without moving anything; Update then takes one step per call while
 * m_IsScrolling is set. ResetScrollState brings the flags back to rest.
 */
using Tolva.Foundation.Pause;
using Tolva.Input.Lists.Controllers;

namespace Tolva.Input.Lists.Behaviours;

/// <summary>
/// The standard way a scroll list moves: it follows drags within the list's angle, scrolls at a constant speed to a
/// requested item, stops at the ends, recycles the containers that leave the visible area and reports scrolls.
/// </summary>
/// <remarks>
/// The drag position is the scroll position: along the list's axis container i sits at it plus its offset. Forward
/// is toward the begin clipping point (up, or left), bringing later items into view.
/// </remarks>
public partial class ScrollBehaviour
{
    public ScrollItemController? m_ScrollItemController;
    /// <summary>
    /// Time of the latest drag sample, paired with m_PreviousPosition. During a drag the
    /// m_ScrollStart pair trails it by one sample.
    /// </summary>
    public float m_PreviousTime;
    public float m_ScrollStartTime;
    public Vector3 m_PreviousPosition;
    public Vector3 m_ScrollStartPosition;
    public bool m_IsScrolling;
    /// <summary>
    /// Set when containers are moved and cleared by ResetScrollState, so it tells of movement since
    /// the last reset.
    /// </summary>
    public bool m_IsScrollControllerMoved;
    public bool m_IsInitialized;
    public float m_ScrollVelocity;
    /// <summary>
    /// Index of the container at the begin end, not of a data item; it travels through the
    /// containers as they are recycled.
    /// </summary>
    public int m_TopIndex;
    public int m_BottomIndex;
    public bool m_ItemContainerTouched;
    public bool m_IsItemContainerDragged;
    public bool m_IsScrollLooping;
    public bool m_IsWithinDragAngle;
    public float m_SnapSpeed;
    /// <summary>
    /// Lets a scroll run on although its target is already selected; CheckScrollEnd clears it once
    /// another item is selected.
    /// </summary>
    public bool m_IgnoreScrollOnIndex;
    public float m_CurrentVelocity;
    public int m_ScrollingToIndex;
    /// <summary>
    /// Sign of the movement along the axis: 1 raises the coordinates, -1 lowers them.
    /// </summary>
    public float m_ScrollDirectionModifier = -1f;
    public bool m_IsScrollable = true;
    public bool m_IsHandlingPauseManager;

    public ScrollBehaviour(ScrollItemController scrollItemController)
    {
        m_ScrollItemController = scrollItemController;
        m_ScrollVelocity = scrollItemController.m_ScrollVelocity;
        m_CurrentVelocity = scrollItemController.m_ScrollVelocity;
        // A negative speed becomes 0, and 0 makes OnScrollTouchEnd skip the gradual scroll to the
        // selected item.
        m_SnapSpeed = System.Math.Max(scrollItemController.m_SnapSpeed, 0f);
    }

    public bool IsScrolling => m_IsScrolling;

    public bool IsScrollControllerMoved => m_IsScrollControllerMoved;

    public bool IsInitialized => m_IsInitialized;

    public float ScrollVelocity
    {
        get => m_ScrollVelocity;
        set => m_ScrollVelocity = value;
    }

    public int TopIndex => m_TopIndex;

    public int BottomIndex => m_BottomIndex;

    public bool IsItemContainerTouched => m_ItemContainerTouched;

    public bool IsItemContainerDragged => m_IsItemContainerDragged;

    public bool IsScrollLooping => m_IsScrollLooping;

    public bool IsWinthinDragAngle => m_IsWithinDragAngle;

    public float SnapSpeed
    {
        get => m_SnapSpeed;
        set => m_SnapSpeed = System.Math.Max(value, 0f);
    }

    public virtual bool IsScrollable
    {
        get => m_IsScrollable;
        set => m_IsScrollable = value;
    }

    public bool IsHandlingPauseManager
    {
        get => m_IsHandlingPauseManager;
        set => m_IsHandlingPauseManager = value;
    }

    public int ScrollToIndex => m_ScrollingToIndex;

    public float CurrentVelocity => m_CurrentVelocity;

    public int ScrollDirection => (int)m_ScrollDirectionModifier;

    /// <summary>
    /// The signed distance for one frame: direction -1, velocity 600 and a frame of 0.02 give -12.
    /// The velocity's own sign is dropped, so the modifier alone decides the direction.
    /// </summary>
    public virtual float Displacement =>
        m_ScrollDirectionModifier * System.Math.Abs(m_CurrentVelocity) * FrameTime.Delta;

    protected ScrollItemController List => m_ScrollItemController!;

    protected bool Vertical => List.m_IsVertical;

    protected float Along(Vector3 v) => ListSupport.Along(v, Vertical);

    protected static float Now => FrameTime.Time;

    public virtual bool OnScrollTouchStart(ScrollTouchController touchCtrl)
    {
        ResetScrollState();
        m_PreviousPosition = touchCtrl.DragPositionOffSet;
        // The containers stay where they are while the drag position jumps to the new touch, so
        // their offsets must be taken anew; otherwise the first move would shift the list by the
        // difference.
        RebaseOffsets(m_PreviousPosition);
        m_PreviousTime = m_ScrollStartTime = Now;
        m_ScrollStartPosition = m_PreviousPosition;
        List.NotifyObservers(touchCtrl);
        return IsScrollable;
    }

    public virtual void OnScrollTouchMoved(ScrollTouchController touchCtrl)
    {
        m_IsWithinDragAngle = false;
        var p = touchCtrl.DragPositionOffSet;
        var q = m_PreviousPosition;
        if (IsScrollable && touchCtrl.TouchSubState != ScrollTouchController.TouchSubStates.TouchFail)
        {
            var along = Along(p) - Along(q);
            var across = Vertical ? p.X - q.X : p.Y - q.Y;
            // A drag counts when its sideways part is small enough against its part along the
            // axis: 4 across and 10 along give a ratio of 0.4. Testing for zero first keeps the
            // division valid.
            if (along != 0f && System.Math.Abs(across / along) < List.m_MaxScrollableAngleRatio)
            {
                // Up in a vertical list and left in a horizontal one bring later items into view.
                var forward = Vertical ? along > 0f : along < 0f;
                if (forward)
                    MoveUpwards(p);
                else
                    MoveDownwards(p);
                m_IsWithinDragAngle = true;
            }
        }
        // The previous sample is handed down before it is overwritten. This happens for rejected
        // drags too, so the next angle is measured from the latest touch point.
        m_ScrollStartPosition = m_PreviousPosition;
        m_ScrollStartTime = m_PreviousTime;
        m_PreviousPosition = p;
        m_PreviousTime = Now;
        List.FindSelectedComponent();
        if (m_IsScrollControllerMoved)
            List.NotifyObservers(touchCtrl);
    }

    public virtual void OnScrollTouchEnd(ScrollTouchController touchCtrl)
    {
        List.NotifyObservers(touchCtrl);
        // With a snap speed the list glides to the selected item and finishes later, through
        // Update. Without one OnScrollFinished runs at once, and a snapping list jumps there.
        if (m_SnapSpeed > 0f && List.m_SnapItems)
            ScrollTo(m_SnapSpeed, List.GetSelectedComponentIndex(), true, false);
        else
            OnScrollFinished();
    }

    public virtual void Initialize(ScrollItemController list)
    {
        // The first call wins; later ones are ignored, even with another list.
        if (m_IsInitialized)
            return;
        m_ScrollItemController = list;
        m_IsInitialized = true;
        ResetScrollState();
        m_TopIndex = list.GetTopIndex();
        m_BottomIndex = list.GetBottomIndex();
    }

    public virtual void Update()
    {
        if (!m_IsScrolling)
            return;
        // A pause holds the scroll without clearing its state, so it resumes where it stopped.
        // Asking IsInstanceNull first avoids reaching for a manager that does not exist.
        if (m_IsHandlingPauseManager && !PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused)
            return;
        Scroll();
    }

    /// <summary>
    /// Clears the flags alone: position, velocity, direction and target index keep their values,
    /// and observers are not told.
    /// </summary>
    public virtual void ResetScrollState()
    {
        m_ItemContainerTouched = false;
        m_IsItemContainerDragged = false;
        m_IsScrolling = false;
        m_IsScrollControllerMoved = false;
        m_IsScrollLooping = false;
        m_IgnoreScrollOnIndex = false;
    }

    public virtual void ResetScrollPreviousPosition(Vector3 position) => m_PreviousPosition = position with { Z = 0f };

    public virtual void ScrollTo(float velocity, int index, bool scrollToClosest, bool ignoreCurrentIndex)
    {
        if (!IsScrollable)
            return;
        // An index outside the data goes to an end and is not wrapped by its excess: with 10
        // items, 12 becomes 0 in a looping list and 9 in another, while -3 becomes 9 or 0.
        var count = List.DataItemCount;
        if (index < 0)
            index = List.m_IsLoopable ? count - 1 : 0;
        else if (index >= count)
            index = List.m_IsLoopable ? 0 : count - 1;
        m_IsScrollLooping = false;
        m_ScrollingToIndex = index;
        m_CurrentVelocity = velocity;
        // Set before the direction check, since that check clears it when the target already sits
        // on the center; in that case no start is reported.
        m_IsScrolling = true;
        m_IgnoreScrollOnIndex = ignoreCurrentIndex;
        CheckScrollDirection(scrollToClosest);
        if (m_IsScrolling)
            List.NotifyObservers(BaseItemController.eNotifyState.SCROLL_STARTED);
    }

    /// <summary>
    /// Scrolls without a target, so CheckScrollEnd does not look for an arrival; the scroll lasts
    /// until a limit, a touch, a stop or a new ScrollTo.
    /// </summary>
    public virtual void ScrollLoop(float velocity, bool upward)
    {
        m_IsScrollLooping = true;
        m_IsScrolling = true;
        m_CurrentVelocity = System.Math.Abs(velocity);
        // Upward means forward on both axes: 1 in a vertical list, where coordinates rise, and -1
        // in a horizontal one, where they fall.
        m_ScrollDirectionModifier = upward == Vertical ? 1f : -1f;
    }

    public virtual void OnItemContainerTouchStart(ItemContainer container)
    {
        m_ItemContainerTouched = true;
        List.NotifyObservers(container);
    }

    public virtual void OnItemContainerTouchMoved(ItemContainer container)
    {
        // Once set, the flag outlasts later moves in other sub-states, until the touch ends or the
        // state is reset.
        if (container.TouchSubState == ItemContainer.TouchSubStates.TouchDrag)
            m_IsItemContainerDragged = true;
        List.NotifyObservers(container);
    }

    public virtual void OnItemContainerTouchEnd(ItemContainer container)
    {
        m_ItemContainerTouched = false;
        m_IsItemContainerDragged = false;
        List.NotifyObservers(container);
    }
}
