/*
 * Turns finger travel along one axis into movement of m_ScrollingObject. While a finger drags,
 * OnTouchMoved passes each delta to MoveWithDelta, which holds the edges; OnTouchEnded may leave a
 * speed that Update then spends through the same method. Update also calls Refresh when the owner
 * has moved or the content's box has changed, so that the materials receive the current window
 * edges. Those edges are read from the collider at each use, but the content's half size and
 * centre offset are cached, so MeasureContent has to run before anything that snaps or clamps.
 */
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Cameras;
using Tolva.Foundation.Constants;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Observers;
using Tolva.Input.Components;
using Tolva.UI.Buttons;

namespace Tolva.Input.Lists;

/// <summary>
/// Slides one long object inside the window of its box collider by dragging, with a flick that coasts to a stop.
/// The object's edges stay on the window's, and its drawing is cut to the window by clipping shaders. Observers
/// hear the touch phase of each begin, move and end.
/// </summary>
public class ScrollableView : Subject, ITouchable
{
    public const float kMaxSpeed = 300f;
    public const float kAutoMoveSpeedTrigger = 50f;
    /// <summary>
    /// Travel must exceed this before a touch becomes a drag; until then the content and the
    /// buttons are left alone.
    /// </summary>
    public const float kMouvementTrigger = 10f;
    public const float kAcceleration = 20f;
    /// <summary>
    /// Speed lost per second while coasting: a flick at 300 stops after about 0.75 seconds and some
    /// 112 units.
    /// </summary>
    public const float DECELERATION = 400f;

    public SceneObject? m_ScrollingObject;
    public List<UIButton?> m_ButtonsToCancelOnMove = [];
    public TouchHandler.Priority m_TouchPriority = TouchHandler.Priority.Interface6;
    public bool m_IsVertical = true;
    public bool m_IsClipBoxToScreen;
    public SceneObject? m_ParentRoot;
    /// <summary>
    /// Copied to the touch handler in Start, so a later change here does not reach it.
    /// </summary>
    public bool m_HandleMultiTouches = true;
    public string m_VerticalClipShader = "Tolva Studios/Clip Height Alpha";
    public string m_HorizontalClipShader = "Tolva Studios/Clip Width Alpha";
    public string m_VerticalTextClipShader = "Tolva Studios/Clipped Height 3D Text Shader";
    public string m_HoriontalTextClipShader = "Tolva Studios/Clipped Width 3D Text Shader";

    TouchableComponent? m_TouchableComponent;
    BoxCollider? m_BoxCollider;
    Vector3 m_ScrollingObjectHalfSize;
    /// <summary>
    /// Offset from the object's position to the centre of its box, which stays valid while the
    /// object slides.
    /// </summary>
    Vector3 m_ScrollingObjectBoundCenter;
    Vector2 m_LastTouchPosition;
    float m_LastTouchTime;
    bool m_IsDragging;
    float m_DragSpeed;
    bool m_IsAutoMoving;
    Vector3 m_LastPosition;

    public bool IsDragging => m_IsDragging;

    public bool IsAutoMoving => m_IsAutoMoving;

    public float DragSpeed => m_DragSpeed;

    /// <summary>
    /// In world space; an empty box at the origin when the collider is gone.
    /// </summary>
    Bounds Window => m_BoxCollider.IsAlive() ? m_BoxCollider.Bounds : default;

    float WindowTopOrLeft => m_IsVertical ? Window.Max.Y : Window.Min.X;

    float WindowBottomOrRight => m_IsVertical ? Window.Min.Y : Window.Max.X;

    /// <summary>
    /// World coordinate of a content edge on the scrolling axis: sign 1 gives the top or right
    /// edge, -1 the bottom or left.
    /// </summary>
    float ContentAlong(float sign)
    {
        if (!m_ScrollingObject.IsAlive())
            return 0f;
        var center = m_ScrollingObject.Position + m_ScrollingObjectBoundCenter;
        return m_IsVertical
            ? center.Y + sign * m_ScrollingObjectHalfSize.Y
            : center.X + sign * m_ScrollingObjectHalfSize.X;
    }

    /// <summary>
    /// Stops a coasting list even when the result is false. The result is true only for content
    /// longer than the window on the scrolling axis, so an exact fit does not scroll.
    /// </summary>
    public virtual bool OnTouchBegan(TouchEvent evt)
    {
        m_IsDragging = m_IsAutoMoving = false;
        m_DragSpeed = 0f;
        m_LastTouchPosition = evt.position;
        NotifyObservers(eTouchPhase.Began);
        var window = Window.Extents;
        return m_IsVertical ? m_ScrollingObjectHalfSize.Y > window.Y : m_ScrollingObjectHalfSize.X > window.X;
    }

    // Boxed once: the list tells its observers of every move, frame after frame while a finger drags it.
    static readonly object m_MovedPhase = eTouchPhase.Moved;

