namespace Engine.Animation.Tweening;

/// <summary>
/// Starts and runs tweens. Each runs in the animation stage from the frame after it is made; a tween on a
/// destroyed object ends quietly. Running tweens allocate nothing from frame to frame.
/// </summary>
public static class Tweens
{
    static readonly List<Tween> m_Running = [];
    static bool m_AllPaused;

    /// <summary>How many tweens are running or waiting out their delay.</summary>
    public static int Count
    {
        get
        {
            var count = 0;
            foreach (var tween in m_Running)
            {
                if (!tween.IsDone)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Moves the object's world position.</summary>
    public static Tween Move(SceneObject obj, Vector3 to, float seconds) =>
        Add(new VectorTween(obj, () => obj.Position, v => obj.Position = v, to, seconds));

    public static Tween MoveLocal(SceneObject obj, Vector3 to, float seconds) =>
        Add(new VectorTween(obj, () => obj.LocalPosition, v => obj.LocalPosition = v, to, seconds));

    public static Tween Scale(SceneObject obj, Vector3 to, float seconds) =>
        Add(new VectorTween(obj, () => obj.LocalScale, v => obj.LocalScale = v, to, seconds));

    /// <summary>Turns the object's local angles, in degrees, number by number: 0 to 360 is a whole turn.</summary>
    public static Tween Rotate(SceneObject obj, Vector3 degrees, float seconds) =>
        Add(new VectorTween(obj, () => obj.LocalEulerAngles, v => obj.LocalEulerAngles = v, degrees, seconds));

    /// <summary>Fades a colour read and written through the accessors; the target is what kills by target find it by.</summary>
    public static Tween Color(object? target, Func<Color> get, Action<Color> set, Color to, float seconds) =>
        Add(new ColorTween(target, get, set, to, seconds));

    public static Tween Float(object? target, Func<float> get, Action<float> set, float to, float seconds) =>
        Add(new FloatTween(target, get, set, 0, to, seconds));

    /// <summary>Runs a number from one value to another, handing each step to the callback.</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> onValue, object? target = null) =>
        Add(new FloatTween(target, null, onValue, from, to, seconds));

    /// <summary>Shakes the local position toward the punch and back, ending where it started.</summary>
    public static Tween PunchPosition(
        SceneObject obj,
        Vector3 punch,
        float seconds,
        int vibrations = 10,
        float elasticity = 1
    ) => Punch(obj, () => obj.LocalPosition, v => obj.LocalPosition = v, punch, seconds, vibrations, elasticity);

    public static Tween PunchScale(
        SceneObject obj,
        Vector3 punch,
        float seconds,
        int vibrations = 10,
        float elasticity = 1
    ) => Punch(obj, () => obj.LocalScale, v => obj.LocalScale = v, punch, seconds, vibrations, elasticity);

    /// <summary>Shakes the local angles, in degrees, toward the punch and back.</summary>
    public static Tween PunchRotation(
        SceneObject obj,
        Vector3 punch,
        float seconds,
        int vibrations = 10,
        float elasticity = 1
    ) => Punch(obj, () => obj.LocalEulerAngles, v => obj.LocalEulerAngles = v, punch, seconds, vibrations, elasticity);

    static Tween Punch(
        SceneObject obj,
        Func<Vector3> get,
        Action<Vector3> set,
        Vector3 punch,
        float seconds,
        int vibrations,
        float elasticity
    ) => Add(new PunchTween(obj, get, set, punch, seconds, vibrations, elasticity).SetEase(eEase.Linear));

    /// <summary>Holds every tween where it is, until <see cref="PlayAll"/>.</summary>
    public static void PauseAll() => m_AllPaused = true;

    public static void PlayAll() => m_AllPaused = false;

    public static bool IsPausedAll => m_AllPaused;

    /// <summary>Ends the tweens on the target; with <paramref name="complete"/> they jump to their ends and call back.</summary>
    /// <returns>How many were ended.</returns>
    public static int Kill(object target, bool complete = false)
    {
        var count = 0;
        // Completion callbacks may start or kill tweens, so walk by index over what is there now.
        var existing = m_Running.Count;
        for (var i = 0; i < existing && i < m_Running.Count; i++)
        {
            var tween = m_Running[i];
            if (!tween.IsDone && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                count++;
            }
        }
        return count;
    }

    public static int KillById(int id, bool complete = false)
    {
        var count = 0;
        var existing = m_Running.Count;
        for (var i = 0; i < existing && i < m_Running.Count; i++)
        {
            var tween = m_Running[i];
            if (!tween.IsDone && tween.Id == id)
            {
                tween.Kill(complete);
                count++;
            }
        }
        return count;
    }

    public static void KillAll()
    {
        foreach (var tween in m_Running)
            tween.Kill();
        m_Running.Clear();
    }

    public static bool IsTweening(object target)
    {
        foreach (var tween in m_Running)
        {
            if (!tween.IsDone && Equals(tween.Target, target))
                return true;
        }
        return false;
    }

    static Tween Add(Tween tween)
    {
        AnimationSystem.Follow();
        m_Running.Add(tween);
        return tween;
    }

    internal static void Advance(float delta, float unscaledDelta)
    {
        if (!m_AllPaused)
        {
            // Tweens made by a callback during the pass start next frame.
            var count = m_Running.Count;
            for (var i = 0; i < count; i++)
            {
                try
                {
                    m_Running[i].Advance(delta, unscaledDelta);
                }
                catch (Exception exception)
                {
                    m_Running[i].Kill();
                    Log.Exception(exception, "A tween failed");
                }
            }
        }
        m_Running.RemoveAll(static tween => tween.IsDone);
    }

    /// <summary>Drops every tween without callbacks, for a fresh host.</summary>
    internal static void Forget()
    {
        m_Running.Clear();
        m_AllPaused = false;
    }
}
