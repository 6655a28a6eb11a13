namespace TolvaStudios.Extensions;

public static class MathUtilities
{
    /// <summary>A price rounded up to two significant digits above 10, and to a whole number up to 10.</summary>
    public static int GetRoundedItemCost(float cost)
    {
        var step = MathF.Pow(10, FindMagnitude(cost) - 2);
        return (int)MathF.Ceiling(step * MathF.Ceiling(cost / step));
    }

    /// <summary>How many divisions by 10 bring the cost to 1 or below: 0 up to 1, 1 up to 10, 3 for 123.</summary>
    public static int FindMagnitude(float cost)
    {
        var magnitude = 0;
        for (var value = cost; value > 1; value /= 10)
            magnitude++;
        return magnitude;
    }
}
