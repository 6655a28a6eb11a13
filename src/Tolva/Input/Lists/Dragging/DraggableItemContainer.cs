/*
 * Lifts a cell out of a scrolling list when the finger moves across the list's axis. OnTouchMoved
 * waits for that movement, then Clone has m_ItemContainersManager put a copy in the list, and from
 * the next move this cell follows the finger until OnTouchEnded marks it for destruction.
 * m_HasBeenCloned separates waiting from following. Items that are not a DraggableScrollDataItem
 * with m_IsDraggable set fall through to the base class's touch handling. ItemContainersManager
 * must be set beforehand, since without it no copy is made.
 */
using Engine.Input;
using Tolva.Input.Components;

namespace Tolva.Input.Lists.Dragging;

/// <summary>
/// A cell that a finger can pull out of its list across the list's axis: a copy takes its place in the list and
/// the cell follows the finger until it lifts, when the screen's item manager hears of the drop.
/// </summary>
public class DraggableItemContainer : ItemContainer
{
    public Vector2 m_DragDeltaTolerance = new(30f, 30f);
    public bool m_AutoDestroy = true;
    public bool m_HandleTouchesOutOfBounds = true;
    public DraggableItemContainerManager? m_ItemContainersManager;
    public bool m_IsReadyForDestruction;
    SceneObject? m_TrayPair;
    Vector3? m_LastValidPosition;
    public bool m_HasBeenCloned;
    Action<DraggableItemContainer>? m_OnItemDraggedOut;
    Action<SceneObject>? m_ContainerCloned;

    public DraggableItemContainerManager? ItemContainersManager
    {
        get => m_ItemContainersManager;
        set => m_ItemContainersManager = value;
    }

    public bool HasBeenCloned => m_HasBeenCloned;

    public bool IsReadyForDestruction => m_IsReadyForDestruction;

    /// <summary>After a lift, the copy left in the list.</summary>
    public SceneObject? TrayPair
    {
        get => m_TrayPair;
        set
        {
            m_TrayPair = value;
            // A live copy is what marks the cell as lifted; a null or dead value puts it back to
            // waiting.
            m_HasBeenCloned = value.IsAlive();
        }
    }

    public event Action<DraggableItemContainer> OnItemDraggedOut
    {
        add
        {
            // Removing first means a handler subscribed twice is still called once.
            m_OnItemDraggedOut -= value;
            m_OnItemDraggedOut += value;
        }
        remove => m_OnItemDraggedOut -= value;
    }

    public event Action<SceneObject> ContainerCloned
    {
        add => m_ContainerCloned += value;
        remove => m_ContainerCloned -= value;
    }

    bool IsDraggableItem => m_ScrollDataItem is DraggableScrollDataItem { m_IsDraggable: true };

    public bool IsDragging() => m_TouchState == TouchStates.TouchMove && m_TouchSubState == TouchSubStates.TouchDrag;

    protected override void Update()
    {
        var position = Owner.Position;
        // A NaN X is replaced by the last recorded position; recording happens only on frames
        // where X is a number.
        if (float.IsNaN(position.X))
        {
            if (m_LastValidPosition is { } valid)
                Owner.Position = valid;
        }
        else if (m_LastValidPosition is not { } last || last.X != position.X || last.Y != position.Y)
            m_LastValidPosition = position;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Acts on resuming, not on pausing: a cell left lifted is dropped then, and the list is
        // reset.
        if (paused || !m_HasBeenCloned || m_IsAnimating || !IsDraggableItem)
            return;
        m_IsReadyForDestruction = true;
        if (!m_AutoDestroy || !m_ItemContainersManager.IsAlive())
            return;
        // Read before the destruction, because OnDestroy clears m_ItemContainersManager.
        var list = m_ItemContainersManager.ScrollController;
        DestroyDraggableContainer();
        if (list.IsAlive())
            list.ResetScrollController();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_ItemContainersManager = null;
    }

    public void CancelDragging()
    {
        m_TouchableComponent?.getTouchHandler()?.CancelAllTouches();
        if (m_HasBeenCloned && m_ItemContainersManager.IsAlive() && Owner.IsAlive() && !Owner.IsDestroyed)
            DestroyDraggableContainer();
    }

    public virtual void DestroyDraggableContainer()
    {
        // A managed cell goes through the manager so that it also leaves the manager's list of
        // kept cells.
        if (m_ItemContainersManager.IsAlive() && m_ItemContainersManager.IsManaged(Owner))
            m_ItemContainersManager.DestroyDraggableItemContainer(Owner);
        else
            Owner.Destroy();
    }

