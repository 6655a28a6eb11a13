/*
 * Maps linear progress to eased progress with one stateless formula per shape, which curves use
 * between keys and tweens use over their run. Evaluate clamps its input and picks the formula; the
 * three bounce shapes all reduce to OutBounce, mirrored or halved. Lerp then blends two numbers by
 * the result, without clamping any overshoot.
 */
namespace Engine.Animation;

/// <summary>The easing table: each shape maps progress from 0 to 1 onto eased progress that starts at 0 and ends at 1.</summary>
/// <remarks>Back and elastic shapes overshoot on the way, so eased progress may leave 0 to 1 between the ends.</remarks>
public static class Easing
{
    /// <summary>
    /// Sets the overshoot depth: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    const float BACK = 1.70158f;
    /// <summary>
    /// Larger than BACK because each half is drawn at half height; the dip still comes to about
    /// 0.1.
    /// </summary>
    const float BACK_IN_OUT = BACK * 1.525f;
    /// <summary>
    /// Radians per unit of t * 10, so one swing takes 0.3 of the progress.
    /// </summary>
    const float ELASTIC_PERIOD = 2 * MathF.PI / 3;
    const float ELASTIC_PERIOD_IN_OUT = 2 * MathF.PI / 4.5f;

    /// <summary>Eased progress at <paramref name="t"/>, which is clamped to 0 to 1 first.</summary>
    public static float Evaluate(eEase ease, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        // Elastic formulas miss their ends slightly (InElastic would give about -0.0005 at 0), so
        // exactly 0 and 1, which the clamp guarantees for outside input, return unchanged.
        return ease switch
        {
            eEase.Linear => t,
            eEase.InQuad => t * t,
            eEase.OutQuad => 1 - (1 - t) * (1 - t),
            eEase.InOutQuad => t < 0.5f ? 2 * t * t : 1 - Square(-2 * t + 2) / 2,
            eEase.InCubic => t * t * t,
            eEase.OutCubic => 1 - Cube(1 - t),
            eEase.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - Cube(-2 * t + 2) / 2,
            eEase.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            eEase.OutSine => MathF.Sin(t * MathF.PI / 2),
            eEase.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            eEase.InBack => (BACK + 1) * t * t * t - BACK * t * t,
            eEase.OutBack => 1 + (BACK + 1) * Cube(t - 1) + BACK * Square(t - 1),
            eEase.InOutBack => t < 0.5f
                ? Square(2 * t) * ((BACK_IN_OUT + 1) * 2 * t - BACK_IN_OUT) / 2
                : (Square(2 * t - 2) * ((BACK_IN_OUT + 1) * (t * 2 - 2) + BACK_IN_OUT) + 2) / 2,
            eEase.InElastic => t is 0 or 1
                ? t
                : -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * ELASTIC_PERIOD),
            eEase.OutElastic => t is 0 or 1
                ? t
                : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * ELASTIC_PERIOD) + 1,
            eEase.InOutElastic => t is 0 or 1 ? t
            : t < 0.5f ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * ELASTIC_PERIOD_IN_OUT)) / 2
            : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * ELASTIC_PERIOD_IN_OUT) / 2 + 1,
            eEase.InBounce => 1 - OutBounce(1 - t),
            eEase.OutBounce => OutBounce(t),
            eEase.InOutBounce => t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not an easing shape."),
        };
    }

    /// <summary>The value between <paramref name="from"/> and <paramref name="to"/> at eased progress.</summary>
    public static float Lerp(float from, float to, float t, eEase ease) => from + (to - from) * Evaluate(ease, t);

    static float OutBounce(float t)
    {
        // Equals D squared, so the first arc reaches exactly 1 at t = 1 / D; change both together.
        const float N = 7.5625f;
        const float D = 2.75f;
        if (t < 1 / D)
            return N * t * t;
        // The assignment recentres t on the arc's lowest point before the second factor reads it:
        // 0.5 becomes about -0.045, giving 0.7656.
        if (t < 2 / D)
            return N * (t -= 1.5f / D) * t + 0.75f;
        if (t < 2.5f / D)
            return N * (t -= 2.25f / D) * t + 0.9375f;
        return N * (t -= 2.625f / D) * t + 0.984375f;
    }

    static float Square(float x) => x * x;

    static float Cube(float x) => x * x * x;
}
