/*
 * Plays keyframes by finding, on each update, the segment that holds the current time and passing
 * its two ends and a ratio to SetValues, which subclasses override to write to the object.
 * Initialize must bind an object before UpdateAnimation can move or finish the track. Nothing
 * accumulates between updates, so a long frame skips keyframes instead of delaying the end.
 */
namespace Pommeline.Boutique.Payoff;

/// <summary>
/// A track of keyframes on one object, run by game time: start values, the keyframes in order, then the end
/// values once the last segment is over.
/// </summary>
[Serializable]
public abstract class AnimationHelperContainer<THelper, TObject>
    where THelper : AnimationHelper<THelper>, new()
    where TObject : class
{
    public THelper StartValues = new();
    public List<THelper> Values = [];
    public THelper EndValues = new();
    Action? m_OnAnimationDone;
    bool m_IsAnimating;
    float m_StartTime;
    TObject? m_ObjectToAffect;
    float m_TotalTime;
    float m_PreviousTime;
    THelper? m_PreviousValues;

    public bool IsAnimating => m_IsAnimating;

    /// <summary>Binds the object and shows the start values on it.</summary>
    public void Initialize(TObject? objectToAffect)
    {
        m_ObjectToAffect = objectToAffect;
        if (objectToAffect is not null)
            SetValues(objectToAffect, StartValues, StartValues, 1f);
    }

    public void StartAnimation(float startTime, Action? onDone)
    {
        m_StartTime = startTime;
        m_OnAnimationDone = onDone;
        m_IsAnimating = true;
        m_TotalTime = 0f;
        foreach (var value in Values)
            m_TotalTime += value.Time;
    }

    public void UpdateAnimation()
    {
        if (!m_IsAnimating || m_ObjectToAffect is null)
            return;
        var now = FrameTime.Time;
        if (now >= m_StartTime + m_TotalTime)
        {
            m_IsAnimating = false;
            SetValues(m_ObjectToAffect, EndValues, EndValues, 1f);
            var onDone = m_OnAnimationDone;
            // State is cleared before the call, so the callback may start this track again without
            // its new callback being lost.
            m_OnAnimationDone = null;
            onDone?.Invoke();
            return;
        }
        m_PreviousTime = 0f;
        m_PreviousValues = StartValues;
        foreach (var value in Values)
        {
            var end = m_PreviousTime + value.Time;
            if (m_StartTime + end > now)
            {
                // With segments of 0.2 and 0.3 s, 0.3 s after the start falls in the second: (0.3
                // - 0.2) / 0.3 gives a third of the way. The test on Time avoids dividing by zero.
                var ratio = value.Time <= 0f ? 1f : (now - (m_StartTime + m_PreviousTime)) / (end - m_PreviousTime);
                SetValues(m_ObjectToAffect, m_PreviousValues, value, ratio);
                return;
            }
            m_PreviousTime = end;
            m_PreviousValues = value;
        }
    }

    protected virtual void SetValues(TObject objectToAffect, THelper from, THelper to, float ratio) { }
}
