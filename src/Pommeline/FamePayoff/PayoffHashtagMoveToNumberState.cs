/*
 * Runs two timers back to back: the first moves and scales the heart to the likes count of the
 * active layout, and its end starts the second, which counts the text up. Initialize builds both
 * timers and reads the values, OnBegin starts the first and Update drives the two. With no gain or
 * no heart, the end value shows at once. OnEnd invokes the callback handed to Initialize.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Audio;
using Tolva.Media;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Text;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Pommeline.FamePayoff;

/// <summary>The hashtag's heart flies into the likes count, which then counts up by the hashtag's bonus.</summary>
public sealed class PayoffHashtagMoveToNumberState : FamePayoffState
{
    public SceneObject? m_HeartAnchor;
    public SceneObject? m_TargetAnchor;
    public SceneObject? m_TargetAnchorWide;
    /// <summary>
    /// Read against the move's ratio: by default full size at the start, 0.75 halfway and half size
    /// on arrival.
    /// </summary>
    public Curve m_ScaleCurve = Curve.Linear(0f, 1f, 1f, 0.5f);
    public InterpolateValue.EaseType m_EasingType = InterpolateValue.EaseType.QuadIn;
    public float m_MoveTime = 0.5f;
    public float m_CountTime = 0.4f;
    public Pulse? m_PanelPulse;
    public Pulse? m_PanelPulseWide;
    public BoundedText? m_CountText;
    public BoundedText? m_CountTextWide;
    public AudioClip? m_HashtagTallySFX;

    Timer? m_MoveTimer;
    Timer? m_CountTimer;
    int m_StartValue;
    int m_EndValue;
    Action? m_OnDone;
    Vector3 m_Start;
    Vector3 m_Target;

    /// <summary>The count the likes text shows now.</summary>
    public int ShownCount { get; private set; }

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        // The durations are taken here, so changing the time fields later has no effect until the
        // next Initialize.
        m_MoveTimer = new Timer(m_MoveTime) { m_OnUpdate = OnMoveUpdate, m_OnDone = OnMoveDone };
        m_CountTimer = new Timer(m_CountTime) { m_OnUpdate = OnCountUpdate, m_OnDone = OnCountDone };
        m_StartValue = IntOf(parameters, FamePayoffContext.HASHTAG_START_VALUE_PARAMETER, 0);
        // A missing end value falls back to the start value, which OnBegin treats as nothing to
        // count.
        m_EndValue = IntOf(parameters, FamePayoffContext.HASHTAG_END_VALUE_PARAMETER, m_StartValue);
        m_OnDone = parameters.GetValueOrDefault(FamePayoffContext.ON_DONE_PARAMETER) as Action;
    }

    protected override void Update()
    {
        m_MoveTimer?.Update();
        m_CountTimer?.Update();
    }

    public override void OnBegin()
    {
        base.OnBegin();
        if (m_StartValue == m_EndValue || !m_HeartAnchor.IsAlive())
        {
            SkipState();
            ShowCount(m_EndValue);
            IsDone = true;
            return;
        }
        m_MoveTimer?.Start();
        m_Start = m_HeartAnchor.Position;
        var target = Active(m_TargetAnchor, m_TargetAnchorWide);
        // Without a living target the heart stays in place and just scales. Its own depth is kept
        // in either case.
        var at = target.IsAlive() ? target.Position : m_Start;
        m_Target = new Vector3(at.X, at.Y, m_Start.Z);
    }

    void OnMoveUpdate()
    {
        if (!m_HeartAnchor.IsAlive() || m_MoveTimer is null)
            return;
        var ratio = m_MoveTimer.Ratio;
        // The easing shapes the path alone; the scale below follows the plain ratio.
        var eased = InterpolateValue.GetValue(m_EasingType, ratio, 1f, 0f);
        m_HeartAnchor.Position = Vector3.Lerp(m_Start, m_Target, eased);
        var scale = m_ScaleCurve.Evaluate(ratio);
        m_HeartAnchor.LocalScale = new Vector3(scale, scale, scale);
    }

    void OnMoveDone()
    {
        if (m_HeartAnchor.IsAlive())
            m_HeartAnchor.SetActive(false);
        m_CountTimer?.Start();
        if (m_HashtagTallySFX is not null && AudioManager.Instance is { } audio)
            audio.PlaySFX(m_HashtagTallySFX);
        if (m_StartValue != m_EndValue && Active(m_PanelPulse, m_PanelPulseWide) is { } pulse && pulse.IsAlive())
            pulse.CountedPulse(1, pulse.Stop, 0f, true);
    }

    void OnCountUpdate()
    {
        if (m_CountTimer is null)
            return;
        // Rounding up makes the number leave the start value early: from 100 to 105, a ratio of
        // 0.5 gives 102.5 and shows 103. The clamp needs an end value of zero or more.
        var count = (int)MathF.Ceiling(float.Lerp(m_StartValue, m_EndValue, m_CountTimer.Ratio));
        ShowCount(System.Math.Clamp(count, 0, m_EndValue));
    }

    void OnCountDone()
    {
        // Writes the exact total, whatever the last update showed.
        ShowCount(m_EndValue);
        IsDone = true;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        // Cleared before the call, so a second OnEnd, even one caused by the callback itself, does
        // not report twice.
        var done = m_OnDone;
        m_OnDone = null;
        done?.Invoke();
    }

    public override void SkipState()
    {
        // Timers and heart are touched only while this state runs, but the total is written in any
        // case, so a skip before the flight still shows the bonus.
        if (IsCurrent)
        {
            m_MoveTimer?.Reset();
            m_CountTimer?.Reset();
            if (m_HeartAnchor.IsAlive())
                m_HeartAnchor.SetActive(false);
        }
        ShowCount(m_EndValue);
    }

    void ShowCount(int count)
    {
        // Kept even when no text is alive to show it.
        ShownCount = count;
        if (Active(m_CountText, m_CountTextWide) is { } text && text.IsAlive())
            text.UpdateText(count.ToString(CultureInfo.InvariantCulture));
    }
}
