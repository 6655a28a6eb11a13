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
        if (m_SecondFrameCounter >= m_SecondFadeFrames.Max)
            return;
        m_SecondFrameCounter = m_FrameRate * time;
        if (m_SecondFrameCounter < m_SecondFadeFrames.Min)
            return;
        m_Ratio2 = RangeRatio(m_SecondFrameCounter, m_SecondFadeFrames);
        OnUpdate(1 - m_Ratio2);
        if (m_SecondFrameCounter >= m_SecondFadeFrames.Max)
            OnReverseDone();
    }

    /// <summary>The base's done step, with its sounds.</summary>
    public void OnReverseDone() => base.OnDone();

    public override void OnDone() { }
}
