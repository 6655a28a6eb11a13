namespace Tolva.Network.Utilities;

/// <summary>The truncations the network's reports use for numbers.</summary>
public static class MathExtensions
{
    public const int PERCENTAGE = 100;

    public static double Truncate(double value) => Math.Truncate(value);

    /// <summary>Rounded to two decimals, halves away from zero.</summary>
    public static float TruncateToTwoDecimals(float value) =>
        (float)Math.Round((decimal)value, 2, MidpointRounding.AwayFromZero);

    /// <summary>Cut to two decimals toward zero.</summary>
    public static float TruncateTwoDecimalsNoRounding(float value) => MathF.Truncate(value * PERCENTAGE) / PERCENTAGE;
}
