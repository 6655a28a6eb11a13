/*
 * Wraps a slider widget so the video controls can set its position and sprites and listen to it
 * without touching the widget. Widget events are forwarded while the component is enabled, with
 * the pointer data dropped from the drag events. When the widget is missing or destroyed, setters
 * do nothing and no events arrive.
 */
using Engine.Canvas.Events;
using Engine.Canvas.Graphics;
using Tolva.UIKit.Widgets;

namespace TolvaStudios.Videos.UI;

/// <summary>The video's position slider, running from 0 to 1: it reports drags and every change of its value.</summary>
public sealed class VideoPlayerSlider : VideoPlayerControl
{
    public const string DEBUG_TAG = "Videos";

    public TUISlider? m_Slider;

    Action? m_DragEnded;
    Action? m_DragStarted;
    Action<float>? m_ValueUpdated;

    public event Action DragEnded
    {
        add => m_DragEnded += value;
        remove => m_DragEnded -= value;
    }

    public event Action DragStarted
    {
        add => m_DragStarted += value;
        remove => m_DragStarted -= value;
    }

    public event Action<float> ValueUpdated
    {
        add => m_ValueUpdated += value;
        remove => m_ValueUpdated -= value;
    }

    public float Value
    {
        // Reads 0 without a live slider, which a caller cannot tell apart from the start of the
        // video.
        get => m_Slider.IsAlive() ? m_Slider.Value : 0f;
        set
        {
            if (m_Slider.IsAlive())
                m_Slider.Value = value;
        }
    }

    public Sprite? HandleSprite
    {
        set => SetHandleSprite(value);
    }

    public Sprite? BackgroundSprite
    {
        set => SetBackgroundSprite(value);
    }

    public Sprite? FillSprite
    {
        set => SetFillSprite(value);
    }

    /// <summary>
    /// Unlike the button's sprite setters, the three here pass null on to the widget instead of
    /// filtering it out.
    /// </summary>
    public void SetHandleSprite(Sprite? sprite)
    {
        if (m_Slider.IsAlive())
            m_Slider.SetHandleImage(sprite);
    }

    public void SetBackgroundSprite(Sprite? sprite)
    {
        if (m_Slider.IsAlive())
            m_Slider.SetBackgroundImage(sprite);
    }

    public void SetFillSprite(Sprite? sprite)
    {
        if (m_Slider.IsAlive())
            m_Slider.SetFillImage(sprite);
    }

    protected override void OnEnable()
    {
        if (!m_Slider.IsAlive())
            return;
        m_Slider.ValueUpdated += OnValueUpdated;
        m_Slider.DragStarted += OnDragStarted;
        m_Slider.DragEnded += OnDragEnded;
    }

    /// <summary>
    /// Detaches the same three handlers OnEnable attached, so switching the component off and on
    /// does not double the reports.
    /// </summary>
    protected override void OnDisable()
    {
        if (!m_Slider.IsAlive())
            return;
        m_Slider.ValueUpdated -= OnValueUpdated;
        m_Slider.DragStarted -= OnDragStarted;
        m_Slider.DragEnded -= OnDragEnded;
    }

    /// <summary>
    /// Passes the widget's value on unchanged, without clamping or rounding.
    /// </summary>
    void OnValueUpdated(float value) => m_ValueUpdated?.Invoke(value);

    void OnDragStarted(PointerData pointer) => m_DragStarted?.Invoke();

    void OnDragEnded(PointerData pointer) => m_DragEnded?.Invoke();
}
