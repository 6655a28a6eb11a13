/*
 * Evaluates easing curves as pure functions of a ratio, a modifier and a start value. GetValue
 * looks up the kind in a table of curves, and GetRatio does the reverse through a smaller table of
 * inverses. The interpolator in the other half of the class calls both, and accepts a retarget
 * only for kinds in the inverse table. For the ordinary curves the modifier is the change, so they
 * run from s to s + c; for the plateau kinds it is the apex value itself, and they end back at s.
 * Ratios are expected in 0 to 1 and are not clamped here.
 */
namespace Tolva.Sprites.Easing;

public sealed partial class InterpolateValue
{
    /// <summary>The ease kinds; their numbers are stored in the settings of effects.</summary>
    public enum EaseType
    {
        Linear = 0,
        QuadIn = 1,
        QuadOut = 2,
        QuadInOut = 3,
        CubeIn = 4,
        CubeOut = 5,
        CubeInOut = 6,
        CircIn = 7,
        CircOut = 8,
        CircInOut = 9,
        ExpoIn = 10,
        ExpoOut = 11,
        ExpoInOut = 12,
        QuadPlateau = 13,
        CubePlateau = 14,
        ExpoPlateau = 15,
        RubberBand = 16,
        SinIn = 17,
        SinOut = 18,
        SinInOut = 19,
    }

    public delegate float Curve(float ratio, float modifier, float startValue);

    public const float HALF_PI = MathF.PI / 2f;
    const float EXPO_BASE = 1024f;

    /// <summary>
    /// Zero means not yet set; ExpoBase fills it on first use.
    /// </summary>
    static float m_ExpoBase;

    /// <summary>
    /// Membership decides how the interpolator treats a kind: its modifier is then the apex rather
    /// than a difference, and the run rests at the start value. A new out-and-back curve has to be
    /// listed here as well as in the function table.
    /// </summary>
    public static readonly IReadOnlyList<EaseType> ALL_PLATEAU_EASE_TYPES =
    [
        EaseType.QuadPlateau,
        EaseType.CubePlateau,
        EaseType.ExpoPlateau,
        EaseType.RubberBand,
    ];

    /// <summary>
    /// Each entry gives where an arch begins and the factor on its apex; the next entry's ratio is
    /// where it ends. The last entry only closes the third arch, so its height is not read.
    /// </summary>
    public static readonly IReadOnlyList<(float Ratio, float Height)> RUBBER_BAND_THRESHOLDS =
    [
        (0f, 1f),
        (0.65f, 0.5f),
        (0.86f, 0.2f),
        (1f, 0f),
    ];

    public static readonly IReadOnlyDictionary<EaseType, Curve> SPEED_INTERPOLATION_FUNCTIONS = new Dictionary<
        EaseType,
        Curve
    >
    {
        [EaseType.Linear] = Linear,
        [EaseType.QuadIn] = QuadIn,
        [EaseType.QuadOut] = QuadOut,
        [EaseType.QuadInOut] = QuadInOut,
        [EaseType.CubeIn] = CubeIn,
        [EaseType.CubeOut] = CubeOut,
        [EaseType.CubeInOut] = CubeInOut,
        [EaseType.CircIn] = CircIn,
        [EaseType.CircOut] = CircOut,
        [EaseType.CircInOut] = CircInOut,
        [EaseType.ExpoIn] = ExpoIn,
        [EaseType.ExpoOut] = ExpoOut,
        [EaseType.ExpoInOut] = ExpoInOut,
        [EaseType.QuadPlateau] = QuadPlateau,
        [EaseType.CubePlateau] = CubePlateau,
        [EaseType.ExpoPlateau] = ExpoPlateau,
        [EaseType.RubberBand] = RubberBand,
        [EaseType.SinIn] = SinIn,
        [EaseType.SinOut] = SinOut,
        [EaseType.SinInOut] = SinInOut,
    };

    /// <summary>
    /// A kind listed here can be retargeted in mid-run. An inverse must undo its curve for the same
    /// modifier and start value, or the value jumps when the target changes.
    /// </summary>
    public static readonly IReadOnlyDictionary<EaseType, Curve> INVERSE_INTERPOLATION_FUNCTIONS = new Dictionary<
        EaseType,
        Curve
    >
    {
        [EaseType.Linear] = InverseLinear,
        [EaseType.QuadIn] = InverseQuadIn,
    };

    /// <summary>The base of the exponential curves.</summary>
    public static float ExpoBase => m_ExpoBase == 0f ? m_ExpoBase = EXPO_BASE : m_ExpoBase;

    /// <summary>The kind's curve at the ratio; the start value for a kind that has none.</summary>
    public static float GetValue(EaseType easeType, float ratio, float modifier, float startValue) =>
        SPEED_INTERPOLATION_FUNCTIONS.TryGetValue(easeType, out var curve)
            ? curve(ratio, modifier, startValue)
            : startValue;

    /// <summary>The ratio at which the kind's curve gives the value; 0 for a kind without an inverse.</summary>
    public static float GetRatio(EaseType easeType, float value, float modifier, float startValue) =>
        INVERSE_INTERPOLATION_FUNCTIONS.TryGetValue(easeType, out var inverse)
            ? inverse(value, modifier, startValue)
            : 0f;

    public static float Linear(float r, float c, float s) => c * r + s;

    public static float QuadIn(float r, float c, float s) => c * r * r + s;

    /// <summary>
    /// Halfway, -0.5 * (0.5 - 2) = 0.75, so three quarters of the change is already done.
    /// </summary>
    public static float QuadOut(float r, float c, float s) => s - c * r * (r - 2f);

