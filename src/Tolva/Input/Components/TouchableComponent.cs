/*
 * Relays finger events to an ITouchable owner and keeps the kind of the last one in a single state
 * field, shared by whatever fingers the handler has claimed. The end and cancel calls consult that
 * field, so a touch reported both ways closes once for the owner.
 */
namespace Tolva.Input.Components;

/// <summary>Hands a finger's begin, moves and end to its owner; an end after a cancel, or a cancel after an end, is dropped.</summary>
public sealed class TouchableComponent : BaseTouchComponent
{
    public enum TouchableComponentState
    {
        TouchBegan = 0,
        TouchMoved = 1,
        TouchEnded = 2,
        TouchCancel = 3,
    }

    ITouchable? m_DraggableObj;
    /// <summary>
    /// Starts as cancelled, so an end that comes before any begin is dropped.
    /// </summary>
    TouchableComponentState m_TouchComponentState = TouchableComponentState.TouchCancel;

    public TouchableComponent(Component owner, bool swallowsTouches)
        : base(owner)
    {
        m_DraggableObj = Require<ITouchable>(owner, $"{owner.Name} must implement {nameof(ITouchable)}.");
        m_TouchHandler!.m_swallowsTouches = swallowsTouches;
    }

    public TouchableComponentState State => m_TouchComponentState;

    public override bool FingerBegin(TouchEvent evt)
    {
        // Written before the owner answers, so State reads TouchBegan even after a refusal.
        m_TouchComponentState = TouchableComponentState.TouchBegan;
        return m_DraggableObj?.OnTouchBegan(evt) ?? false;
    }

    public override void FingerMove(TouchEvent evt)
    {
        m_TouchComponentState = TouchableComponentState.TouchMoved;
        m_DraggableObj?.OnTouchMoved(evt);
    }

    public override void FingerEnd(TouchEvent evt)
    {
        // Only an end after a cancel stops here; two ends in a row both reach the owner.
        if (m_TouchComponentState == TouchableComponentState.TouchCancel)
            return;
        m_TouchComponentState = TouchableComponentState.TouchEnded;
        m_DraggableObj?.OnTouchEnded(evt);
    }

    public override void FingerCancel(TouchEvent evt)
    {
        if (m_TouchComponentState == TouchableComponentState.TouchEnded)
            return;
        m_TouchComponentState = TouchableComponentState.TouchCancel;
        m_DraggableObj?.OnTouchEnded(evt);
    }

    public override void Dispose()
    {
        m_DraggableObj = null;
        base.Dispose();
    }
}