    public virtual void Clone(SceneObject source)
    {
        if (!m_ItemContainersManager.IsAlive())
            return;
        var copy = m_ItemContainersManager.Clone(source);
        // The pair is set before OnContainerCloned, so observers and ContainerCloned handlers find
        // it in place.
        TrayPair = copy;
        if (copy.IsAlive())
            OnContainerCloned(copy);
    }

    public virtual void OnContainerCloned(SceneObject clone)
    {
        m_HasBeenCloned = true;
        ListSupport.PlaySFX(m_SFXTouchBegin);
        NotifyObservers(null);
        m_ContainerCloned?.Invoke(clone);
    }

    public override bool OnTouchBegan(TouchEvent evt)
    {
        if (!m_HandleTouchesOutOfBounds && !IsWithinClippingPoints(evt))
            return false;
        return base.OnTouchBegan(evt);
    }

    bool IsWithinClippingPoints(TouchEvent evt)
    {
        // With no camera, list or clipping point there is nothing to measure against, and the
        // touch is let in.
        if (!m_AssignedCamera.IsAlive() || !m_ScrollController.IsAlive())
            return true;
        var begin = m_ScrollController.BeginClippingPoint;
        var end = m_ScrollController.EndClippingPoint;
        if (!begin.IsAlive() || !end.IsAlive())
            return true;
        var finger = ListSupport.Along(
            m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, 0f)),
            m_IsVertical
        );
        var a = ListSupport.Along(begin.Position, m_IsVertical);
        var b = ListSupport.Along(end.Position, m_IsVertical);
        // Begin may lie above or below end: with 200 and -200, a finger at 150 is inside either
        // way round.
        return finger >= System.Math.Min(a, b) && finger <= System.Math.Max(a, b);
    }

    public override void OnTouchMoved(TouchEvent evt)
    {
        if (!IsDraggableItem)
        {
            base.OnTouchMoved(evt);
            return;
        }
        if (m_IsAnimating || m_TouchSubState == TouchSubStates.TouchTap || !m_AssignedCamera.IsAlive())
            return;
        // A list that is moving takes precedence: no lift starts, and a lifted cell stays where it
        // is.
        if (
            m_ScrollController.IsAlive()
            && (m_ScrollController.IsItemControllerMoved() || m_ScrollController.IsScrollingMomentum())
        )
            return;
        var follow = m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, m_ScreenPoint.Z)) + m_OffSet;
        m_CurrentTouchedPosition = m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, 0f));
        if (m_HasBeenCloned)
        {
            // Z keeps its own value, since the manager shifted it slightly at the lift to set the
            // cell apart from its copy.
            Owner.Position = new Vector3(follow.X, follow.Y, Owner.Position.Z);
            NotifyObservers(null);
            return;
        }
        var moved = m_CurrentTouchedPosition - m_LastTouchedPosition;
        var across = m_IsVertical ? System.Math.Abs(moved.X) : System.Math.Abs(moved.Y);
        var tolerance = m_IsVertical ? m_DragDeltaTolerance.X : m_DragDeltaTolerance.Y;
        // In a vertical list with a tolerance of 30, 30 sideways still waits and 31 lifts;
        // movement along the list does not count, however long.
        if (across <= tolerance)
            return;
        m_OnItemDraggedOut?.Invoke(this);
        // Set before Clone, which notifies observers: IsDragging is already true for them.
        // OnItemDraggedOut handlers run earlier, before there is a copy.
        m_TouchState = TouchStates.TouchMove;
        m_TouchSubState = TouchSubStates.TouchDrag;
        Clone(Owner);
    }

    public override void OnTouchEnded(TouchEvent evt)
    {
        if (!IsDraggableItem)
        {
            base.OnTouchEnded(evt);
            return;
        }
        if (m_IsAnimating)
            return;
        if (m_AssignedCamera.IsAlive())
            m_CurrentTouchedPosition = m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, 0f));
        if (m_ScrollController.IsAlive() && !m_ScrollController.IsItemControllerMoved())
        {
            CheckEndTapAction(evt);
            if (IsDragging())
                ListSupport.PlaySFX(m_SFXTouchEnded);
        }
        if (m_HasBeenCloned)
        {
            // With m_AutoDestroy off the cell stays, and this flag is the sign that it may be
            // removed.
            m_IsReadyForDestruction = true;
            if (m_AutoDestroy && m_ItemContainersManager.IsAlive())
                DestroyDraggableContainer();
        }
        FinishTouch(evt);
    }
}