    public static float QuadInOut(float r, float c, float s)
    {
        // Doubling the ratio gives each half its own unit run; both branches give s + c / 2 at t =
        // 1, so the curve has no step there. At r = 0.75, t is 1.5 and the second branch gives
        // 0.875 of the change.
        var t = 2f * r;
        return t < 1f ? c / 2f * t * t + s : -c / 2f * ((t - 1f) * (t - 3f) - 1f) + s;
    }

    public static float CubeIn(float r, float c, float s) => c * r * r * r + s;

    public static float CubeOut(float r, float c, float s)
    {
        var p = r - 1f;
        return c * (p * p * p + 1f) + s;
    }

    public static float CubeInOut(float r, float c, float s)
    {
        var t = 2f * r;
        if (t < 1f)
            return c / 2f * t * t * t + s;
        // Runs from -1 to 0 over the second half, so the cube term climbs from c / 2 to c. At r =
        // 0.75 it is -0.5, giving 0.9375 of the change.
        var p = t - 2f;
        return c / 2f * (p * p * p + 2f) + s;
    }

    /// <summary>
    /// A ratio above 1 makes the root's argument negative and the result not-a-number.
    /// </summary>
    public static float CircIn(float r, float c, float s) => s - c * (MathF.Sqrt(1f - r * r) - 1f);

    public static float CircOut(float r, float c, float s) => c * MathF.Sqrt(1f - (r - 1f) * (r - 1f)) + s;

    public static float CircInOut(float r, float c, float s)
    {
        var t = 2f * r;
        return t < 1f
            ? -c / 2f * (MathF.Sqrt(1f - t * t) - 1f) + s
            : c / 2f * (MathF.Sqrt(1f - (t - 2f) * (t - 2f)) + 1f) + s;
    }

    /// <summary>
    /// Starts at s + c / 1024 rather than exactly s, since the power never reaches 0; at r = 1 it
    /// is exactly s + c.
    /// </summary>
    public static float ExpoIn(float r, float c, float s) => c * MathF.Pow(ExpoBase, r - 1f) + s;

    /// <summary>
    /// Ends c / 1024 short of s + c. The interpolator returns its resting value once the time is
    /// up, so a finished run still lands on the target.
    /// </summary>
    public static float ExpoOut(float r, float c, float s) => c * (1f - MathF.Pow(ExpoBase, -r)) + s;

    public static float ExpoInOut(float r, float c, float s)
    {
        var t = 2f * r;
        return t < 1f ? c / 2f * MathF.Pow(ExpoBase, t - 1f) + s : c / 2f * (2f - MathF.Pow(ExpoBase, 1f - t)) + s;
    }

    /// <summary>Out from the start to the apex <paramref name="c"/> at mid-run, and back.</summary>
    public static float QuadPlateau(float r, float c, float s)
    {
        // Runs from -1 through 0 to 1; its square is 1 at both ends, giving s, and 0 in the
        // middle, giving c.
        var p = 2f * r - 1f;
        return (s - c) * p * p + c;
    }

    public static float CubePlateau(float r, float c, float s)
    {
        // Mirrored at mid-run because a cube keeps its sign: p goes from -1 up to 0 and back to
        // -1.
        var p = r < 0.5f ? 2f * r - 1f : 1f - 2f * r;
        return (c - s) * (p * p * p + 1f) + s;
    }

    public static float ExpoPlateau(float r, float c, float s)
    {
        // Falls from 0 to -0.5 and returns, so the middle reaches all but 1/1024 of the way from s
        // to c.
        var q = r < 0.5f ? -r : r - 1f;
        return (c - s) * (1f - MathF.Pow(ExpoBase, 2f * q)) + s;
    }

    /// <summary>Three arches from the start: to the apex, to half of it, to a fifth of it.</summary>
    public static float RubberBand(float r, float c, float s)
    {
        // Searches from the last arch back for the one that begins before r. At r = 0.93 that is
        // the arch from 0.86 to 1, whose local ratio is 0.5, so the result is its apex, 0.2 * c. A
        // ratio exactly on a boundary belongs to the arch before it, which ends at s.
        for (var i = RUBBER_BAND_THRESHOLDS.Count - 2; i >= 0; i--)
        {
            var (r0, h) = RUBBER_BAND_THRESHOLDS[i];
            var r1 = RUBBER_BAND_THRESHOLDS[i + 1].Ratio;
            if (r0 < r)
                return QuadPlateau((r - r0) / (r1 - r0), h * c, s);
        }
        // Reached when r is 0 or less, where no arch begins before it; at 0 this gives s.
        return QuadPlateau(r, c, s);
    }

    public static float SinIn(float r, float c, float s) => c - c * MathF.Cos(r * HALF_PI) + s;

    public static float SinOut(float r, float c, float s) => c * MathF.Sin(r * HALF_PI) + s;

    public static float SinInOut(float r, float c, float s) => -c / 2f * (MathF.Cos(MathF.PI * r) - 1f) + s;

    /// <summary>
    /// With c = 0 this yields not-a-number or infinity, which InverseRatio turns into 0.
    /// </summary>
    static float InverseLinear(float v, float c, float s) => (v - s) / c;

    /// <summary>
    /// A value a quarter of the way gives 0.5. A value on the far side of s from the target makes
    /// the base negative and the result not-a-number, which InverseRatio also catches.
    /// </summary>
    static float InverseQuadIn(float v, float c, float s) => MathF.Pow((v - s) / c, 0.5f);
}
