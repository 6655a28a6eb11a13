/*
 * Turns drags and arrow keys into a value from 0 to 1 and shows it by anchoring the handle within
 * its parent, the track. Input and code both go through Set, which clamps, snaps, redraws and then
 * notifies. A drag depends on OnBeginDrag having recorded where the handle was gripped.
 */
using Engine.Canvas.Events;

namespace Engine.Canvas.Widgets;

/// <summary>A handle that slides along a track: its size is the part of the content shown, its value where it is.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    public RectTransform? m_HandleRect;
    public eSliderDirection m_Direction = eSliderDirection.LeftToRight;
    /// <summary>
    /// Writing the field directly skips snapping, redrawing and the event; use Value or
    /// SetValueWithoutNotify while it is shown.
    /// </summary>
    public float m_Value;

    /// <summary>The handle's length as a part of the track, 0 to 1.</summary>
    public float m_Size = 0.2f;

    /// <summary>With 2 or more, the value snaps to that many steps.</summary>
    public int m_NumberOfSteps;

    Vector2 m_GrabOffset;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => m_Size;
        set
        {
            m_Size = System.Math.Clamp(value, 0f, 1f);
            ShowValue();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    bool Vertical => m_Direction is eSliderDirection.BottomToTop or eSliderDirection.TopToBottom;

    bool Reversed => m_Direction is eSliderDirection.RightToLeft or eSliderDirection.TopToBottom;

    public void OnBeginDrag(PointerData pointer)
    {
        m_GrabOffset = Vector2.Zero;
        // Remembers how far from its centre the handle was gripped, so it doesn't jump under the
        // pointer. A drag begun off the handle keeps zero and brings the centre to the pointer.
        if (m_HandleRect is { } handle && Local(handle, pointer.Position, out var local) && handle.Rect.Contains(local))
            m_GrabOffset = local - handle.Rect.Center;
    }

    public void OnDrag(PointerData pointer)
    {
        if (
            !IsInteractable()
            || !m_HandleRect.IsAlive()
            || m_HandleRect.ParentRect is not { } track
            || !Local(track, pointer.Position, out var local)
        )
            return;
        var rect = track.Rect;
        var point = local - m_GrabOffset;
        var length = Vertical ? rect.Height : rect.Width;
        var free = length * (1f - m_Size);
        // A handle as long as the track has nowhere to go, and the division below would be by
        // zero.
        if (free <= 0f)
            return;
        // The centre can travel only from half a handle inside each end. On a track from 0 to 200
        // with size 0.2, it starts at 20 and has 160 free, so a point at 100 gives 0.5.
        var start = (Vertical ? rect.YMin : rect.XMin) + length * m_Size / 2f;
        var t = System.Math.Clamp(((Vertical ? point.Y : point.X) - start) / free, 0f, 1f);
        Value = Reversed ? 1f - t : t;
    }

    public override void OnMove(eMoveDirection direction)
    {
        // Arrows across the track, or any arrow while not interactable, go to the base to move the
        // selection. An arrow along the track is used up here even at the end of the range.
        if (!MovesValue(direction, Vertical, Reversed, out var increase))
        {
            base.OnMove(direction);
            return;
        }
        // Five steps have four gaps, so one press moves 0.25, exactly to the next step.
        var step = m_NumberOfSteps > 1 ? 1f / (m_NumberOfSteps - 1) : 0.1f;
        Value = m_Value + (increase ? step : -step);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    bool Local(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        return Owner.GetInParent<Canvas>() is { } canvas
            && canvas.Ray(screen, out var origin, out var direction)
            && rect.RayToLocal(origin, direction, out local);
    }

    void Set(float value, bool notify)
    {
        value = System.Math.Clamp(value, 0f, 1f);
        // With five steps, 0.6 becomes 2.4 gaps, rounds to 2 and gives 0.5. Snapping precedes the
        // comparison, so a drag within one step raises nothing.
        if (m_NumberOfSteps > 1)
            value = MathF.Round(value * (m_NumberOfSteps - 1)) / (m_NumberOfSteps - 1);
        if (value == m_Value)
            return;
        m_Value = value;
        ShowValue();
        if (notify)
            ValueChanged?.Invoke(value);
    }

    void ShowValue()
    {
        if (m_HandleRect is not { IsDestroyed: false } handle)
            return;
        // The anchors span the handle's part of the track: value 0.5 with size 0.2 covers 0.4 to
        // 0.6. The handle has no size of its own, so it follows when the track is resized.
        var t = Reversed ? 1f - m_Value : m_Value;
        var min = t * (1f - m_Size);
        var max = min + m_Size;
        var anchorMin = Vertical ? new Vector2(0f, min) : new Vector2(min, 0f);
        var anchorMax = Vertical ? new Vector2(1f, max) : new Vector2(max, 1f);
        handle.SetPlacement(anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
    }
}
