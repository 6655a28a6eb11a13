namespace TolvaStudios.Extensions;

/// <summary>A range of floats, edited as scene data.</summary>
public struct MinMaxFloat(float min, float max)
{
    public float Min = min;
    public float Max = max;

    /// <summary>Uniform from <see cref="Min"/> to <see cref="Max"/>, both ends possible.</summary>
    public readonly float GetRandomValue() => Dice.Range(Min, Max);

    public readonly float Lerp(float ratio) => Min + (Max - Min) * System.Math.Clamp(ratio, 0, 1);
}
