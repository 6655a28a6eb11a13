/*
 * Drags, scales and twists its object from touches that arrive two ways. The first finger comes
 * through a TouchableComponent registered in Start, which calls the three OnTouch methods. The
 * second is taken by CheckSecondFinger from the shared finger controller, and Update turns the
 * pair into scale and rotation, measured against values recorded when the second finger joined.
 * Reset ends a hold, and the static flag it clears is what lets another object begin one.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Rendering.Components;
using Tolva.Cameras;
using Tolva.Foundation.Observers;
using Tolva.Input.Components;
using TolvaStudios.Extensions;

namespace Tolva.Input.Gestures;

/// <summary>
/// Lets the player move its object with one finger and, with a second, pinch it larger or smaller and twist it.
/// Only one such object is held at a time. Observers hear a <see cref="TouchStates"/> at begin, move and end.
/// Held by the mouse, the wheel pinches and a Shift-drag twists (<see cref="MouseGestures"/>); observers hear
/// those as moves.
/// </summary>
public class TransformableController : Subject, ITouchable
{
    public enum TransformType
    {
        Draggable = 0,
        Rotatable = 1,
        Scalable = 2,
        All = 3,
        None = 4,
    }

    public enum TouchStates
    {
        TouchStart = 0,
        TouchMove = 1,
        TouchEnd = 2,
        TouchFail = 3,
    }

    const float RADIANS_TO_DEGREES = 57.29578f;

    /// <summary>
    /// Shared by all instances, created on demand by EnsureFingerController and replaced once it is
    /// no longer alive.
    /// </summary>
    static FingerController? m_FingerController;
    /// <summary>
    /// Says that some instance has the hold; m_HoldsFingerController says whether it is this one.
    /// </summary>
    static bool m_FingerControllerTaken;

    public float m_MinScaleRatio = 0.5f;
    public float m_MaxScaleRatio = 2f;
    public TouchHandler.Priority m_TouchPriority = TouchHandler.Priority.Medium;
    public bool m_SwallowsTouches = true;
    public bool m_HandleMultipleTouch = true;
    public TransformType m_Type = TransformType.All;
    public bool m_IsEnabled = true;

    /// <summary>Also hears the three touch calls; a refusal at begin leaves the object idle.</summary>
    public ITouchable? m_DraggableObject;
    public AudioClip? m_SFXTouchBegin;
    public AudioClip? m_SFXTouchEnd;
    public bool m_UseLocalScaleAtStart = true;
    public bool m_UseLossyScale;

    /// <summary>
    /// Object position minus touch point in X and Y. Z stays 0, so adding it never shifts the
    /// object's depth.
    /// </summary>
    Vector3 m_Offset;
    Vector3 m_CurrentTouchedPosition;
    Camera? m_Camera;
    protected float m_UnclampedScaleRatio = 1f;
    protected float m_CurrentScaleRatio = 1f;
    TouchableComponent? m_TouchComponent;
    FingerComponent? m_FirstFinger;
    FingerComponent? m_SecondFinger;
    /// <summary>
    /// The pinch baseline: this distance, the ratio, the pair's angle and the object's Z rotation
    /// are recorded together in CheckSecondFinger and must stay in step.
    /// </summary>
    float m_InitialDistance;
    float m_InitialScaleRatio = 1f;
    protected Vector3 m_StartingLocalScale = Vector3.One;
    float m_InitialTheta;
    float m_OnSecondFingerRotation;
    bool m_HoldsFingerController;
    bool m_HeldByMouse;
    Vector2 m_MouseScreenPosition;

    public Vector3 CurrentTouchedPosition => m_CurrentTouchedPosition;

    public float CurrentScaleRatio
    {
        get => m_CurrentScaleRatio;
        // Stores the ratio as given, neither clamped nor applied; SetTransformableScale puts it on
        // the object.
        set => m_CurrentScaleRatio = value;
    }

    public float UnclampedScaleRatio => m_UnclampedScaleRatio;

    public TouchableComponent? TouchComponent => m_TouchComponent;

    public virtual bool IsRotatable() => m_Type is TransformType.Rotatable or TransformType.All;

    public virtual bool IsScalable() => m_Type is TransformType.Scalable or TransformType.All;

    public virtual bool IsDraggable() => m_Type is TransformType.Draggable or TransformType.All;

    public virtual bool IsTransformable() => m_Type != TransformType.None;

    public bool IsUsingTwoFingers() => m_FirstFinger is not null && m_SecondFinger is not null;

    public bool IsTryingToScale() => IsUsingTwoFingers();

    public void SetClampedScaleRatio(float unclampedRatio)
    {
        // With limits of 0.5 and 2, a ratio of 3 is kept here as 3 while the current ratio becomes
        // 2. The minimum must not exceed the maximum, or Clamp throws.
        m_UnclampedScaleRatio = unclampedRatio;
        m_CurrentScaleRatio = System.Math.Clamp(unclampedRatio, m_MinScaleRatio, m_MaxScaleRatio);
    }

    public void SetTransformableScale()
    {
        // Computed from the starting scale, not the present one, so repeated calls do not
        // compound: a start of 2 at ratio 1.5 gives 3 each time.
        var scale = m_StartingLocalScale * m_CurrentScaleRatio;
        if (m_UseLossyScale)
            Owner.SetLossyScale(scale);
        else
            Owner.LocalScale = scale;
    }

    public void SetTransformableScale(float unclampedRatio)
    {
        SetClampedScaleRatio(unclampedRatio);
        SetTransformableScale();
    }

    /// <summary>Lets go of both fingers and of the shared hold.</summary>
    public void Reset()
    {
        if (m_SecondFinger is not null)
        {
            // Handing the tracker back also clears its callback, so this object no longer hears
            // that finger lift. The first finger is merely forgotten, and the controller recycles
            // its tracker when it lifts.
            if (m_FingerController.IsAlive())
                m_FingerController.SetFingerAvailable(m_SecondFinger);
            m_SecondFinger = null;
        }
        m_FirstFinger = null;
        m_HeldByMouse = false;
        // Only the holder clears the shared flag, so a Reset on an idle object, as in Start or
        // OnDestroy, cannot release another object's hold.
        if (m_HoldsFingerController)
            m_FingerControllerTaken = false;
        m_HoldsFingerController = false;
    }

    /// <summary>Forgets the claimed fingers without telling anyone, then lets go as <see cref="Reset"/> does.</summary>
    public void ClearTouches()
    {
        m_TouchComponent?.getTouchHandler()?.m_ClaimedTouches.Clear();
        Reset();
    }

    /// <summary>Registers again at the current priority, with the current swallowing and multi-touch flags.</summary>
    public void UpdateTouchHandlerProperties()
    {
        if (m_TouchComponent is null)
            return;
        m_TouchComponent.UnregisterTouchComponent();
        m_TouchComponent.RegisterTouchComponent(m_TouchPriority);
        ApplyHandlerFlags();
    }

    /// <summary>The second finger lifted: the pinch stops and the scale stays.</summary>
    public void OnFingerEnded()
    {
        // The controller calls this just before it retires the tracker and takes it off the free
        // list, so a lifted finger does not stay available.
        if (m_FingerController.IsAlive())
            m_FingerController.SetFingerAvailable(m_SecondFinger);
        m_SecondFinger = null;
    }

    public virtual bool OnTouchBegan(TouchEvent evt)
    {
        // Checked before any state changes, so a refusal leaves the current hold intact. A second
        // finger landing on the held object is refused here too and joins through the controller
        // instead.
        if (m_FirstFinger is not null || !m_IsEnabled || m_FingerControllerTaken)
            return false;
        m_FingerControllerTaken = true;
        m_HoldsFingerController = true;
        m_CurrentTouchedPosition = WorldPoint(evt.position);
        m_HeldByMouse = MouseGestures.IsMouse(evt.fingerId);
        m_MouseScreenPosition = evt.position;
        m_Offset = new Vector3(
            Owner.Position.X - m_CurrentTouchedPosition.X,
            Owner.Position.Y - m_CurrentTouchedPosition.Y,
            0f
        );
        EnsureFingerController();
        // The controller may not have updated yet this frame, and the new finger needs a tracker
        // before GetFinger can find it. Fingers already tracked are not added twice.
        m_FingerController!.UpdateFingers();
        m_FirstFinger = m_FingerController.GetFinger(evt.fingerId);
        if (m_FirstFinger is not null)
        {
            m_FirstFinger.InitPosition();
            // A free finger that is already down starts the pinch at once.
            CheckSecondFinger();
        }
        var result = true;
        if (m_DraggableObject is not null && !m_DraggableObject.OnTouchBegan(evt))
        {
            Reset();
            result = false;
        }
        NotifyObservers(TouchStates.TouchStart);
        return result;
    }

    public virtual void OnTouchMoved(TouchEvent evt)
    {
        if (!m_IsEnabled)
            return;
        // Turning comes before dragging, even for an object that cannot rotate; it then stays in
        // place while its offset is renewed.
        if (m_HeldByMouse && MouseGestures.Turning)
            TurnByMouse(evt.position);
        else if (IsDraggable())
        {
            // Without a tracker the drag follows the event's own position.
            if (m_FirstFinger is null)
            {
                if (m_Camera.IsAlive())
                {
                    m_CurrentTouchedPosition = WorldPoint(evt.position);
                    Owner.Position =
                        new Vector3(m_CurrentTouchedPosition.X, m_CurrentTouchedPosition.Y, Owner.Position.Z)
                        + m_Offset;
                }
            }
            else
            {
                m_FirstFinger.Refresh();
                var finger = m_FirstFinger.Position;
                Owner.Position = new Vector3(finger.X, finger.Y, Owner.Position.Z) + m_Offset;
                // Worked back from the object: a finger at (3, 4) with offset (1, 0, 0) and object
                // depth 5 puts the object at (4, 4, 5) and this point at (3, 4, 5).
                m_CurrentTouchedPosition = Owner.Position - m_Offset;
            }
        }
        // Stored after the turn, which measures its angle from the previous pointer position.
        m_MouseScreenPosition = evt.position;
        m_DraggableObject?.OnTouchMoved(evt);
        NotifyObservers(TouchStates.TouchMove);
    }

    // The object turns about itself and stays under the pointer's grip when the drag goes on without Shift.
    void TurnByMouse(Vector2 screen)
    {
        if (IsRotatable())
        {
            var angles = Owner.LocalEulerAngles;
            var turn = MouseGestures.TurnDegrees(screen - m_MouseScreenPosition);
            Owner.LocalEulerAngles = new Vector3(angles.X, angles.Y, angles.Z + turn);
        }
        m_CurrentTouchedPosition = WorldPoint(screen);
        // With the object at (0, 0) and the pointer now at (1, 2), the offset becomes (-1, -2), so
        // the next plain drag starts without a jump.
        m_Offset = new Vector3(
            Owner.Position.X - m_CurrentTouchedPosition.X,
            Owner.Position.Y - m_CurrentTouchedPosition.Y,
            0f
        );
        if (m_FirstFinger.IsAlive())
            m_FirstFinger.InitPosition();
    }

    public virtual void OnTouchEnded(TouchEvent evt)
    {
        m_CurrentTouchedPosition = WorldPoint(evt.position);
        // Released before anyone is told, so listeners find the object already free.
        Reset();
        m_DraggableObject?.OnTouchEnded(evt);
        NotifyObservers(TouchStates.TouchEnd);
    }

    protected override void Wake()
    {
        // When this is skipped the base stays at one, unless a subclass sets it, and the ratio
        // then acts as the scale itself.
        if (m_UseLocalScaleAtStart)
            m_StartingLocalScale = m_UseLossyScale ? Owner.LossyScale : Owner.LocalScale;
    }

    protected override void Start()
    {
        m_TouchComponent = new TouchableComponent(this, true);
        m_TouchComponent.RegisterTouchComponent(m_TouchPriority);
        ApplyHandlerFlags();
        m_Camera = CameraManager.IsInstanceNull ? Camera.Main : CameraManager.Instance.MainCamera;
        EnsureFingerController();
        ClearTouches();
    }

    protected override void Update()
    {
        if (m_FirstFinger is null || !m_IsEnabled)
            return;
        // Looked for each frame, since the second finger may land long after the first and
        // anywhere on the screen.
        CheckSecondFinger();
        if (m_HeldByMouse && m_SecondFinger is null && IsScalable() && MouseGestures.PinchRatio != 1f)
        {
            // Builds on the clamped ratio, so wheel steps past a limit do not pile up: at a
            // maximum of 2, a step of 1.1 leaves 2, and scrolling back responds at once.
            SetTransformableScale(m_CurrentScaleRatio * MouseGestures.PinchRatio);
            NotifyObservers(TouchStates.TouchMove);
        }
        if (!IsTransformable() || m_SecondFinger is null)
            return;
        // Both trackers are brought up to date here, so the result does not depend on whether
        // their own updates ran first.
        m_FirstFinger.Refresh();
        m_SecondFinger.Refresh();
        // Measured from the baseline, not the last frame: fingers that were 2 apart at ratio 1.2
        // and are now 3 apart give 1.8.
        SetClampedScaleRatio(
            Vector3.Distance(m_FirstFinger.Position, m_SecondFinger.Position) / m_InitialDistance * m_InitialScaleRatio
        );
        if (IsScalable())
            SetTransformableScale();
        if ((m_FirstFinger.IsMoving(false) || m_SecondFinger.IsMoving(false)) && IsRotatable())
        {
            // The whole twist since the second finger joined, added to the rotation recorded then,
            // so frame-by-frame errors do not build up.
            var twist = DeltaAngle(m_InitialTheta, PairAngle());
            var angles = Owner.LocalEulerAngles;
            Owner.LocalEulerAngles = new Vector3(angles.X, angles.Y, twist + m_OnSecondFingerRotation);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Reset();
        m_TouchComponent?.Dispose();
        m_TouchComponent = null;
    }

    void ApplyHandlerFlags()
    {
        if (m_TouchComponent?.getTouchHandler() is not { } handler)
            return;
        handler.m_swallowsTouches = m_SwallowsTouches;
        handler.m_HandleMultipleTouch = m_HandleMultipleTouch;
    }

    void CheckSecondFinger()
    {
        if (!m_FingerController.IsAlive() || !m_FingerController.FingerIsAvailable || m_FirstFinger is null)
            return;
        m_SecondFinger = m_FingerController.GetAvailableFinger()!;
        m_SecondFinger.SetOnFingerEnded(OnFingerEnded);
        m_SecondFinger.InitPosition();
        // The baseline must follow InitPosition, because until then the pooled tracker may still
        // stand where an earlier finger left it.
        m_InitialDistance = Vector3.Distance(m_FirstFinger.Position, m_SecondFinger.Position);
        m_InitialScaleRatio = m_CurrentScaleRatio;
        m_OnSecondFingerRotation = Owner.LocalEulerAngles.Z;
        m_InitialTheta = PairAngle();
    }

    float PairAngle()
    {
        var d = Vector3.Normalize(m_SecondFinger!.Position - m_FirstFinger!.Position);
        return MathF.Atan2(d.Y, d.X) * RADIANS_TO_DEGREES;
    }

    /// <summary>The shortest signed turn from one angle to another, in degrees from −180 to 180.</summary>
    static float DeltaAngle(float from, float to)
    {
        // The remainder keeps its sign, so one correction is enough: from 170 to -170 gives -340,
        // which becomes a turn of 20.
        var delta = (to - from) % 360f;
        if (delta > 180f)
            delta -= 360f;
        else if (delta < -180f)
            delta += 360f;
        return delta;
    }

    void EnsureFingerController()
    {
        if (m_FingerController.IsAlive())
            return;
        var holder = new SceneObject("FingerController");
        holder.SetParent(Owner.Parent);
        // The new controller has no trackers until its own Start has run; until then GetFinger
        // returns null and drags follow the event position.
        m_FingerController = holder.Add(new FingerController());
        m_FingerControllerTaken = false;
    }

    /// <summary>
    /// Without a live camera the last known point is returned.
    /// </summary>
    Vector3 WorldPoint(Vector2 screen) =>
        m_Camera.IsAlive() ? m_Camera.ScreenToWorldPoint(new Vector3(screen, 0f)) : m_CurrentTouchedPosition;
}
