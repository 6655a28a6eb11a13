using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>A transform move out over the first range and back over the second; the end sound comes at the end of the second.</summary>
public sealed class TransformLerpInOutEvent : TransformLerpEvent
{
    public MinMaxInt m_SecondFadeFrames = new(0, 1);

    float m_SecondFrameCounter;
    float m_Ratio2;

    public override void Initialize()
    {
        base.Initialize();
        m_SecondFadeFrames = Repaired(m_SecondFadeFrames);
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
        var ended = StepSecondRange(time, m_SecondFadeFrames, ref m_SecondFrameCounter, out var ratio2);
        if (ratio2 >= 0)
        {
            m_Ratio2 = ratio2;
            OnUpdate(1 - m_Ratio2);
        }
        if (ended)
            OnReverseDone();
    }

    /// <summary>The base's done step, with its sounds.</summary>
    public void OnReverseDone() => base.OnDone();

    public override void OnDone() { }
}
