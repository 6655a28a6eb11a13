/*
 * Extends the canvas slider with events for its drags and value, and with setters for its three
 * images. Value changes are forwarded through OnValueChanged, which is subscribed only between
 * OnEnable and OnDisable, while the drag handlers raise their events directly.
 */
using Engine.Canvas.Events;
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;

namespace Tolva.UIKit.Widgets;

/// <summary>The kit's slider: value events while enabled, drag start and end events, and images that can be swapped.</summary>
public class TUISlider : Slider, IBeginDragHandler, IEndDragHandler, ITUIElement
{
    public Image? m_Background;
    public Image? m_Handle;
    public Image? m_Fill;

    public event Action<PointerData>? DragStarted;
    public event Action<PointerData>? DragEnded;
    public event Action<float>? ValueUpdated;

    public void OnBeginDrag(PointerData pointer) => DragStarted?.Invoke(pointer);

    public void OnEndDrag(PointerData pointer) => DragEnded?.Invoke(pointer);

    public void SetHandleImage(Sprite? sprite) => SetImage(m_Handle, sprite);

    public void SetBackgroundImage(Sprite? sprite) => SetImage(m_Background, sprite);

    public void SetFillImage(Sprite? sprite) => SetImage(m_Fill, sprite);

    protected override void OnEnable()
    {
        base.OnEnable();
        // Paired with the removal in OnDisable; without it, each further enabling would add a
        // handler and ValueUpdated would fire several times per change.
        ValueChanged += OnValueChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ValueChanged -= OnValueChanged;
    }

    void OnValueChanged(float value) => ValueUpdated?.Invoke(value);

    /// <summary>
    /// A null sprite keeps the current picture, so these setters can't clear an image.
    /// </summary>
    static void SetImage(Image? image, Sprite? sprite)
    {
        if (image is { IsDestroyed: false } && sprite is not null)
            image.Sprite = sprite;
    }
}
