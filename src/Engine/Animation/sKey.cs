namespace Engine.Animation;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time. The segment to the next key follows <see cref="Ease"/> when
/// it is set, and otherwise a cubic through both keys with this key's out-slope and the next key's in-slope.
/// </summary>
public readonly record struct sKey(float Time, float Value, float InSlope = 0, float OutSlope = 0, eEase? Ease = null);
