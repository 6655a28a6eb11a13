using Engine.Scenes;

namespace Engine.Canvas.Events;

public partial class EventSystem
{
    /// <summary>A finger comes down at a screen point; touches arrive here, and tests may call it directly.</summary>
    public void PointerDown(Vector2 screen, int fingerId = 1)
    {
        var pointer = PointerOf(fingerId, create: true)!;
        if (pointer.IsDown)
            Cancel(pointer);
        pointer.Reset();
        pointer.Delta = Vector2.Zero;
        pointer.Position = pointer.PressPosition = screen;
        var target = Target(screen, pointer);
        Hover(pointer, target);
        pointer.IsDown = true;
        pointer.EligibleForClick = true;

        var down = OwnerOf(Find<IPointerDownHandler>(target));
        Send<IPointerDownHandler>(down, pointer, static (handler, data) => handler.OnPointerDown(data));
        var click = OwnerOf(Find<IPointerClickHandler>(target));
        pointer.Pressed = down.IsAlive() ? down : click;
        pointer.ClickTarget = click;
        pointer.DragTarget = OwnerOf(Find<IDragHandler>(target));
        if (pointer.DragTarget is { } dragged)
            Send<IInitializePotentialDragHandler>(
                dragged,
                pointer,
                static (handler, data) => handler.OnInitializePotentialDrag(data)
            );
        if (target is not null)
            SetSelected(OwnerOf(Find<ISelectHandler>(target)));
    }

    /// <summary>A finger moves; past the drag threshold its press becomes a drag.</summary>
    public void PointerMove(Vector2 screen, int fingerId = 1)
    {
        if (PointerOf(fingerId, create: false) is not { IsDown: true } pointer)
            return;
        pointer.Delta = screen - pointer.Position;
        pointer.Position = screen;
        Hover(pointer, Target(screen, pointer));
        if (pointer.DragTarget is not { } dragged)
            return;
        if (!pointer.Dragging && Vector2.Distance(screen, pointer.PressPosition) >= m_DragThreshold)
        {
            pointer.Dragging = true;
            pointer.EligibleForClick = false;
            Send<IBeginDragHandler>(dragged, pointer, static (handler, data) => handler.OnBeginDrag(data));
            // The drag belongs to another object now: the press ends without a click.
            if (pointer.Pressed is { } pressed && pressed != dragged)
            {
                Send<IPointerUpHandler>(pressed, pointer, static (handler, data) => handler.OnPointerUp(data));
                pointer.Pressed = null;
            }
        }
        if (pointer.Dragging)
            Send<IDragHandler>(dragged, pointer, static (handler, data) => handler.OnDrag(data));
    }

    /// <summary>A finger lifts: up, then a click if it ended on what it pressed, then the drag's end, then exit.</summary>
    public void PointerUp(Vector2 screen, int fingerId = 1)
    {
        if (PointerOf(fingerId, create: false) is not { IsDown: true } pointer)
            return;
        if (screen != pointer.Position)
            PointerMove(screen, fingerId);
        var target = Target(screen, pointer);
        if (pointer.Pressed is { } pressed)
            Send<IPointerUpHandler>(pressed, pointer, static (handler, data) => handler.OnPointerUp(data));
        if (
            pointer.EligibleForClick
            && pointer.ClickTarget is { } clicked
            && OwnerOf(Find<IPointerClickHandler>(target)) == clicked
        )
            Send<IPointerClickHandler>(clicked, pointer, static (handler, data) => handler.OnPointerClick(data));
        if (pointer.Dragging && pointer.DragTarget is { } dragged)
            Send<IEndDragHandler>(dragged, pointer, static (handler, data) => handler.OnEndDrag(data));
        pointer.Reset();
        // A finger leaves the screen as it lifts; the mouse stays where it is.
        if (fingerId != Engine.Input.Touches.MOUSE_FINGER)
            Hover(pointer, null);
    }

    /// <summary>A press and a release at one point.</summary>
    public void Tap(Vector2 screen, int fingerId = 1)
    {
        PointerDown(screen, fingerId);
        PointerUp(screen, fingerId);
    }

    /// <summary>A turn of the wheel over a screen point, for the scroll views under it.</summary>
    public void Scroll(Vector2 screen, Vector2 delta)
    {
        var target = Target(screen, m_Hover);
        m_Hover.ScrollDelta = delta;
        Send<IScrollHandler>(
            OwnerOf(Find<IScrollHandler>(target)),
            m_Hover,
            static (handler, data) => handler.OnScroll(data)
        );
        m_Hover.ScrollDelta = Vector2.Zero;
    }

    void Cancel(PointerData pointer)
    {
        if (pointer.Pressed is { IsDestroyed: false } pressed)
            Send<IPointerUpHandler>(pressed, pointer, static (handler, data) => handler.OnPointerUp(data));
        if (pointer.Dragging && pointer.DragTarget is { IsDestroyed: false } dragged)
            Send<IEndDragHandler>(dragged, pointer, static (handler, data) => handler.OnEndDrag(data));
        pointer.Reset();
        Hover(pointer, null);
    }

    /// <summary>The object hit under a screen point, with the pointer told where.</summary>
    SceneObject? Target(Vector2 screen, PointerData pointer)
    {
        if (!Canvas.HitTest(screen, out var hit))
        {
            pointer.Canvas = null;
            return null;
        }
        pointer.Canvas = hit.Canvas;
        pointer.WorldPosition = hit.WorldPosition;
        return hit.Graphic.Owner;
    }

    /// <summary>Sends exit to what the pointer leaves and enter to what it comes over, sharing ancestors untouched.</summary>
    static void Hover(PointerData pointer, SceneObject? target)
    {
        var old = pointer.Hovered is { IsDestroyed: false } hovered ? hovered : null;
        if (old == target)
            return;
        pointer.Hovered = target;
        for (var obj = old; obj is not null && !IsSelfOrAncestor(obj, target); obj = obj.Parent)
            Send<IPointerExitHandler>(obj, pointer, static (handler, data) => handler.OnPointerExit(data));
        for (var obj = target; obj is not null && !IsSelfOrAncestor(obj, old); obj = obj.Parent)
            Send<IPointerEnterHandler>(obj, pointer, static (handler, data) => handler.OnPointerEnter(data));
    }

    /// <summary>Sends an event to every enabled component of the object that takes it.</summary>
    static void Send<T>(SceneObject? obj, PointerData pointer, Action<T, PointerData> call)
        where T : class
    {
        if (obj is null || obj.IsDestroyed)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
                call(handler, pointer);
        }
    }

    static bool IsSelfOrAncestor(SceneObject obj, SceneObject? of) =>
        of is not null && (of == obj || of.IsChildOf(obj));

    PointerData? PointerOf(int fingerId, bool create)
    {
        // The mouse's button and its hover are one pointer.
        if (fingerId == Engine.Input.Touches.MOUSE_FINGER)
            return m_Hover;
        for (var i = 0; i < m_Pointers.Count; i++)
        {
            if (m_Pointers[i].FingerId == fingerId)
                return m_Pointers[i];
        }
        if (!create)
            return null;
        var pointer = new PointerData { FingerId = fingerId };
        m_Pointers.Add(pointer);
        return pointer;
    }
}
