namespace TolvaStudios.Extensions;

/// <summary>A range of whole numbers, edited as scene data.</summary>
public struct MinMaxInt(int min, int max)
{
    public int Min = min;
    public int Max = max;

    /// <summary>Uniform from <see cref="Min"/> up to but not including <see cref="Max"/>; <see cref="Min"/> when they are equal.</summary>
    public readonly int GetRandomValue() => Dice.Range(Min, Max);

    public readonly float Lerp(float ratio) => Min + (Max - Min) * System.Math.Clamp(ratio, 0, 1);
}
