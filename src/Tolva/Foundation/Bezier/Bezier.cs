/*
 * Blends control points by weights that sum to 1 for any t, so t = 0 gives the first point and t =
 * 1 the last.
 */
namespace TolvaStudios.Math;

/// <summary>Cubic and quadratic Bezier evaluation; t is not clamped.</summary>
public static class Bezier
{
    public static Vector3 Cubic(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var a = 1f - t;
        // At t = 0.5 the weights are 0.125, 0.375, 0.375 and 0.125.
        return a * a * a * p0 + a * a * 3f * t * p1 + t * t * (3f * a) * p2 + t * t * t * p3;
    }

    public static Vector2 Cubic(float t, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var a = 1f - t;
        return a * a * a * p0 + a * a * 3f * t * p1 + t * t * (3f * a) * p2 + t * t * t * p3;
    }

    public static Vector3 Quadratic(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var a = 1f - t;
        // At t = 0.5 the weights are 0.25, 0.5 and 0.25.
        return a * a * p0 + a * 2f * t * p1 + t * t * p2;
    }

    public static Vector2 Quadratic(float t, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        var a = 1f - t;
        return a * a * p0 + a * 2f * t * p1 + t * t * p2;
    }
}
