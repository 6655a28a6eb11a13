namespace Tolva.Sprites.Easing;

/// <summary>
/// The easing curves that every tween-like effect evaluates, and a per-frame interpolator of one value that
/// can be started by duration or by speed, retargeted while it runs, stopped or rewound.
/// </summary>
public sealed partial class InterpolateValue
{
    float m_CurrentEaseTime = -1f;
    float m_TimeScale = 1f;
    float m_InterpolationDuration;
    float m_ValueModifier = 1f;
    float m_StartValue;
    float m_TargetValue;
    float m_CurrValue;
    float m_PrevValue;
    EaseType m_EaseType = EaseType.Linear;

    public float TimeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = value;
    }

    public float StartValue => m_StartValue;

    public float TargetValue => m_TargetValue;

    public bool IsInterpolating => m_CurrentEaseTime != -1f;

    public float CurrentRatio =>
        m_InterpolationDuration > 0f ? System.Math.Clamp(m_CurrentEaseTime / m_InterpolationDuration, 0f, 1f) : 0f;

    public void StartDurationInterpolation(
        float startValue,
        float targetValue,
        float duration,
        EaseType? easeType = null
    )
    {
        if (easeType is { } kind)
        {
            if (IsPlateau(kind))
            {
                StartPlateauDurationInterpolation(startValue, targetValue, duration, kind);
                return;
            }
            m_EaseType = kind;
        }
        m_InterpolationDuration = duration;
        m_StartValue = startValue;
        m_TargetValue = targetValue;
        m_ValueModifier = targetValue - startValue;
        m_CurrentEaseTime = duration > 0f ? 0f : -1f;
        m_CurrValue = startValue;
        m_PrevValue = startValue;
    }

    public void StartSpeedInterpolation(float startValue, float targetValue, float speed, EaseType? easeType = null) =>
        StartDurationInterpolation(startValue, targetValue, Duration(targetValue - startValue, speed), easeType);

    /// <summary>Goes from the start to the apex at mid-run and back.</summary>
    public void StartPlateauDurationInterpolation(float startValue, float apex, float duration, EaseType easeType)
    {
        if (!IsPlateau(easeType))
        {
            StartDurationInterpolation(startValue, apex, duration, easeType);
            return;
        }
        m_InterpolationDuration = duration;
        m_ValueModifier = apex;
        m_EaseType = easeType;
        m_StartValue = startValue;
        m_TargetValue = startValue;
        m_CurrentEaseTime = duration > 0f ? 0f : -1f;
    }

    public void StartPlateauSpeedInterpolation(float startValue, float apex, float speed, EaseType easeType) =>
        StartPlateauDurationInterpolation(startValue, apex, Duration(2f * (apex - startValue), speed), easeType);

    /// <summary>Heads for a new target from the value reached, over the new duration; only curves with an inverse.</summary>
    public void ModifyDurationInterpolation(float newTargetValue, float duration)
    {
        if (!INVERSE_INTERPOLATION_FUNCTIONS.ContainsKey(m_EaseType))
            return;
        var current = GetValue(m_EaseType, CurrentRatio, m_ValueModifier, m_StartValue);
        m_TargetValue = newTargetValue;
        m_ValueModifier = newTargetValue - m_StartValue;
        m_InterpolationDuration = duration;
        if (!IsInterpolating)
            return;
        m_CurrentEaseTime = duration <= 0f ? -1f : InverseRatio(current) * duration;
    }

    public void ModifySpeedInterpolation(float newTargetValue, float speed)
    {
        if (!INVERSE_INTERPOLATION_FUNCTIONS.ContainsKey(m_EaseType))
            return;
        var duration = Duration(newTargetValue - m_StartValue, speed);
        ModifyDurationInterpolation(newTargetValue, duration);
        if (duration == 0f)
            m_CurrentEaseTime = -1f;
    }

    /// <summary>Moves the run to the point where its curve gives the value; also restarts an ended run there.</summary>
    public void SetCurrentInterpolationValue(float currentValue)
    {
        if (!INVERSE_INTERPOLATION_FUNCTIONS.ContainsKey(m_EaseType))
            return;
        m_CurrentEaseTime = System.Math.Clamp(InverseRatio(currentValue), 0f, 1f) * m_InterpolationDuration;
    }

    /// <summary>The value this frame; read it, or <see cref="GetDeltaValue"/>, once per frame.</summary>
    public float GetValue()
    {
        m_PrevValue = m_CurrValue;
        float value;
        if (IsInterpolating)
        {
            m_CurrentEaseTime += FrameTime.Delta * m_TimeScale;
            if (m_CurrentEaseTime >= m_InterpolationDuration)
            {
                m_CurrentEaseTime = -1f;
                value = RestingValue;
            }
            else if (SPEED_INTERPOLATION_FUNCTIONS.TryGetValue(m_EaseType, out var curve))
                value = curve(m_CurrentEaseTime / m_InterpolationDuration, m_ValueModifier, m_StartValue);
            else
                value = m_TargetValue;
        }
        else
            value = RestingValue;
        m_CurrValue = value;
        return value;
    }

    public float GetDeltaValue()
    {
        var previous = m_CurrValue;
        return GetValue() - previous;
    }

    public void StopInterpolation() => m_CurrentEaseTime = -1f;

    public void Reset()
    {
        if (IsInterpolating)
            m_CurrentEaseTime = 0f;
    }

    float RestingValue => IsPlateau(m_EaseType) ? m_StartValue : m_TargetValue;

    // A flat run (no change) has no inverse; any point of it gives the same value, so it continues from its
    // start. A retarget of QuadIn to the other side of the start has none either: the root of a negative
    // number would leave the run stuck at not-a-number, so it restarts from the start value instead.
    float InverseRatio(float value)
    {
        var ratio = GetRatio(m_EaseType, value, m_ValueModifier, m_StartValue);
        return float.IsNaN(ratio) || float.IsInfinity(ratio) ? 0f : ratio;
    }

    static float Duration(float distance, float speed) => speed == 0f ? 0f : MathF.Abs(distance) / speed;

    static bool IsPlateau(EaseType kind) => ALL_PLATEAU_EASE_TYPES.Contains(kind);
}
