/*
 * Turns touches, nudge buttons and direct writes into a ratio along a track, and the ratio into a
 * value and a thumb position. Wake registers for touches, hooks up the buttons, measures the two
 * markers in the owner's local space and then applies the initial ratio. Changes made through the
 * properties, the buttons or a touch meet in SetRatio, which updates ratio, value and thumb
 * together before notifying the observers.
 */
using Engine.Rendering.Components;
using Tolva.Cameras;
using Tolva.Foundation.Observers;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.UI.Buttons;

namespace Tolva.UI.Sliders;

/// <summary>
/// A thumb that runs between two marker objects, moved by the finger or by two nudge buttons held down; after every
/// change its observers hear the current value, a float between the minimum and the maximum.
/// </summary>
public class UISlider : SubjectObserver, ITouchable
{
    public UIButton? m_MinButton;
    public SceneObject? m_MinBound;
    public float m_MinValue;
    public UIButton? m_MaxButton;
    public SceneObject? m_MaxBound;
    public float m_MaxValue = 1f;
    /// <summary>
    /// Share of the whole track per second, not value units: at 0.4 a button held down crosses the
    /// track in 2.5 seconds.
    /// </summary>
    public float m_ValueVelocity = 0.4f;
    public SceneObject? m_Slider;
    public TouchHandler.Priority m_TouchPriority = TouchHandler.Priority.Interface6;
    public bool m_SwallowsTouches = true;
    public Camera? m_Camera;
    public float m_InitialRatio = 0.5f;
    public bool m_IsHorizontal = true;
    public bool m_UseMultiTouches = true;
    public TouchableComponent? m_TouchableComponent;
    public float m_Ratio = 0.5f;
    public Vector3 m_MinLocalPosition;
    public Vector3 m_MaxLocalPosition;
    /// <summary>
    /// Length along the chosen axis, measured once in Wake. It stays 0 when either marker is
    /// missing, and UpdateRatio then ignores touches.
    /// </summary>
    public float m_DistanceBetweenMinMax;
    public float m_CurrentValue = 0.5f;

    public float Ratio
    {
        get => m_Ratio;
        set => SetRatio(value);
    }

    /// <summary>Writing a value needs distinct minimum and maximum values.</summary>
    public float CurrentValue
    {
        get => m_CurrentValue;
        // Inverse of the mapping in SetRatio: with a range of 10 to 20, writing 15 gives ratio
        // 0.5, and writing 25 gives 1.5, which is clamped to 1.
        set => SetRatio((value - m_MinValue) / (m_MaxValue - m_MinValue));
    }

    bool ITouchable.OnTouchBegan(TouchEvent evt) => OnTouchBegan(evt);

    void ITouchable.OnTouchMoved(TouchEvent evt) => OnTouchMoved(evt);

    void ITouchable.OnTouchEnded(TouchEvent evt) => OnTouchEnded(evt);

    protected override void Wake()
    {
        m_TouchableComponent = new TouchableComponent(this, true);
        m_TouchableComponent.RegisterTouchComponent(m_TouchPriority);
        var handler = m_TouchableComponent.getTouchHandler()!;
        handler.m_swallowsTouches = m_SwallowsTouches;
        handler.m_HandleMultipleTouch = m_UseMultiTouches;
        if (m_Camera is null && !CameraManager.IsInstanceNull)
            m_Camera = CameraManager.Instance.GUICamera;
        // The buttons work only as a pair; if one is missing, neither is connected.
        if (m_MinButton.IsAlive() && m_MaxButton.IsAlive())
        {
            m_MinButton.ButtonDownResponse += () => SetRatio(m_Ratio - m_ValueVelocity * FrameTime.Delta);
            m_MaxButton.ButtonDownResponse += () => SetRatio(m_Ratio + m_ValueVelocity * FrameTime.Delta);
            m_SubjectsList?.Add(m_MinButton);
            m_SubjectsList?.Add(m_MaxButton);
        }
        if (m_MinBound.IsAlive() && m_MaxBound.IsAlive())
        {
            m_MinLocalPosition = Owner.InverseTransformPoint(m_MinBound.Position);
            m_MaxLocalPosition = Owner.InverseTransformPoint(m_MaxBound.Position);
            m_DistanceBetweenMinMax = m_IsHorizontal
                ? MathF.Abs(m_MaxLocalPosition.X - m_MinLocalPosition.X)
                : MathF.Abs(m_MaxLocalPosition.Y - m_MinLocalPosition.Y);
        }
        // Comes after the markers are measured, since the thumb is placed between their positions.
        // It replaces whatever m_Ratio held before and already notifies the observers once.
        SetRatio(m_InitialRatio);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_TouchableComponent?.Dispose();
        m_TouchableComponent = null;
    }

    /// <summary>Clamps the ratio to 0..1, places the thumb and tells the observers the value, changed or not.</summary>
    public virtual void SetRatio(float ratio)
    {
        m_Ratio = System.Math.Clamp(ratio, 0f, 1f);
        m_CurrentValue = m_MinValue + (m_MaxValue - m_MinValue) * m_Ratio;
        if (m_Slider.IsAlive())
        {
            // The thumb keeps its own depth, while its cross-axis coordinate is set to 0 in the
            // owner's space. With ends at -100 and 100, a ratio of 0.25 puts it at -50 along the
            // track.
            var depth = Owner.InverseTransformPoint(m_Slider.Position).Z;
            var local = m_IsHorizontal
                ? new Vector3(float.Lerp(m_MinLocalPosition.X, m_MaxLocalPosition.X, m_Ratio), 0f, depth)
                : new Vector3(0f, float.Lerp(m_MinLocalPosition.Y, m_MaxLocalPosition.Y, m_Ratio), depth);
            m_Slider.Position = Owner.TransformPoint(local);
        }
        NotifyObservers(m_CurrentValue);
    }

    public virtual bool OnTouchBegan(TouchEvent evt)
    {
        // The touch is accepted with true even when UpdateRatio finds no camera or no track length
        // and changes nothing.
        UpdateRatio(evt);
        return true;
    }

    public virtual void OnTouchMoved(TouchEvent evt) => UpdateRatio(evt);

    public virtual void OnTouchEnded(TouchEvent evt) { }

    /// <summary>Moves the thumb under the finger; a track of no length maps no touch.</summary>
    public virtual void UpdateRatio(TouchEvent evt)
    {
        if (TouchPoint(evt) is not { } point || m_DistanceBetweenMinMax == 0f)
            return;
        // With the minimum at -100 and a length of 200, a finger at -50 is 50 along and gives
        // 0.25. A finger beyond either end is clamped by SetRatio.
        var along = m_IsHorizontal ? point.X - m_MinLocalPosition.X : point.Y - m_MinLocalPosition.Y;
        SetRatio(along / m_DistanceBetweenMinMax);
    }

    /// <summary>The finger's place in the slider's own space, or none without a camera.</summary>
    protected Vector3? TouchPoint(TouchEvent evt) =>
        m_Camera is null
            ? null
            : Owner.InverseTransformPoint(m_Camera.ScreenToWorldPoint(new Vector3(evt.position, 0f)));
}
