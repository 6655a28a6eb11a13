/*
 * Turns one touch area into two opposing held buttons. Start registers a touch component built on
 * this object and copies the two touch flags to its handler. Began and moved touches both go
 * through Evaluate, which works out the touched side and, when it differs from m_CurrentDirection,
 * updates the two buttons and notifies observers. Ending a touch cancels the held side and goes
 * back to NONE.
 */
using Engine.Physics;
using Tolva.Cameras;
using Tolva.Foundation.Logging;
using Tolva.Input;
using Tolva.Input.Components;

namespace Tolva.UI.Buttons;

/// <summary>A hold-to-steer control: its collider's left half presses one button and its right half the other.</summary>
public class UIDirectionalButton : BaseTouchable, ITouchable
{
    public enum eDirection
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
    }

    public TouchHandler.Priority m_TouchPriority = TouchHandler.Priority.Critical;
    public bool m_SwallowsTouches = true;
    public bool m_UseMultiTouches = true;
    public UIButton? m_ButtonLeft;
    public UIButton? m_ButtonRight;
    public TouchableComponent? m_TouchableComponent;
    public eDirection m_CurrentDirection = eDirection.NONE;

    public eDirection Direction => m_CurrentDirection;

    protected override void Start()
    {
        m_TouchableComponent = new TouchableComponent(this, true);
        m_TouchableComponent.RegisterTouchComponent(m_TouchPriority);
        var handler = m_TouchableComponent.getTouchHandler()!;
        handler.m_swallowsTouches = m_SwallowsTouches;
        handler.m_HandleMultipleTouch = m_UseMultiTouches;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_TouchableComponent?.Dispose();
        m_TouchableComponent = null;
    }

    public bool OnTouchBegan(TouchEvent evt)
    {
        Evaluate(evt);
        return true;
    }

    public void OnTouchMoved(TouchEvent evt) => Evaluate(evt);

    public void OnTouchEnded(TouchEvent evt)
    {
        // NONE maps to no button, so a touch that ends off the collider cancels nothing, but
        // observers still hear NONE.
        var button = m_CurrentDirection switch
        {
            eDirection.LEFT => m_ButtonLeft,
            eDirection.RIGHT => m_ButtonRight,
            _ => null,
        };
        if (button.IsAlive())
            button.OnButtonCancel();
        m_CurrentDirection = eDirection.NONE;
        NotifyObservers(eDirection.NONE);
    }

    void Evaluate(TouchEvent evt)
    {
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        if (camera is null || Owner.Get<Collider>() is not { } collider)
            return;
        var bounds = collider.Bounds;
        var point = camera.ScreenToWorldPoint(new Vector3(evt.position, 0f));
        // Contains tests depth as well, so the point takes the collider's own z; otherwise the
        // camera's depth would decide the hit.
        point.Z = bounds.Center.Z;
        // With bounds from x = 2 to 6, 3 gives LEFT, 5 gives RIGHT and 7 gives NONE; the exact
        // centre, 4, counts as RIGHT.
        var direction =
            !bounds.Contains(point) ? eDirection.NONE
            : point.X < bounds.Center.X ? eDirection.LEFT
            : eDirection.RIGHT;
        Detolva.Log($"Dir: {direction}");
        // A finger that moves within one half changes nothing, so its button is not pressed again
        // on each move.
        if (direction == m_CurrentDirection)
            return;
        Press(m_ButtonLeft, direction == eDirection.LEFT);
        Press(m_ButtonRight, direction == eDirection.RIGHT);
        m_CurrentDirection = direction;
        NotifyObservers(direction);
    }

    static void Press(UIButton? button, bool pressed)
    {
        if (!button.IsAlive())
            return;
        if (pressed)
            button.OnButtonDown();
        else
            button.OnButtonCancel();
    }
}