    public virtual void OnTouchMoved(TouchEvent evt)
    {
        var delta = m_IsVertical ? evt.position.Y - m_LastTouchPosition.Y : evt.position.X - m_LastTouchPosition.X;
        // Screens of four times the resolution move twice as many pixels for the same finger travel.
        if (!HardwareManager.IsInstanceNull && HardwareManager.Instance.IsRunning4xResolution())
            delta /= 2f;
        var now = FrameTime.Time;
        if (m_IsDragging)
        {
            var elapsed = now - m_LastTouchTime;
            // Two moves at the same time value would divide by zero, so they count as no speed.
            m_DragSpeed = elapsed > 0f ? delta / elapsed : 0f;
            if (MathF.Abs(m_DragSpeed) > kMaxSpeed)
                m_DragSpeed = MathF.Sign(m_DragSpeed) * kMaxSpeed;
            m_LastTouchPosition = evt.position;
            m_LastTouchTime = now;
            MoveWithDelta(delta);
            return;
        }
        // The last position is not updated here, so slow travel adds up: two moves of 6 pixels
        // make 12 and start the drag.
        if (MathF.Abs(delta) <= kMouvementTrigger)
            return;
        m_IsDragging = true;
        // Measuring restarts from this point, so the content does not jump by the distance that
        // started the drag.
        m_LastTouchPosition = evt.position;
        m_LastTouchTime = now;
        m_DragSpeed = 0f;
        // The list does not swallow touches, so a button behind it can hold the same finger and
        // would otherwise still react to it.
        foreach (var button in m_ButtonsToCancelOnMove)
        {
            if (button.IsAlive() && button.IsActiveAndEnabled)
                button.CancelButton();
        }
    }

    public virtual void OnTouchEnded(TouchEvent evt)
    {
        if (MathF.Abs(m_DragSpeed) > kAutoMoveSpeedTrigger)
            m_IsAutoMoving = true;
        m_IsDragging = false;
        NotifyObservers(eTouchPhase.Ended);
    }

    /// <summary>Slides the content along the axis, then keeps its edges on the window's.</summary>
    public void MoveWithDelta(float delta)
    {
        if (!m_ScrollingObject.IsAlive())
            return;
        var position = m_ScrollingObject.Position;
        m_ScrollingObject.Position = m_IsVertical
            ? position with
            {
                Y = position.Y + delta,
            }
            : position with
            {
                X = position.X + delta,
            };
        if (m_IsVertical)
        {
            // A top edge below the window's top would leave a gap, so the content is put back.
            // With a window from -100 to 100 and centred content of half size 250, its position
            // stays between -150 and 150.
            if (ContentAlong(1f) < WindowTopOrLeft)
                SnapTopOrLeft();
            else if (ContentAlong(-1f) > WindowBottomOrRight)
                SnapBottomOrRight();
        }
        else if (ContentAlong(-1f) > WindowTopOrLeft)
            SnapTopOrLeft();
        else if (ContentAlong(1f) < WindowBottomOrRight)
            SnapBottomOrRight();
        NotifyObservers(m_MovedPhase);
    }

    public void SnapTopOrLeft() => Snap(topOrLeft: true);

    public void SnapBottomOrRight() => Snap(topOrLeft: false);

    protected override void Start()
    {
        // Without swallowing, the touch manager goes on to offer the touch to the handlers behind.
        m_TouchableComponent = new TouchableComponent(this, swallowsTouches: false);
        if (m_TouchableComponent.getTouchHandler() is { } handler)
            handler.m_HandleMultipleTouch = m_HandleMultiTouches;
        m_TouchableComponent.RegisterTouchComponent(m_TouchPriority);
        m_BoxCollider = Owner.Get<BoxCollider>();
        // The snap below needs the collider found above and the sizes measured here.
        UpdateBoundingBox();
        SnapTopOrLeft();
        Refresh();
    }

    protected override void OnDestroy()
    {
        m_TouchableComponent?.Dispose();
        m_TouchableComponent = null;
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (m_IsAutoMoving)
        {
            var before = m_DragSpeed;
            m_DragSpeed -= MathF.Sign(m_DragSpeed) * DECELERATION * FrameTime.Delta;
            // The slowdown has reached or passed zero: at speed 5 with a step of 8 the result is
            // -3, which would send the content backwards.
            if (MathF.Sign(m_DragSpeed) != MathF.Sign(before))
            {
                m_IsAutoMoving = false;
                m_DragSpeed = 0f;
            }
            else
                MoveWithDelta(m_DragSpeed * FrameTime.Delta);
        }
        if (Owner.Position != m_LastPosition)
            Refresh();
        var (half, center) = (m_ScrollingObjectHalfSize, m_ScrollingObjectBoundCenter);
        MeasureContent();
        // Content that grew or shrank needs its materials set again, and the zero move puts its
        // edges back on the window's; observers hear it as a move.
        if (half != m_ScrollingObjectHalfSize || center != m_ScrollingObjectBoundCenter)
        {
            Refresh();
            MoveWithDelta(0f);
        }
    }

