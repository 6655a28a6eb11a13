using Engine.Canvas.Events;
using Engine.Canvas.Graphics;
using Engine.Scenes;

namespace Engine.Canvas.Widgets;

/// <summary>
/// Anything that can be pressed and selected: it follows the pointer and the selection into normal, highlighted,
/// pressed and disabled, and shows each by a tint of its target graphic or a sprite of its own. It is disabled when
/// not interactable, switched off, or inside a canvas group that forbids interaction.
/// </summary>
public class Selectable
    : Component,
        IPointerEnterHandler,
        IPointerExitHandler,
        IPointerDownHandler,
        IPointerUpHandler,
        ISelectHandler,
        IDeselectHandler,
        IMoveHandler
{
    static readonly List<Selectable> m_All = [];

    public bool m_Interactable = true;

    public Graphic? m_TargetGraphic;

    public eTransition m_Transition = eTransition.ColorTint;

    public sColorBlock m_Colors = sColorBlock.Default;

    public Sprite? m_HighlightedSprite;
    public Sprite? m_PressedSprite;
    public Sprite? m_DisabledSprite;

    public sNavigation m_Navigation = sNavigation.Automatic;

    bool m_Hovered;
    bool m_Down;
    bool m_Selected;
    Sprite? m_NormalSprite;
    bool m_NormalSpriteKept;
    eSelectionState m_Shown = (eSelectionState)(-1);

    /// <summary>The state shown now.</summary>
    public eSelectionState State
    {
        get
        {
            if (!IsInteractable())
                return eSelectionState.Disabled;
            if (m_Down)
                return eSelectionState.Pressed;
            return m_Hovered || m_Selected ? eSelectionState.Highlighted : eSelectionState.Normal;
        }
    }

    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            m_Interactable = value;
            Refresh(instant: false);
        }
    }

    public bool IsPressed => m_Down && IsInteractable();

    /// <summary>
    /// The picture the target image shows at rest: under sprite swapping the other states fall back to it, so a
    /// button that changes its look sets it here rather than on the image.
    /// </summary>
    public Sprite? NormalSprite
    {
        set
        {
            m_NormalSprite = value;
            m_NormalSpriteKept = true;
            if (m_Transition == eTransition.SpriteSwap)
                Refresh(instant: true);
            else if (m_TargetGraphic is Image { IsDestroyed: false } image)
                image.Sprite = value;
        }
    }

    /// <summary>Whether it answers input: interactable, enabled and allowed by the canvas groups above.</summary>
    public bool IsInteractable() => m_Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    /// <summary>The selectable that the selection moves to that way, or null.</summary>
    public Selectable? FindOn(eMoveDirection direction)
    {
        var nav = m_Navigation;
        switch (nav.Mode)
        {
            case eNavigationMode.None:
                return null;
            case eNavigationMode.Explicit:
                var link = direction switch
                {
                    eMoveDirection.Up => nav.Up,
                    eMoveDirection.Down => nav.Down,
                    eMoveDirection.Left => nav.Left,
                    _ => nav.Right,
                };
                return link is { IsDestroyed: false } found && found.IsInteractable() ? found : null;
            default:
                return Nearest(direction);
        }
    }

    /// <summary>The first interactable selectable, in the order they were enabled.</summary>
    public static Selectable? FirstInteractable()
    {
        for (var i = 0; i < m_All.Count; i++)
        {
            if (m_All[i].IsInteractable() && m_All[i].m_Navigation.Mode != eNavigationMode.None)
                return m_All[i];
        }
        return null;
    }

    /// <summary>Makes this the selected object of the current event system.</summary>
    public void Select()
    {
        if (EventSystem.Current is { } events && events.IsAlive())
            events.SetSelected(Owner);
    }

    public virtual void OnPointerEnter(PointerData pointer)
    {
        m_Hovered = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerExit(PointerData pointer)
    {
        m_Hovered = false;
        Refresh(instant: false);
    }

    public virtual void OnPointerDown(PointerData pointer)
    {
        m_Down = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerUp(PointerData pointer)
    {
        m_Down = false;
        Refresh(instant: false);
    }

    public virtual void OnSelect()
    {
        m_Selected = true;
        Refresh(instant: false);
    }

    public virtual void OnDeselect()
    {
        m_Selected = false;
        Refresh(instant: false);
    }

    public virtual void OnMove(eMoveDirection direction)
    {
        if (FindOn(direction) is { } next)
            next.Select();
    }

    /// <summary>
    /// Whether an arrow changes the value of a widget along an axis, rather than moving the selection, and whether
    /// it raises the value.
    /// </summary>
    protected bool MovesValue(eMoveDirection direction, bool vertical, bool reversed, out bool increase)
    {
        increase = (direction is eMoveDirection.Up or eMoveDirection.Right) != reversed;
        var along = vertical
            ? direction is eMoveDirection.Up or eMoveDirection.Down
            : direction is eMoveDirection.Left or eMoveDirection.Right;
        return along && IsInteractable();
    }

    protected override void OnEnable()
    {
        m_All.Remove(this);
        m_All.Add(this);
        Refresh(instant: true);
    }

    protected override void OnDisable()
    {
        m_All.Remove(this);
        m_Hovered = m_Down = false;
        Refresh(instant: true);
    }

    /// <summary>Shows the state again, as after a change to a canvas group above.</summary>
    public void Refresh(bool instant)
    {
        var state = State;
        if (state == m_Shown && !instant)
            return;
        m_Shown = state;
        switch (m_Transition)
        {
            case eTransition.ColorTint when m_TargetGraphic is { IsDestroyed: false } graphic:
                var tint = m_Colors.For(state) * m_Colors.Multiplier;
                graphic.CrossFadeColor(tint, instant ? 0f : m_Colors.FadeDuration);
                break;
            case eTransition.SpriteSwap when m_TargetGraphic is Image { IsDestroyed: false } image:
                if (!m_NormalSpriteKept)
                {
                    m_NormalSprite = image.Sprite;
                    m_NormalSpriteKept = true;
                }
                image.Sprite = state switch
                {
                    eSelectionState.Highlighted => m_HighlightedSprite ?? m_NormalSprite,
                    eSelectionState.Pressed => m_PressedSprite ?? m_NormalSprite,
                    eSelectionState.Disabled => m_DisabledSprite ?? m_NormalSprite,
                    _ => m_NormalSprite,
                };
                break;
        }
        OnStateShown(state, instant);
    }

    /// <summary>Called after a new state is shown, for widgets that show states in ways of their own as well.</summary>
    protected virtual void OnStateShown(eSelectionState state, bool instant) { }

    Selectable? Nearest(eMoveDirection direction)
    {
        var dir = direction switch
        {
            eMoveDirection.Up => Vector2.UnitY,
            eMoveDirection.Down => -Vector2.UnitY,
            eMoveDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var from = Center(this);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < m_All.Count; i++)
        {
            var other = m_All[i];
            if (other == this || !other.IsInteractable() || other.m_Navigation.Mode == eNavigationMode.None)
                continue;
            var offset = Center(other) - from;
            var along = Vector2.Dot(offset, dir);
            if (along <= 0f)
                continue;
            // Prefer what lies straight that way: sideways distance counts double.
            var score = along + 2f * MathF.Abs(offset.X * dir.Y - offset.Y * dir.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    static Vector2 Center(Selectable selectable)
    {
        var owner = selectable.Owner;
        var rect = owner.Get<RectTransform>();
        var local = rect is null ? Vector2.Zero : rect.Rect.Center;
        var world = owner.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }
}
