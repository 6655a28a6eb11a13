/*
 * Turns a finger's movement into a drag position and a touch state for m_ScrollItemController.
 * Start registers the touch component; after that a touch runs through OnTouchBegan, which stores
 * the reference points, OnTouchMoved, which measures against them, and OnTouchEnded, which closes
 * the touch. The list is handed this controller in each callback, so DragPositionOffSet,
 * TouchState and TouchSubState are set before the call. Those values stay in the fields between
 * callbacks, and OnTouchBegan resets them for the touch it takes up.
 */
using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.Input.Components;

namespace Tolva.Input.Lists.Controllers;

/// <summary>
/// The touch area of a scroll list: a collider over the list that turns a finger's movement into the drag position
/// the list's behaviour follows, decides when a touch becomes a scroll, and tells the list of each step.
/// </summary>
public class ScrollTouchController : BaseTouchable, ITouchable
{
    public enum TouchStates
    {
        TouchStart = 0,
        TouchMove = 1,
        TouchEnd = 2,
        TouchFail = 3,
    }

    public enum TouchSubStates
    {
        TouchFail = 0,
        TouchScroll = 1,
        TouchOutside = 2,
    }

    public BaseItemController? m_ScrollItemController;
    public bool m_DraggingOutsideCancels = true;
    public Camera? m_AssignedCamera;
    /// <summary>
    /// This flag and the next are copied to the handler only in RegisterTouchComponent; a later
    /// change takes hold after unregistering and registering again.
    /// </summary>
    public bool m_HandleMutipleTouch = true;
    public bool m_CancelPreviousTouches = true;
    /// <summary>
    /// World distance from the touch's start that must be exceeded: Y counts for a vertical list, X
    /// for a horizontal one.
    /// </summary>
    public Vector2 m_DragDeltaTolerance = new(10f, 10f);
    public float m_TouchFactor = 1f;
    public Vector3 m_OffSet;
    public Vector3 m_ScreenPoint;
    public Vector3 m_LastTouchedPosition;
    public TouchableComponent? m_TouchComponent;
    public Vector3 m_DragPositionOffset;
    public TouchStates m_TouchState = TouchStates.TouchStart;
    public TouchSubStates m_TouchSubState = TouchSubStates.TouchFail;

    public Vector3 DragPositionOffSet
    {
        get => m_DragPositionOffset;
        set => m_DragPositionOffset = value;
    }

    public TouchStates TouchState => m_TouchState;

    public TouchSubStates TouchSubState => m_TouchSubState;

    /// <summary>Whether a finger rests on the list's area now, still or dragging.</summary>
    public bool IsTouched => m_TouchComponent?.getTouchHandler() is { m_ClaimedTouches.Count: > 0 };

    bool IsVertical => m_ScrollItemController.IsAlive() && m_ScrollItemController.IsVertical;

    protected override void Wake()
    {
        if (m_ScrollItemController.IsAlive())
            RegisterObserver(m_ScrollItemController);
    }

    protected override void Start()
    {
        if (!m_AssignedCamera.IsAlive())
            m_AssignedCamera = ListSupport.InterfaceCamera();
        RegisterTouchComponent();
    }

    protected override void OnDestroy()
    {
        UnregisterTouchComponent();
        m_ScrollItemController = null;
        m_AssignedCamera = null;
        base.OnDestroy();
    }

    public virtual void RegisterTouchComponent()
    {
        if (m_TouchComponent is not null)
            return;
        m_TouchComponent = new TouchableComponent(this, swallowsTouches: false);
        if (m_TouchComponent.getTouchHandler() is { } handler)
        {
            handler.m_HandleMultipleTouch = m_HandleMutipleTouch;
            handler.m_CancelPreviousTouches = m_CancelPreviousTouches;
        }
        var priority = m_ScrollItemController.IsAlive()
            ? m_ScrollItemController.TouchPriority
            : TouchHandler.Priority.Interface6;
        m_TouchComponent.RegisterTouchComponent(priority);
    }

    public virtual void UnregisterTouchComponent()
    {
        m_TouchComponent?.Dispose();
        m_TouchComponent = null;
    }

    public void CancelTouches() => m_TouchComponent?.getTouchHandler()?.CancelAllTouches();

