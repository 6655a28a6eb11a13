namespace TolvaStudios.Math;

/// <summary>Point-in-triangle and uniform random points in a triangle.</summary>
public static class Triangle
{
    /// <summary>Whether <paramref name="p"/> lies inside or on the edges of the counter-clockwise triangle a, b, c.</summary>
    /// <remarks>A clockwise triangle contains no point.</remarks>
    public static bool IsInside(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f && Cross(b - a, p - a) >= 0f;

    /// <summary>A point drawn uniformly over the triangle.</summary>
    public static Vector2 GetRandomPoint(Vector2 a, Vector2 b, Vector2 c, Random random)
    {
        var u = random.NextSingle();
        var v = random.NextSingle();
        if (u + v >= 1f)
        {
            u = 1f - u;
            v = 1f - v;
        }
        return a + u * (b - a) + v * (c - a);
    }

    /// <inheritdoc cref="GetRandomPoint(Vector2, Vector2, Vector2, Random)"/>
    /// <remarks>Drawn from the game's dice, both ends of each draw included.</remarks>
    public static Vector2 GetRandomPoint(Vector2 a, Vector2 b, Vector2 c)
    {
        var u = Dice.Range(0f, 1f);
        var v = Dice.Range(0f, 1f);
        if (u + v >= 1f)
        {
            u = 1f - u;
            v = 1f - v;
        }
        return a + u * (b - a) + v * (c - a);
    }

    static float Cross(Vector2 u, Vector2 w) => u.X * w.Y - u.Y * w.X;
}