    public virtual void Refresh()
    {
        if (!m_BoxCollider.IsAlive())
            return;
        UpdateBoundingBox();
        var shader = Shader.Find(m_IsVertical ? m_VerticalClipShader : m_HorizontalClipShader);
        var textShader = Shader.Find(m_IsVertical ? m_VerticalTextClipShader : m_HoriontalTextClipShader);
        if (m_ScrollingObject.IsAlive())
            UpdateClipingShader(m_ScrollingObject, WindowTopOrLeft, WindowBottomOrRight, shader, textShader);
        // Recorded last, so a Refresh that returned early for want of a collider is tried again
        // next frame if the owner's position still differs.
        m_LastPosition = Owner.Position;
    }

    public virtual void UpdateBoundingBox()
    {
        if (m_IsClipBoxToScreen)
            ClipBoxToScreen();
        MeasureContent();
    }

    /// <summary>Pulls a window edge that lies past the screen's edge back onto it; the opposite edge stays.</summary>
    public virtual void ClipBoxToScreen()
    {
        if (!m_BoxCollider.IsAlive())
            return;
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        if (!camera.IsAlive())
            return;
        var halfHeight = camera.m_OrthographicSize;
        var halfWidth = halfHeight * camera.Aspect;
        // The box centre relative to the parent root, which is taken as the middle of the screen.
        var p =
            Owner.Position - (m_ParentRoot.IsAlive() ? m_ParentRoot.Position : Vector3.Zero) + m_BoxCollider.m_Center;
        var size = m_BoxCollider.m_Size;
        var center = m_BoxCollider.m_Center;
        Clip(ref center.X, ref size.X, p.X, halfWidth);
        Clip(ref center.Y, ref size.Y, p.Y, halfHeight);
        m_BoxCollider.m_Center = center;
        m_BoxCollider.m_Size = size;
    }

    /// <summary>
    /// Walks the object and all its descendants, so children added later are not clipped until the
    /// next Refresh.
    /// </summary>
    public virtual void UpdateClipingShader(
        SceneObject parent,
        float clipPosTopOrLeft,
        float clipPosBottomOrRight,
        Shader? clipShader,
        Shader? clipTextShader
    )
    {
        if (parent.Get<SceneRenderer>() is { } renderer && renderer.Material is { } material)
        {
            // Text falls back to the plain clip shader when its own is not found; with neither,
            // the material keeps its shader but still gets the edges.
            var shader = renderer is TextRenderer && clipTextShader is not null ? clipTextShader : clipShader;
            if (shader is not null)
                material.Shader = shader;
            // For a horizontal list the top and bottom parameters carry the left and right edges.
            material.SetFloat(ShaderConstants.PARAM_CLIP_TOP, clipPosTopOrLeft);
            material.SetFloat(ShaderConstants.PARAM_CLIP_BOTTOM, clipPosBottomOrRight);
        }
        for (var i = 0; i < parent.ChildCount; i++)
            UpdateClipingShader(parent.GetChild(i), clipPosTopOrLeft, clipPosBottomOrRight, clipShader, clipTextShader);
    }

    /// <summary>
    /// Moving the centre by half of what the size loses keeps the opposite edge in place. With
    /// centre 0, size 200, at 50 and screenHalf 100, the overhang is 50, giving centre -25 and size
    /// 150: the far edge stays at -100. A second call then finds no overhang.
    /// </summary>
    static void Clip(ref float center, ref float size, float at, float screenHalf)
    {
        var half = size / 2f;
        var over = at + half - screenHalf;
        if (over > 0f)
        {
            center -= over / 2f;
            size -= over;
        }
        var under = -screenHalf - (at - half);
        if (under > 0f)
        {
            center += under / 2f;
            size -= under;
        }
    }

    /// <summary>
    /// Keeps the previous measurements when the object or its collider is missing.
    /// </summary>
    void MeasureContent()
    {
        if (!m_ScrollingObject.IsAlive() || m_ScrollingObject.Get<BoxCollider>() is not { } box)
            return;
        var bounds = box.Bounds;
        m_ScrollingObjectHalfSize = bounds.Extents;
        m_ScrollingObjectBoundCenter = bounds.Center - m_ScrollingObject.Position;
    }

    void Snap(bool topOrLeft)
    {
        if (!m_BoxCollider.IsAlive() || !m_ScrollingObject.IsAlive())
            return;
        // Ends a coast that has run into an edge, since MoveWithDelta snaps through here.
        m_IsAutoMoving = false;
        // Starts from the owner's position, so the content is also lined up with the owner across
        // the axis, while its own depth is kept.
        var position = Owner.Position with { Z = m_ScrollingObject.Position.Z };
        if (m_IsVertical)
        {
            var edge = topOrLeft ? WindowTopOrLeft : WindowBottomOrRight;
            position.Y = edge - m_ScrollingObjectBoundCenter.Y - (topOrLeft ? 1f : -1f) * m_ScrollingObjectHalfSize.Y;
        }
        else
        {
            var edge = topOrLeft ? WindowTopOrLeft : WindowBottomOrRight;
            // The sign is opposite to the vertical case because left is the smaller X while top is
            // the larger Y: a left edge at -100 and half size 250 give X = 150.
            position.X = edge - m_ScrollingObjectBoundCenter.X + (topOrLeft ? 1f : -1f) * m_ScrollingObjectHalfSize.X;
        }
        m_ScrollingObject.Position = position;
    }
}
