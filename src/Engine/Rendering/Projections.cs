namespace Engine.Rendering;

/// <summary>
/// Camera matrices for the engine's world: y up, x right, and a camera looking along its own +z, so that smaller
/// z is nearer. The usual camera sits at (0, 0, -800) and sees the view's height (<see cref="ViewShape.HEIGHT"/>)
/// from bottom to top.
/// </summary>
public static class Projections
{
    public const float CAMERA_Z = -800f;

    /// <summary>World to camera space for a camera at this place, turned by this rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>
    /// Camera space to clip space: x within half-height x aspect, y within half-height, and camera-space z from
    /// near to far onto -1 to 1. Nothing is flipped, so the picture's bottom row is the world's lowest.
    /// </summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var halfWidth = halfHeight * aspect;
        var depth = far - near;
        return new Matrix4x4(
            1f / halfWidth,
            0f,
            0f,
            0f,
            0f,
            1f / halfHeight,
            0f,
            0f,
            0f,
            0f,
            2f / depth,
            0f,
            0f,
            0f,
            -(far + near) / depth,
            1f
        );
    }
}
