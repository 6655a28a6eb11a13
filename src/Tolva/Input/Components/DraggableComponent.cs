/*
 * Turns a claimed finger into movement of the owner's object. FingerBegin records the object's
 * screen depth and its distance from the finger, FingerMove rebuilds the position from those two
 * values, and the end and cancel calls only pass the event on. Both values hold from an accepted
 * begin onward, so a move relies on a begin having run first.
 */
using Engine.Rendering.Components;

namespace Tolva.Input.Components;

/// <summary>Moves its owner object with one finger, in the plane at the owner's depth, along the chosen axes.</summary>
public sealed class DraggableComponent : BaseTouchComponent
{
    public enum eDragAxis
    {
        X_AXIS = 0,
        Y_AXIS = 1,
        Z_AXIS = 2,
        XY_AXIS = 3,
        XZ_AXIS = 4,
        YZ_AXIS = 5,
        ALL_AXIS = 6,
    }

    Camera? m_AssignedCamera;
    ITouchable? m_DraggableObj;
    public Vector3 offSet;
    public Vector3 screenPoint;
    eDragAxis m_Axis = eDragAxis.ALL_AXIS;

    public DraggableComponent(Component owner, Camera? camera = null)
        : base(owner)
    {
        m_DraggableObj = Require<ITouchable>(owner, $"{owner.Name} must implement {nameof(ITouchable)}.");
        // A null or dead camera falls back to the main one, looked up here once and not again for
        // later touches.
        m_AssignedCamera = camera.IsAlive() ? camera : Camera.Main;
        m_TouchHandler!.m_swallowsTouches = true;
    }

    public eDragAxis Axis
    {
        get => m_Axis;
        // Set this between drags: offSet is computed with the axes in force at begin, and a change
        // during a drag would mix two masks.
        set => m_Axis = value;
    }

    public override bool FingerBegin(TouchEvent evt)
    {
        if (m_TouchHandler is not { m_ClaimedTouches.Count: 0 } || m_DraggableObj is null || m_Owner is null)
            return false;
        if (!m_DraggableObj.OnTouchBegan(evt) || !m_AssignedCamera.IsAlive())
            return false;
        screenPoint = m_AssignedCamera.WorldToScreenPoint(m_Owner.Position);
        // With X_AXIS, an object at (5, 2, 0) and a finger at (4, 7, 0) give the offset (1, 2, 0).
        // A finger moved to (6, 9, 0) then puts the object at (7, 2, 0).
        offSet = m_Owner.Position - Mask(FingerPoint(evt.position));
        return true;
    }

    public override void FingerMove(TouchEvent evt)
    {
        if (!m_Owner.IsAlive() || m_DraggableObj is null || !m_AssignedCamera.IsAlive())
            return;
        // The axes that are not dragged keep the values they had when the finger landed.
        m_Owner.Position = offSet + Mask(FingerPoint(evt.position));
        // Told after the move, so the owner reads the new position and can still adjust it.
        m_DraggableObj.OnTouchMoved(evt);
    }

    public override void FingerEnd(TouchEvent evt) => m_DraggableObj?.OnTouchEnded(evt);

    public override void FingerCancel(TouchEvent evt) => m_DraggableObj?.OnTouchEnded(evt);

    public override void Dispose()
    {
        m_DraggableObj = null;
        m_AssignedCamera = null;
        base.Dispose();
    }

    Vector3 FingerPoint(Vector2 position) => m_AssignedCamera!.ScreenToWorldPoint(new Vector3(position, screenPoint.Z));

    /// <summary>The vector's coordinates on the dragged axes, zero on the others.</summary>
    Vector3 Mask(Vector3 value) =>
        m_Axis switch
        {
            eDragAxis.X_AXIS => new Vector3(value.X, 0f, 0f),
            eDragAxis.Y_AXIS => new Vector3(0f, value.Y, 0f),
            eDragAxis.Z_AXIS => new Vector3(0f, 0f, value.Z),
            eDragAxis.XY_AXIS => new Vector3(value.X, value.Y, 0f),
            eDragAxis.XZ_AXIS => new Vector3(value.X, 0f, value.Z),
            eDragAxis.YZ_AXIS => new Vector3(0f, value.Y, value.Z),
            _ => value,
        };
}
