/*
 * Scrolls a content rectangle by changing its AnchoredPosition in answer to drags, the wheel,
 * scrollbars and code. Pointer events set a position through Move; LateUpdate glides or springs
 * the content while no drag holds it, then ShowPosition tells the bars and listeners. Bounds
 * measures content and view afresh in the view's space, and Overflow turns that into the
 * correction the movement types apply. Those corrections are added directly to AnchoredPosition,
 * which presumes that the content's parent shares the view's scale and rotation.
 */
using Engine.Canvas.Events;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Canvas.Widgets;

public enum eMovementType
{
    /// <summary>
    /// Overflow reports zero for this type, so no edge stops or pulls the content.
    /// </summary>
    Unrestricted,

    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>
    /// The whole of Overflow's correction is applied to each move, so the content stops dead at its
    /// edges.
    /// </summary>
    Clamped,
}

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and by the mouse wheel, with elastic edges and inertia.
/// Its normalized position runs 0 to 1 on each axis, 0 being the left and the bottom.
/// </summary>
public class ScrollRect
    : Component,
        IInitializePotentialDragHandler,
        IBeginDragHandler,
        IDragHandler,
        IEndDragHandler,
        IScrollHandler
{
    public RectTransform? m_Content;

    /// <summary>The visible window; null uses the scroll view's own rectangle.</summary>
    public RectTransform? m_Viewport;

    public bool m_Horizontal = true;
    public bool m_Vertical = true;
    public eMovementType m_MovementType = eMovementType.Elastic;

    /// <summary>About how many seconds an elastic edge takes to spring back.</summary>
    public float m_Elasticity = 0.1f;

    public bool m_Inertia = true;

    /// <summary>The part of its speed the content keeps after one second of gliding.</summary>
    public float m_DecelerationRate = 0.135f;

    /// <summary>Canvas units moved by one step of the wheel.</summary>
    public float m_ScrollSensitivity = 40f;

    public Scrollbar? m_HorizontalScrollbar;
    public Scrollbar? m_VerticalScrollbar;

    /// <summary>
    /// In canvas units per second. It is measured while dragging and spent by LateUpdate after
    /// release.
    /// </summary>
    Vector2 m_Velocity;
    bool m_Dragging;
    Vector2 m_PointerStart;
    Vector2 m_ContentStart;
    Vector2 m_PreviousPosition;
    /// <summary>
    /// NaN equals nothing, so the first ShowPosition after creation finds a difference and sets the
    /// bars.
    /// </summary>
    Vector2 m_Shown = new(float.NaN);
    readonly Vector3[] m_Corners = new Vector3[4];

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>
    /// Setting it launches a glide, which needs m_Inertia: without it LateUpdate zeroes the speed
    /// on its next pass.
    /// </summary>
    public Vector2 Velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    public bool IsDragging => m_Dragging;

    /// <summary>
    /// Looked up at each use, so a viewport that is replaced or destroyed at run time takes effect
    /// at once.
    /// </summary>
    RectTransform? View => m_Viewport.IsAlive() ? m_Viewport : Owner.Get<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        // The axes are set one after the other and each may raise ValueChanged, so a listener can
        // first see the new X together with the old Y.
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the bottom of the content, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => m_Velocity = Vector2.Zero;

    /// <summary>
    /// Halts a glide before any drag begins. An elastic spring-back carries on, as it depends on
    /// the overflow and not on the velocity.
    /// </summary>
    public void OnInitializePotentialDrag(PointerData pointer) => m_Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerData pointer)
    {
        // Starts from the press position while OnDrag reads the current one, so movement made
        // before the drag was recognised still counts. Without content, or if the pointer can't be
        // mapped, no drag starts and OnDrag does nothing.
        if (m_Content is null || !ViewLocal(pointer.PressPosition, out m_PointerStart))
            return;
        m_Dragging = true;
        m_ContentStart = m_Content.AnchoredPosition;
    }

    public void OnDrag(PointerData pointer)
    {
        if (!m_Dragging || m_Content is not { } content || !ViewLocal(pointer.Position, out var local))
            return;
        // Worked out from the drag's start rather than added up step by step, so damping at an
        // edge leaves no lasting error: bringing the pointer back brings the content back.
        var position = m_ContentStart + Masked(local - m_PointerStart);
        // Bounds sees the content where it is now, so the overflow is asked for the change from
        // there and not for the position itself.
        var offset = Overflow(position - content.AnchoredPosition);
        if (m_MovementType == eMovementType.Elastic && View is { } view)
        {
            var size = view.Rect.Size;
            // Adding the offset alone would put the content at its edge; taking off the damped
            // part leaves it a little beyond. Pulled 100 past the edge of a view 200 wide, it
            // shows about 43 past.
            if (offset.X != 0f)
                position.X += offset.X - Rubber(offset.X, size.X);
            if (offset.Y != 0f)
                position.Y += offset.Y - Rubber(offset.Y, size.Y);
        }
        else if (m_MovementType == eMovementType.Clamped)
            position += offset;
        Move(position);
    }

    public void OnEndDrag(PointerData pointer) => m_Dragging = false;

    public void OnScroll(PointerData pointer)
    {
        if (m_Content is not { } content)
            return;
        var delta = pointer.ScrollDelta;
        // A view that scrolls only sideways takes the wheel's usual turn as sideways.
        if (!m_Vertical && delta.X == 0f)
            delta = new Vector2(-delta.Y, 0f);
        // The sign is turned because the content moves against the view: a wheel step of +1 on Y
        // lowers the content by 40 at the default sensitivity and reveals what lies above.
        var position = content.AnchoredPosition + Masked(new Vector2(-delta.X, -delta.Y) * m_ScrollSensitivity);
        // The full correction applies to elastic content too, so the wheel never stretches an
        // edge.
        if (m_MovementType != eMovementType.Unrestricted)
            position += Overflow(position - content.AnchoredPosition);
        m_Velocity = Vector2.Zero;
        Move(position);
    }

    protected override void OnEnable()
    {
        // Only the bars held at this moment are listened to, so assign them before enabling.
        // OnDisable detaches from the same fields.
        if (m_HorizontalScrollbar is { } horizontal)
            horizontal.ValueChanged += SetHorizontalFromBar;
        if (m_VerticalScrollbar is { } vertical)
            vertical.ValueChanged += SetVerticalFromBar;
    }

    protected override void OnDisable()
    {
        if (m_HorizontalScrollbar is { } horizontal)
            horizontal.ValueChanged -= SetHorizontalFromBar;
        if (m_VerticalScrollbar is { } vertical)
            vertical.ValueChanged -= SetVerticalFromBar;
        m_Dragging = false;
        m_Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (m_Content is not { } content)
            return;
        var dt = FrameTime.UnscaledDelta;
        var position = content.AnchoredPosition;
        // A held content is moved by OnDrag alone. Frames without elapsed time are skipped here
        // and below, where the speed is divided by dt.
        if (!m_Dragging && dt > 0f)
        {
            // Each axis is settled on its own, so one can spring back while the other still
            // glides.
            var offset = Overflow(Vector2.Zero);
            var next = position;
            for (var axis = 0; axis < 2; axis++)
            {
                var over = axis == 0 ? offset.X : offset.Y;
                var velocity = axis == 0 ? m_Velocity.X : m_Velocity.Y;
                if (m_MovementType == eMovementType.Elastic && over != 0f)
                {
                    // Spring back in about the elasticity's time; the glide ends at the edge.
                    var pull = over * (1f - MathF.Exp(-dt / System.Math.Max(0.01f, m_Elasticity) * 3f));
                    // The exponential pull only ever approaches the edge, so the last half unit is
                    // covered in one step.
                    if (MathF.Abs(over) < 0.5f)
                        pull = over;
                    Add(ref next, axis, pull);
                    velocity = 0f;
                }
                else if (m_Inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a speed of
                    // 1000 falls to about 367 after half a second and to 135 after a whole one,
                    // however the time is divided.
                    velocity *= MathF.Pow(m_DecelerationRate, dt);
                    if (MathF.Abs(velocity) < 1f)
                        velocity = 0f;
                    Add(ref next, axis, velocity * dt);
                }
                else
                    velocity = 0f;
                if (axis == 0)
                    m_Velocity.X = velocity;
                else
                    m_Velocity.Y = velocity;
            }
            if (m_MovementType == eMovementType.Clamped)
                next += Overflow(next - position);
            if (next != position)
                Move(next);
        }
        else if (m_Dragging && m_Inertia && dt > 0f)
        {
            // Blends towards the latest speed, by a fifth in a 0.02 second frame and wholly from
            // 0.1 seconds up, so one jerky frame doesn't decide the glide after release.
            var speed = (position - m_PreviousPosition) / dt;
            m_Velocity = Vector2.Lerp(m_Velocity, speed, System.Math.Min(1f, dt * 10f));
        }
        // Recorded after any glide or spring, so the first frame of a drag measures only what the
        // drag moved.
        m_PreviousPosition = content.AnchoredPosition;
        ShowPosition();
    }

    void ShowPosition()
    {
        var normalized = NormalizedPosition;
        if (normalized == m_Shown)
            return;
        // Stored before anyone is told, so a listener that moves the content again is compared
        // with this position. The bars are set without notifying, or they would call back into
        // SetNormalized.
        m_Shown = normalized;
        if (m_HorizontalScrollbar is { IsDestroyed: false } horizontal)
        {
            horizontal.Size = VisiblePart(0);
            horizontal.SetValueWithoutNotify(normalized.X);
        }
        if (m_VerticalScrollbar is { IsDestroyed: false } vertical)
        {
            vertical.Size = VisiblePart(1);
            vertical.SetValueWithoutNotify(normalized.Y);
        }
        ValueChanged?.Invoke(normalized);
    }

    void SetHorizontalFromBar(float value) => SetNormalized(0, value);

    void SetVerticalFromBar(float value) => SetNormalized(1, value);

    /// <summary>
    /// Neither limits the position nor updates the bars: callers correct it first, and ShowPosition
    /// follows from LateUpdate or SetNormalized.
    /// </summary>
    void Move(Vector2 position)
    {
        if (m_Content is { } content && content.AnchoredPosition != position)
            content.AnchoredPosition = position;
    }

    Vector2 Masked(Vector2 delta) => new(m_Horizontal ? delta.X : 0f, m_Vertical ? delta.Y : 0f);

    /// <summary>The content's and the view's bounds in the view's space.</summary>
    bool Bounds(out Math.Rect content, out Math.Rect view)
    {
        content = view = default;
        if (m_Content is not { } rect || View is not { } viewRect)
            return false;
        view = viewRect.Rect;
        // Taking the extremes of the four transformed corners gives an upright box even for scaled
        // or rotated content.
        rect.GetWorldCorners(m_Corners);
        var toView = viewRect.Owner.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in m_Corners)
        {
            var local = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        content = Math.Rect.FromMinMax(min, max);
        return true;
    }

    /// <summary>How far the content, moved by a delta, would have to move back to sit within the view.</summary>
    Vector2 Overflow(Vector2 delta)
    {
        if (m_MovementType == eMovementType.Unrestricted || !Bounds(out var content, out var view))
            return Vector2.Zero;
        // For example, content from -50 to 250 in a view from 0 to 200, moved by 80, would begin
        // at 30, so the result is -30.
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !m_Horizontal : !m_Vertical)
                continue;
            float cMin = axis == 0 ? min.X : min.Y,
                cMax = axis == 0 ? max.X : max.Y;
            float vMin = axis == 0 ? view.XMin : view.YMin,
                vMax = axis == 0 ? view.XMax : view.YMax;
            float fix;
            if (cMax - cMin <= vMax - vMin)
                // Content smaller than the view keeps to its top (or left) edge.
                fix = axis == 0 ? vMin - cMin : vMax - cMax;
            else if (cMin > vMin)
                fix = vMin - cMin;
            else if (cMax < vMax)
                fix = vMax - cMax;
            else
                fix = 0f;
            if (axis == 0)
                offset.X = fix;
            else
                offset.Y = fix;
        }
        return offset;
    }

    float GetNormalized(int axis)
    {
        if (!Bounds(out var content, out var view))
            return 0f;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f)
            return 0f;
        // With content 300 wide in a view of 100, 200 are hidden; 50 of them left of the view give
        // 0.25. Stretched elastic content gives values below 0 or above 1.
        var shownFrom = axis == 0 ? view.XMin - content.XMin : view.YMin - content.YMin;
        return shownFrom / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (m_Content is not { } rect || !Bounds(out var content, out var view))
            return;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var wanted = (axis == 0 ? view.XMin : view.YMin) - value * hidden;
        var change = wanted - (axis == 0 ? content.XMin : content.YMin);
        // Ignoring tiny changes keeps rounding noise from stopping a glide, since a real change
        // clears the velocity.
        if (MathF.Abs(change) < 1e-4f)
            return;
        var position = rect.AnchoredPosition;
        Add(ref position, axis, change);
        m_Velocity = Vector2.Zero;
        Move(position);
        ShowPosition();
    }

    float VisiblePart(int axis)
    {
        if (!Bounds(out var content, out var view))
            return 1f;
        var size = axis == 0 ? content.Width : content.Height;
        // A view of 100 over content of 400 gives a handle a quarter of the track long.
        return size <= 0f ? 1f : System.Math.Clamp((axis == 0 ? view.Width : view.Height) / size, 0f, 1f);
    }

    /// <summary>
    /// Casts the screen point through the canvas onto the view's plane. It is false without a view
    /// or a canvas above, or when the ray gives no point.
    /// </summary>
    bool ViewLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        return View is { } view
            && Owner.GetInParent<Canvas>() is { } canvas
            && canvas.Ray(screen, out var origin, out var direction)
            && view.RayToLocal(origin, direction, out local);
    }

    /// <summary>
    /// Damps a stretch, keeping its sign: the result grows ever more slowly and stays below the
    /// view's size.
    /// </summary>
    static float Rubber(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    static void Add(ref Vector2 v, int axis, float amount)
    {
        if (axis == 0)
            v.X += amount;
        else
            v.Y += amount;
    }
}
