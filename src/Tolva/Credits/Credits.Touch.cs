/*
 * Lets a finger take over the roll. A touch stops the scroll routine and a running fling, a long
 * enough move becomes a drag, and the release starts a fling or resumes the roll. Update slows the
 * fling down and restarts the routine afterwards when m_IsAutoScroll is on.
 */
using Engine.Time;
using Tolva.Input;

namespace Tolva.Credits;

public sealed partial class Credits
{
    public bool OnTouchBegan(TouchEvent evt)
    {
        StopScrolling();
        m_IsScrolling = false;
        m_IsDragging = false;
        m_IsAutoMoving = false;
        m_DragSpeed = 0f;
        m_LastTouchPosition = evt.position;
        return true;
    }

    public void OnTouchMoved(TouchEvent evt)
    {
        var delta = evt.position.Y - m_LastTouchPosition.Y;
        // The stored position stays put until the drag starts, so small moves add up; when halved,
        // over 20 units are needed to pass the threshold of 10.
        if (IsRunning4xResolution())
            delta *= 0.5f;
        var now = (float)FrameTime.RealSeconds;
        if (m_IsDragging)
        {
            var elapsed = now - m_LastTouchTime;
            // Two moves at one clock reading keep the old speed instead of dividing by zero; 20
            // units in 0.05 s give 400, held to 300.
            m_DragSpeed = elapsed > 0f ? Math.Clamp(delta / elapsed, -MAX_DRAG_SPEED, MAX_DRAG_SPEED) : m_DragSpeed;
            m_LastTouchPosition = evt.position;
            m_LastTouchTime = now;
            MoveWithDelta(delta);
        }
        else if (Math.Abs(delta) > DRAG_THRESHOLD)
        {
            m_IsDragging = true;
            m_LastTouchPosition = evt.position;
            m_LastTouchTime = now;
            m_DragSpeed = 0f;
        }
    }

    public void OnTouchEnded(TouchEvent evt)
    {
        if (Math.Abs(m_DragSpeed) > FLING_THRESHOLD)
            m_IsAutoMoving = true;
        else if (m_IsAutoScroll)
            StartScrolling();
        m_IsDragging = false;
    }

    // The fling ends when its speed would cross zero.
    protected override void Update()
    {
        if (!m_IsAutoMoving)
            return;
        var step = FLING_DECELERATION * FrameTime.Delta;
        var speed = m_DragSpeed > 0f ? m_DragSpeed - step : m_DragSpeed + step;
        if (Math.Sign(speed) != Math.Sign(m_DragSpeed))
        {
            m_IsAutoMoving = false;
            m_DragSpeed = 0f;
            if (m_IsAutoScroll)
                StartScrolling();
            return;
        }
        m_DragSpeed = speed;
        MoveWithDelta(FrameTime.Delta * speed);
    }
}
