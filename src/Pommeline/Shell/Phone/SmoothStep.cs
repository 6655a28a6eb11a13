namespace Pommeline.Shell.Phone;

/// <summary>The clamped Hermite blend the phone movers travel by: slow out, fast through the middle, slow in.</summary>
public static class SmoothStep
{
    public static float Weight(float ratio)
    {
        var r = Math.Clamp(ratio, 0f, 1f);
        return r * r * (3f - 2f * r);
    }

    public static float Blend(float from, float to, float ratio) => from + (to - from) * Weight(ratio);

    public static Vector3 Blend(Vector3 from, Vector3 to, float ratio) => Vector3.Lerp(from, to, Weight(ratio));
}
