namespace TolvaStudios.Math;

/// <summary>A 2D line through two points, in slope-intercept form, or by its x when vertical.</summary>
/// <remarks>Lines are infinite; callers test segments with <see cref="IsWithinSegment(Vector2, Vector2, Vector2)"/>.</remarks>
public class Line
{
    public Line(Vector2 p1, Vector2 p2)
    {
        P1 = p1;
        P2 = p2;
        if (p2.X - p1.X == 0f)
        {
            Constant = p1.X;
            return;
        }
        M = (p2.Y - p1.Y) / (p2.X - p1.X);
        B = p1.Y - p1.X * M;
    }

    public Vector2 P1 { get; set; }
    public Vector2 P2 { get; set; }

    /// <summary>The slope; not-a-number for a vertical line.</summary>
    public float M { get; set; } = float.NaN;

    /// <summary>The y-intercept; not-a-number for a vertical line.</summary>
    public float B { get; set; } = float.NaN;

    /// <summary>The x of a vertical line; not-a-number otherwise.</summary>
    public float Constant { get; set; } = float.NaN;

    public bool IsVertical => float.IsNaN(M) && float.IsNaN(B) && !float.IsNaN(Constant);

    /// <summary>The y at <paramref name="x"/>; for a vertical line, infinity on it and not-a-number off it.</summary>
    public float GetY(float x)
    {
        if (IsVertical)
            return x == Constant ? float.PositiveInfinity : float.NaN;
        return M * x + B;
    }

    public float GetX(float y) => IsVertical ? Constant : (y - B) / M;

    /// <summary>Whether <paramref name="p"/> lies in the box spanned by the two ends, bounds included.</summary>
    /// <remarks>It does not test that the point is on the line.</remarks>
    public static bool IsWithinSegment(Vector2 start, Vector2 end, Vector2 p)
    {
        var min = Vector2.Min(start, end);
        var max = Vector2.Max(start, end);
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    public static bool IsWithinSegment(Line line, Vector2 p) => IsWithinSegment(line.P1, line.P2, p);

    /// <summary>The foot of the perpendicular from <paramref name="p"/> onto the line through a and b.</summary>
    public static Vector2 GetNormalIntersectOnLine(Vector2 a, Vector2 b, Vector2 p)
    {
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        if (dx == 0f && dy != 0f)
            return new Vector2(a.X, p.Y);
        if (dy == 0f && dx != 0f)
            return new Vector2(p.X, a.Y);
        var m = dy / dx;
        var q = -1f / m;
        var x = (a.X * m - a.Y - (p.X * q - p.Y)) / (m - q);
        var y = q * x - (p.X * q - p.Y);
        return new Vector2(x, y);
    }

    public static Vector2 GetIntersection(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        GetIntersection(new Line(a, b), new Line(c, d));

    /// <summary>Where two infinite lines cross; not-a-number for parallel, identical or two vertical lines.</summary>
    public static Vector2 GetIntersection(Line line1, Line line2)
    {
        var vertical1 = line1.IsVertical;
        var vertical2 = line2.IsVertical;
        if (!vertical1 && !vertical2 && line1.M != line2.M)
        {
            var x = (line2.B - line1.B) / (line1.M - line2.M);
            return new Vector2(x, line2.B + line2.M * x);
        }
        if (vertical1 && !vertical2)
            return new Vector2(line1.Constant, line2.GetY(line1.Constant));
        if (vertical2 && !vertical1)
            return new Vector2(line2.Constant, line1.GetY(line2.Constant));
        return new Vector2(float.NaN, float.NaN);
    }

    /// <summary>The dot product of the two lines' unit directions.</summary>
    public static float Dot(Line line1, Line line2) =>
        Vector2.Dot(Normalized(line1.P2 - line1.P1), Normalized(line2.P2 - line2.P1));

    static Vector2 Normalized(Vector2 v) => v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);
}
