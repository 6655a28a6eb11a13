using Engine.Canvas.Widgets;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Canvas.Events;

/// <summary>
/// Turns touches, the mouse, the wheel and keys into canvas events and keeps the selected object. Several may exist;
/// the one enabled last is current and alone answers input. A tap sends enter, down, up, click and exit in that
/// order; a press that moves past the drag threshold begins a drag, and a drag taken by another object (a scroll
/// view's) cancels the click. Arrows and Tab move the selection, Enter submits it, Escape cancels.
/// Canvas input stands apart from any other touch handling; see <see cref="Canvas.IsScreenPointBlocked"/>.
/// </summary>
public partial class EventSystem : Component
{
    static readonly List<EventSystem> m_Systems = [];

    /// <summary>Selected when navigation starts with nothing selected.</summary>
    public SceneObject? m_FirstSelected;

    /// <summary>How far in screen pixels a press must move before it drags.</summary>
    public float m_DragThreshold = 10f;

    public bool m_SendNavigationEvents = true;

    /// <summary>Whether the mouse's pointer enters and exits what it hovers with no button down.</summary>
    public bool m_MouseHover = true;

    readonly List<PointerData> m_Pointers = [];
    readonly PointerData m_Hover = new() { FingerId = Touches.MOUSE_FINGER };
    SceneObject? m_Selected;
    Vector2 m_LastMouse = new(float.NaN);

    /// <summary>The system that answers input, or null.</summary>
    public static EventSystem? Current => m_Systems.Count > 0 ? m_Systems[^1] : null;

    public SceneObject? Selected => m_Selected is { IsDestroyed: false } selected ? selected : null;

    /// <summary>Moves the selection, telling the old object it lost it and the new one it has it.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (obj is { IsDestroyed: true })
            obj = null;
        if (obj == Selected)
            return;
        var old = Selected;
        m_Selected = obj;
        if (old is not null)
            Find<IDeselectHandler>(old, own: true)?.OnDeselect();
        if (obj is not null)
            Find<ISelectHandler>(obj, own: true)?.OnSelect();
    }

    protected override void OnEnable()
    {
        m_Systems.Remove(this);
        m_Systems.Add(this);
    }

    protected override void OnDisable()
    {
        m_Systems.Remove(this);
        for (var i = 0; i < m_Pointers.Count; i++)
            Cancel(m_Pointers[i]);
    }

    protected override void Update()
    {
        if (Current != this)
            return;
        ProcessTouches();
        ProcessMouse();
        ProcessKeys();
    }

    void ProcessTouches()
    {
        for (var i = 0; i < Touches.Count; i++)
        {
            var touch = Touches.Get(i);
            switch (touch.Phase)
            {
                case eTouchPhase.Began:
                    PointerDown(touch.Position, touch.FingerId);
                    break;
                case eTouchPhase.Moved:
                    PointerMove(touch.Position, touch.FingerId);
                    break;
                case eTouchPhase.Ended:
                    PointerUp(touch.Position, touch.FingerId);
                    break;
                case eTouchPhase.Cancelled:
                    if (PointerOf(touch.FingerId, create: false) is { } pointer)
                        Cancel(pointer);
                    break;
            }
        }
    }

    void ProcessMouse()
    {
        var position = Mouse.Position;
        var held = Touches.TryGetFinger(Touches.MOUSE_FINGER, out _);
        if (m_MouseHover && !held && position != m_LastMouse)
        {
            m_Hover.Delta = position - m_Hover.Position;
            m_Hover.Position = position;
            Hover(m_Hover, Target(position, m_Hover));
        }
        m_LastMouse = position;
        var wheel = Mouse.ScrollDelta;
        if (wheel != Vector2.Zero)
            Scroll(position, wheel);
    }

    void ProcessKeys()
    {
        if (!m_SendNavigationEvents)
            return;
        if (Keyboard.GetKeyDown(eKey.Left))
            Navigate(eMoveDirection.Left);
        if (Keyboard.GetKeyDown(eKey.Right))
            Navigate(eMoveDirection.Right);
        if (Keyboard.GetKeyDown(eKey.Up))
            Navigate(eMoveDirection.Up);
        if (Keyboard.GetKeyDown(eKey.Down))
            Navigate(eMoveDirection.Down);
        if (Keyboard.GetKeyDown(eKey.Tab))
            Tab(backwards: Keyboard.GetKey(eKey.LeftShift) || Keyboard.GetKey(eKey.RightShift));
        if (Keyboard.GetKeyDown(eKey.Enter))
            Submit();
        if (Keyboard.GetKeyDown(eKey.Escape) && Selected is { } selected)
            Find<ICancelHandler>(selected, own: false)?.OnCancel();
    }

    /// <summary>Sends a move to the selected object; with nothing selected, selects the first selectable instead.</summary>
    public void Navigate(eMoveDirection direction)
    {
        if (Selected is not { } selected || !selected.IsActiveInHierarchy)
        {
            SelectFirst();
            return;
        }
        Find<IMoveHandler>(selected, own: true)?.OnMove(direction);
    }

    /// <summary>Moves the selection forward (down, else right) or back (up, else left).</summary>
    public void Tab(bool backwards = false)
    {
        var current = Selected;
        if (
            !current.IsAlive()
            || current.Get<Selectable>() is not { } selectable
            || !selectable.Owner.IsActiveInHierarchy
        )
        {
            SelectFirst();
            return;
        }
        var next = backwards
            ? Either(selectable.FindOn(eMoveDirection.Up), selectable.FindOn(eMoveDirection.Left))
            : Either(selectable.FindOn(eMoveDirection.Down), selectable.FindOn(eMoveDirection.Right));
        if (next.IsAlive())
            SetSelected(next.Owner);
    }

    static Selectable? Either(Selectable? first, Selectable? second) => first.IsAlive() ? first : second;

    /// <summary>Submits the selected object, as Enter does.</summary>
    public void Submit()
    {
        if (Selected is { } selected)
            Find<ISubmitHandler>(selected, own: false)?.OnSubmit();
    }

    void SelectFirst()
    {
        if (m_FirstSelected is { IsDestroyed: false, IsActiveInHierarchy: true } first)
        {
            SetSelected(first);
            return;
        }
        if (Selectable.FirstInteractable() is { } any)
            SetSelected(any.Owner);
    }

    /// <summary>The first enabled component of a kind on the object or, unless <paramref name="own"/>, above it.</summary>
    internal static T? Find<T>(SceneObject? start, bool own = false)
        where T : class
    {
        for (var obj = start; obj is not null; obj = own ? null : obj.Parent)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                    return handler;
            }
        }
        return null;
    }

    static SceneObject? OwnerOf(object? handler) => handler is Component component ? component.Owner : null;
}
