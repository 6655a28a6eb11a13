namespace Engine.Animation.Tweening;

/// <summary>Moves a vector from where it is read at the start to a fixed end.</summary>
sealed class VectorTween(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    : Tween(target, duration)
{
    Vector3 m_From;

    protected override void Begin() => m_From = get();

    protected override void Apply(float progress) => set(Vector3.Lerp(m_From, to, progress));
}

/// <summary>Moves a float from where it is read at the start to a fixed end.</summary>
sealed class FloatTween(object? target, Func<float>? get, Action<float> set, float from, float to, float duration)
    : Tween(target, duration)
{
    float m_From = from;

    protected override void Begin()
    {
        if (get is not null)
            m_From = get();
    }

    protected override void Apply(float progress) => set(m_From + (to - m_From) * progress);
}

/// <summary>Moves a colour from where it is read at the start to a fixed end.</summary>
sealed class ColorTween(object? target, Func<Color> get, Action<Color> set, Color to, float duration)
    : Tween(target, duration)
{
    Color m_From;

    protected override void Begin() => m_From = get();

    protected override void Apply(float progress) => set(Color.LerpUnclamped(m_From, to, progress));
}

/// <summary>
/// A shake about the start: out toward the punch and back, the given number of times, fading to nothing, and
/// ending exactly at the start. Elasticity scales the swings past the start, from none (0) to full (1).
/// </summary>
sealed class PunchTween(
    object? target,
    Func<Vector3> get,
    Action<Vector3> set,
    Vector3 punch,
    float duration,
    int vibrations,
    float elasticity
) : Tween(target, duration)
{
    Vector3 m_Start;

    protected override void Begin() => m_Start = get();

    protected override void Apply(float progress) => set(m_Start + punch * Wave(progress, vibrations, elasticity));

    internal static float Wave(float t, int vibrations, float elasticity)
    {
        if (t <= 0 || t >= 1)
            return 0;
        var swing = MathF.Sin(2 * MathF.PI * System.Math.Max(1, vibrations) * t) * (1 - t);
        return swing < 0 ? swing * System.Math.Clamp(elasticity, 0, 1) : swing;
    }
}