    public virtual bool OnTouchBegan(TouchEvent evt)
    {
        if (!m_ScrollItemController.IsAlive())
            return false;
        if (m_ScrollItemController.IsItemContainerDragged() || m_ScrollItemController.ItemContainers.Count == 0)
            return false;
        m_TouchState = TouchStates.TouchStart;
        m_TouchSubState = TouchSubStates.TouchFail;
        m_DragPositionOffset = Owner.Position;
        if (m_AssignedCamera.IsAlive())
        {
            m_LastTouchedPosition = m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, 0f));
            m_ScreenPoint = m_AssignedCamera.WorldToScreenPoint(Owner.Position);
            // Gap between the object and the finger at the object's own depth; adding it back
            // while moving keeps the object from jumping to the finger.
            m_OffSet = Owner.Position - m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, m_ScreenPoint.Z));
        }
        return m_ScrollItemController.OnTouchStart(this);
    }

    public virtual void OnTouchMoved(TouchEvent evt)
    {
        // While a cell is being dragged the list must not scroll: the drag position stays as it
        // was and the list hears a failed sub-state.
        if (m_ScrollItemController.IsAlive() && m_ScrollItemController.IsItemContainerDragged())
        {
            m_TouchSubState = TouchSubStates.TouchFail;
            m_ScrollItemController.OnTouchMoved(this);
            return;
        }
        if (!m_AssignedCamera.IsAlive())
            return;
        var finger = m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, m_ScreenPoint.Z));
        // With a factor of 1 the start point cancels out, leaving finger plus offset. With start
        // 100, offset -20 and factor 2, a finger at 130 gives 100 + 60 - 20 = 140: 60 units from
        // the object's 80 for 30 of finger movement.
        var drag = m_LastTouchedPosition + (finger - m_LastTouchedPosition) * m_TouchFactor + m_OffSet;
        m_DragPositionOffset = drag with { Z = Owner.Position.Z };
        // TouchOutside holds for the rest of the touch unless a cell drag intervenes: coming back
        // into the area does not resume scrolling. The position above is still updated.
        if (!m_ScrollItemController.IsAlive() || m_TouchSubState == TouchSubStates.TouchOutside)
            return;
        if (IsTouchInsideCollider(evt) || !m_DraggingOutsideCancels)
        {
            var displacement =
                m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, 0f)) - m_LastTouchedPosition;
            var along = System.Math.Abs(IsVertical ? displacement.Y : displacement.X);
            var tolerance = IsVertical ? m_DragDeltaTolerance.Y : m_DragDeltaTolerance.X;
            // Distance is measured from the touch's start, so 10 at a tolerance of 10 is silent
            // and 10.5 scrolls. The zero test keeps a still finger silent when the tolerance is 0.
            if (along == 0f || along <= tolerance)
                return;
            m_TouchState = TouchStates.TouchMove;
            m_TouchSubState = TouchSubStates.TouchScroll;
        }
        else
            m_TouchSubState = TouchSubStates.TouchOutside;
        m_ScrollItemController.OnTouchMoved(this);
    }

    public virtual void OnTouchEnded(TouchEvent evt)
    {
        m_TouchState = TouchStates.TouchEnd;
        // The list is told while the state is TouchEnd and the sub-state still says how the touch
        // went; only then are both set to fail.
        if (m_ScrollItemController.IsAlive())
            m_ScrollItemController.OnTouchEnd(this);
        m_TouchState = TouchStates.TouchFail;
        m_TouchSubState = TouchSubStates.TouchFail;
    }

    /// <summary>Whether the finger lies within the area across the list's axis, on the screen.</summary>
    public virtual bool IsTouchInsideCollider(TouchEvent evt)
    {
        if (Owner.Get<Collider>() is not { } collider || !m_AssignedCamera.IsAlive())
            return false;
        var bounds = collider.Bounds;
        var min = m_AssignedCamera.WorldToScreenPoint(bounds.Min);
        var max = m_AssignedCamera.WorldToScreenPoint(bounds.Max);
        var value = IsVertical ? evt.position.X : evt.position.Y;
        // Projected corners can swap order on the screen, for instance with a turned camera, so
        // the smaller one is picked as the low edge.
        var low = IsVertical ? System.Math.Min(min.X, max.X) : System.Math.Min(min.Y, max.Y);
        var high = IsVertical ? System.Math.Max(min.X, max.X) : System.Math.Max(min.Y, max.Y);
        return value >= low && value <= high;
    }
}
