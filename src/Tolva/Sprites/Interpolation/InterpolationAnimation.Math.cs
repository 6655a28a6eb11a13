/*
 * Holds the static arithmetic of the animation: one method turns progress into an eased ratio,
 * others blend floats and vectors by such a ratio, and the angle methods rewrite degrees so that a
 * plain blend turns the shorter way. Nothing here keeps state.
 */
namespace Tolva.Sprites.Interpolation;

public partial class InterpolationAnimation
{
    /// <summary>
    /// How far the current value has come from the start towards the larger bound, through the curve, within
    /// 0 to 1. An empty range counts as arrived.
    /// </summary>
    public static float GetInterpolationRatio(float startValue, float endValue, float currentValue, EaseInOutType type)
    {
        // An end below the start also gives an empty range: from 5 to 2 the range is 0 and the
        // ratio 1. The early return also prevents a division by zero.
        var range = MathF.Max(startValue, endValue) - startValue;
        if (range <= 0f)
            return 1f;
        var r = System.Math.Clamp((currentValue - startValue) / range, 0f, 1f);
        // At r = 0.25, Quad (a half cosine wave) gives about 0.146, Expo (a square) 0.0625,
        // Cubique about 0.016 and QuadEaseOut 0.4375.
        var eased = type switch
        {
            EaseInOutType.Quad => 0.5f - 0.5f * MathF.Cos(MathF.PI * r),
            EaseInOutType.Expo => r * r,
            EaseInOutType.Cubique => r * r * r,
            EaseInOutType.QuadEaseOut => 2f * r - r * r,
            _ => r,
        };
        return System.Math.Clamp(eased, 0f, 1f);
    }

    public static float GetInterpolationFloat(float oldValue, float newValue, float ratio) =>
        oldValue + (newValue - oldValue) * System.Math.Clamp(ratio, 0f, 1f);

    public static Vector3 GetInterpolationVector3(Vector3 oldValue, Vector3 newValue, float ratio) =>
        new(
            GetInterpolationFloat(oldValue.X, newValue.X, ratio),
            GetInterpolationFloat(oldValue.Y, newValue.Y, ratio),
            GetInterpolationFloat(oldValue.Z, newValue.Z, ratio)
        );

    /// <summary>
    /// Shifts by one turn at most, so -90 becomes 270 but 750 only 390; 0 and 360 both stay as they
    /// are.
    /// </summary>
    public static float GetUniversalAngle(float currentAngle)
    {
        if (currentAngle < 0f)
            return currentAngle + 360f;
        if (currentAngle > 360f)
            return currentAngle - 360f;
        return currentAngle;
    }

    /// <summary>The angle written so that turning from it to the other goes the shorter way.</summary>
    public static float GetUniversalAngle(float currentAngle, float otherAngle)
    {
        var a = GetUniversalAngle(currentAngle);
        if (MathF.Abs(a - otherAngle) <= 180f)
            return a;
        // With 350 turning to 10, the gap of 340 is too wide, so 350 becomes -10 and the turn is
        // 20 degrees; 10 turning to 350 becomes 370.
        if (a > 180f)
            return a - 360f;
        if (a < 180f)
            return a + 360f;
        return a;
    }

    public static Vector3 GetUniversalAngles(Vector3 currentAngle) =>
        new(GetUniversalAngle(currentAngle.X), GetUniversalAngle(currentAngle.Y), GetUniversalAngle(currentAngle.Z));

    public static Vector3 GetUniversalAngles(Vector3 currentAngle, Vector3 otherAngle) =>
        new(
            GetUniversalAngle(currentAngle.X, otherAngle.X),
            GetUniversalAngle(currentAngle.Y, otherAngle.Y),
            GetUniversalAngle(currentAngle.Z, otherAngle.Z)
        );
}
