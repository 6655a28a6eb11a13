/*
 * Drops the axis the plane lacks: (1, 2, 3) gives (2, 3) under YZ, and an undefined plane value
 * gives (0, 0).
 */
namespace TolvaStudios.Math;

/// <summary>Projection of 3D points onto an axis plane.</summary>
public static class Plane
{
    public static Vector2 ToVector2(Vector3 point, PlaneType type) =>
        type switch
        {
            PlaneType.XY => new Vector2(point.X, point.Y),
            PlaneType.YZ => new Vector2(point.Y, point.Z),
            PlaneType.XZ => new Vector2(point.X, point.Z),
            _ => Vector2.Zero,
        };
}
