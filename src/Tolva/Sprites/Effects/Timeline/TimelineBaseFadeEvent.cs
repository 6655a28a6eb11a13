using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Timeline;

/// <summary>An effect event that fades an alpha over its range, and for the two-way kinds back again over a second range.</summary>
public abstract class TimelineBaseFadeEvent : TimelineBaseEvent
{
    public enum eFadeType
    {
        FADE_IN = 0,
        FADE_OUT = 1,
        FADE_IN_OUT = 2,
        FADE_OUT_IN = 3,
    }

    public eFadeType m_FadeType = eFadeType.FADE_IN;
    public MinMaxFloat m_AlphaRange = new(0, 1);
    public MinMaxInt m_SecondFadeFrames = new(0, 1);

    protected float m_SecondFrameCounter;
    protected float m_Ratio2;

    bool IsTwoWay => m_FadeType is eFadeType.FADE_IN_OUT or eFadeType.FADE_OUT_IN;

    /// <summary>Places both ranges: the first as the base does, the second the same way.</summary>
    public void SetTimeFrame(
        float secondFadeTime,
        float secondFadeStartTime,
        float firstFadeTime,
        float firstFadeStartTime
    )
    {
        SetTimeFrame(firstFadeTime, firstFadeStartTime);
        m_SecondFadeFrames = TimeFrame(secondFadeTime, secondFadeStartTime);
    }

    /// <summary>Runs the first fade's step at a ratio, without a sequence.</summary>
    public void IndependentUpdate(float ratio) => OnUpdate(ratio);

    public override void RefreshFrameCounter(float time)
    {
        base.RefreshFrameCounter(time);
        m_SecondFrameCounter = m_FrameRate * time;
    }

    public override void Initialize()
    {
        m_SecondFadeFrames = Repaired(m_SecondFadeFrames);
        m_SecondFrameCounter = 0;
    }

    public override void OnTimelineUpdated(float time)
    {
        base.OnTimelineUpdated(time);
        if (!IsTwoWay)
            return;
        var ended = StepSecondRange(time, m_SecondFadeFrames, ref m_SecondFrameCounter, out var ratio2);
        if (ratio2 >= 0)
        {
            m_Ratio2 = ratio2;
            ApplyRatio(m_FadeType == eFadeType.FADE_OUT_IN ? m_Ratio2 : 1 - m_Ratio2);
        }
        if (ended)
            OnFadeDone();
    }

    public sealed override void OnUpdate(float ratio) =>
        ApplyRatio(m_FadeType is eFadeType.FADE_IN or eFadeType.FADE_IN_OUT ? ratio : 1 - ratio);

    public sealed override void OnDone()
    {
        base.OnDone();
        if (!IsTwoWay)
            OnFadeDone();
    }

    public abstract void OnFadeUpdate(float alpha);

    public virtual void OnFadeDone() { }

    void ApplyRatio(float ratio) => OnFadeUpdate(m_AlphaRange.Min + (m_AlphaRange.Max - m_AlphaRange.Min) * ratio);
}
