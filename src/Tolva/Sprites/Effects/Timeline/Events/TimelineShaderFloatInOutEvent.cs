/*
 * Writes one shader float from two frame ranges that share the sequence's clock. OnUpdate serves
 * the first range, rising for FADE_IN and FADE_IN_OUT and falling otherwise; OnTimelineUpdated
 * then steps the second range in the opposite direction.
 */
using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>A shader float driven one way over the first range and, for the two-way kinds, back over a second range.</summary>
public sealed class TimelineShaderFloatInOutEvent : TimelineShaderFloatEvent
{
    public enum eFadeType
    {
        FADE_IN = 0,
        FADE_OUT = 1,
        FADE_IN_OUT = 2,
        FADE_OUT_IN = 3,
    }

    public eFadeType m_FadeType = eFadeType.FADE_IN;
    public MinMaxInt m_SecondFadeFrames = new(0, 1);

    float m_SecondFrameCounter;
    float m_Ratio2;

    public override void Initialize()
    {
        base.Initialize();
        // RangeRatio divides by the range's length, so an empty range has to be widened: 5 to 5
        // becomes 4 to 5.
        m_SecondFadeFrames = Repaired(m_SecondFadeFrames);
        // StepSecondRange does nothing once this counter has reached the end, so a replay needs it
        // rewound.
        m_SecondFrameCounter = 0;
    }

    public override void RefreshFrameCounter(float time)
    {
        base.RefreshFrameCounter(time);
        m_SecondFrameCounter = m_FrameRate * time;
    }

    public override void OnUpdate(float ratio) =>
        WriteValue(m_FadeType is eFadeType.FADE_IN or eFadeType.FADE_IN_OUT ? ratio : 1 - ratio);

    public override void OnTimelineUpdated(float time)
    {
        base.OnTimelineUpdated(time);
        if (m_FadeType is not (eFadeType.FADE_IN_OUT or eFadeType.FADE_OUT_IN))
            return;
        StepSecondRange(time, m_SecondFadeFrames, ref m_SecondFrameCounter, out var ratio2);
        if (ratio2 < 0)
            return;
        m_Ratio2 = ratio2;
        WriteValue(m_FadeType == eFadeType.FADE_OUT_IN ? m_Ratio2 : 1 - m_Ratio2);
    }
}
