namespace Tolva.Cameras.Layout.AspectRatios;

/// <summary>A screen shape as a whole width and height, such as 16 by 9.</summary>
public readonly record struct sAspectRatio(int Width, int Height)
{
    /// <summary>Ratios are compared to three decimals.</summary>
    public const float DECIMAL_PRECISION = 1000f;

    /// <summary>Width over height, cut to three decimals.</summary>
    public float Value => Truncate((float)Width / Height);

    public static float Truncate(float ratio) => MathF.Floor(ratio * DECIMAL_PRECISION) / DECIMAL_PRECISION;
}
