namespace Engine.Math;

/// <summary>Euler angles in degrees: a rotation about z, then about x, then about y.</summary>
public static class Euler
{
    const float DEGREES = 180f / MathF.PI;
    const float RADIANS = MathF.PI / 180f;

    public static Quaternion ToRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * RADIANS, degrees.X * RADIANS, degrees.Z * RADIANS);

    public static Quaternion ToRotation(float x, float y, float z) => ToRotation(new Vector3(x, y, z));

    /// <summary>The angles of a rotation, each from 0 up to 360.</summary>
    public static Vector3 FromRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinX = 2 * (q.W * q.X - q.Y * q.Z);
        float x,
            y,
            z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Looking straight up or down, z and y turn about the same axis; put it all in y.
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = MathF.Atan2(2 * (q.W * q.Y - q.X * q.Z), 1 - 2 * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2 * (q.W * q.Y + q.X * q.Z), 1 - 2 * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * DEGREES), Wrap(y * DEGREES), Wrap(z * DEGREES));
    }

    /// <summary>An angle in degrees brought into 0 up to 360.</summary>
    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0)
            wrapped += 360f;
        // Rounding leaves a turn of zero as 359.9999; that reads back as 0.
        return wrapped >= 360f - 1e-3f ? 0 : wrapped;
    }
}
