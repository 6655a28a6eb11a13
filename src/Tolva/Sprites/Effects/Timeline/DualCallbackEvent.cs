using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Timeline;

/// <summary>A callback event with a second frame range whose end raises a second callback, once per play; it reports no progress.</summary>
public class DualCallbackEvent : CallbackEvent
{
    public MinMaxInt m_SecondEventFrames = new(0, 1);

    protected float m_SecondFrameCounter;

    public event Action? OnSecondEventTriggered;

    /// <summary>Raises the second callback at once.</summary>
    public void OnSecondDone() => OnSecondEventTriggered?.Invoke();

    public override void Initialize()
    {
        base.Initialize();
        m_SecondEventFrames = Repaired(m_SecondEventFrames);
        m_SecondFrameCounter = 0;
    }

    public override void RefreshFrameCounter(float time)
    {
        base.RefreshFrameCounter(time);
        m_SecondFrameCounter = m_FrameRate * time;
    }

    public override void OnTimelineUpdated(float time)
    {
        base.OnTimelineUpdated(time);
        if (StepSecondRange(time, m_SecondEventFrames, ref m_SecondFrameCounter, out _))
            OnSecondDone();
    }

    public override void OnUpdate(float ratio) { }
}
