using Engine.Math;

namespace Engine.Particles;

/// <summary>A number picked at random between two bounds, both included; equal bounds give a constant.</summary>
public readonly record struct sRange(float Min, float Max)
{
    public sRange(float value)
        : this(value, value) { }

    public float Pick() => Min == Max ? Min : Dice.Range(Min, Max);
}

/// <summary>A colour picked at random between two colours.</summary>
public readonly record struct sColorRange(Color Min, Color Max)
{
    public sColorRange(Color color)
        : this(color, color) { }

    public Color Pick() => Min == Max ? Min : Color.LerpUnclamped(Min, Max, Dice.Value);
}

/// <summary>
/// A burst of particles at a time of each round of the system: <see cref="Count"/> at once, repeated
/// <see cref="Cycles"/> times (0 for as long as the system emits) every <see cref="Interval"/> seconds.
/// </summary>
public readonly record struct sBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
