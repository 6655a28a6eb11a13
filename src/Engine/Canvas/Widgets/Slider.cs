/*
 * Turns pointer positions and arrow moves into a number within a range, and lays out a fill and a
 * handle to match. Writes through the properties end in Set, which clamps, rounds, stores, redraws
 * and then notifies, in that order. Pointer input passes from FollowPointer through
 * NormalizedValue, a 0 to 1 fraction of the range, and ShowValue reads that fraction back to place
 * the graphics.
 */
using Engine.Canvas.Events;

namespace Engine.Canvas.Widgets;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along it, or by the arrows along its axis.
/// The fill stretches from the start to the value and the handle sits at it.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    public RectTransform? m_FillRect;
    public RectTransform? m_HandleRect;
    public eSliderDirection m_Direction = eSliderDirection.LeftToRight;
    public float m_MinValue;
    public float m_MaxValue = 1f;
    public bool m_WholeNumbers;
    public float m_Value;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// The value as a fraction of the range: 2.5 between 0 and 10 reads 0.25. An empty range reads
    /// 0 rather than dividing by zero.
    /// </summary>
    public float NormalizedValue
    {
        get =>
            m_MaxValue == m_MinValue
                ? 0f
                : System.Math.Clamp((m_Value - m_MinValue) / (m_MaxValue - m_MinValue), 0f, 1f);
        set => Value = m_MinValue + (m_MaxValue - m_MinValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Drops every value-changed listener.</summary>
    public void RemoveAllListeners() => ValueChanged = null;

    bool Vertical => m_Direction is eSliderDirection.BottomToTop or eSliderDirection.TopToBottom;

    bool Reversed => m_Direction is eSliderDirection.RightToLeft or eSliderDirection.TopToBottom;

    public override void OnPointerDown(PointerData pointer)
    {
        base.OnPointerDown(pointer);
        if (IsInteractable())
            FollowPointer(pointer);
    }

    public void OnDrag(PointerData pointer)
    {
        if (IsInteractable())
            FollowPointer(pointer);
    }

    public override void OnMove(eMoveDirection direction)
    {
        if (!MovesValue(direction, Vertical, Reversed, out var increase))
        {
            base.OnMove(direction);
            return;
        }
        // A tenth of the range per arrow, so 0.5 from 0 to 5, but 1 for whole numbers, where a
        // smaller step could round back.
        var step = m_WholeNumbers ? 1f : (m_MaxValue - m_MinValue) * 0.1f;
        Value = m_Value + (increase ? step : -step);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Forcing lays out the graphics even when the value is unchanged, and raises no event.
        Set(m_Value, notify: false, force: true);
    }

    void FollowPointer(PointerData pointer)
    {
        var area =
            m_HandleRect.IsAlive() && m_HandleRect.ParentRect is { } handleTrack ? handleTrack
            : m_FillRect.IsAlive() && m_FillRect.ParentRect is { } fillTrack ? fillTrack
            : Owner.Get<RectTransform>();
        if (area is null || Owner.GetInParent<Canvas>() is not { } canvas)
            return;
        if (
            !canvas.Ray(pointer.Position, out var origin, out var direction)
            || !area.RayToLocal(origin, direction, out var local)
        )
            return;
        var rect = area.Rect;
        // On a track 200 wide starting at -50, local X 100 gives 0.75, which a reversed slider
        // turns into 0.25.
        var t = Vertical ? (local.Y - rect.YMin) / rect.Height : (local.X - rect.XMin) / rect.Width;
        // A track of zero length yields NaN or infinity here, and the value is left alone.
        if (!float.IsFinite(t))
            return;
        t = System.Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    void Set(float value, bool notify, bool force = false)
    {
        // Clamp throws when its low bound exceeds its high one, so an inverted range is swapped
        // first.
        var (low, high) = m_MinValue <= m_MaxValue ? (m_MinValue, m_MaxValue) : (m_MaxValue, m_MinValue);
        value = System.Math.Clamp(value, low, high);
        if (m_WholeNumbers)
            value = MathF.Round(value);
        if (value == m_Value && !force)
            return;
        // Stored and shown before the event, so a listener reading Value sees the new one.
        m_Value = value;
        ShowValue();
        if (notify && !force)
            ValueChanged?.Invoke(value);
    }

    void ShowValue()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (m_FillRect is { IsDestroyed: false } fill)
        {
            // A reversed fill is anchored at the far end: a fraction of 0.25 covers 0.75 to 1.
            var (min, max) = Reversed ? (1f - t, 1f) : (0f, t);
            fill.SetPlacement(Along(axis, min, 0f), Along(axis, max, 1f), Vector2.Zero, Vector2.Zero);
        }
        if (m_HandleRect is { IsDestroyed: false } handle)
        {
            var at = Reversed ? 1f - t : t;
            // Both ends share one point along the axis, so SizeDelta gives the length there;
            // across the axis the handle stretches from 0 to 1 with no added size.
            handle.SetPlacement(
                Along(axis, at, 0f),
                Along(axis, at, 1f),
                Vector2.Zero,
                handle.SizeDelta * Along(axis, 1f, 0f)
            );
        }
    }

    static Vector2 Along(int axis, float value, float across) =>
        axis == 0 ? new Vector2(value, across) : new Vector2(across, value);
}
