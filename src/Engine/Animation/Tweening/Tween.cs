namespace Engine.Animation.Tweening;

/// <summary>
/// A change of one value over time, started by <see cref="Tweens"/>. Settings chain: delay, easing, loops, an id,
/// a completion callback. The start value is read when the delay is over, so a tween follows where its target is.
/// </summary>
public abstract class Tween
{
    float m_Elapsed;
    float m_Delay;
    int m_Loops = 1;
    int m_LoopsDone;
    eLoopMode m_LoopMode;
    eEase m_Ease = eEase.OutQuad;
    Action? m_OnComplete;
    bool m_Begun;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0, duration);
    }

    /// <summary>What the tween moves, for killing by target; null for a bare value.</summary>
    public object? Target { get; }

    public float Duration { get; }

    /// <summary>A number the caller chose, for killing by id; 0 when unset.</summary>
    public int Id { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Whether it reached its end (and called back) or was killed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Runs on unscaled time, so it moves while the game's time is stopped.</summary>
    public bool IsUnscaled { get; private set; }

    public Tween SetEase(eEase ease)
    {
        m_Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        m_Delay = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Runs the tween the given number of times; -1 repeats until it is killed.</summary>
    public Tween SetLoops(int count, eLoopMode mode = eLoopMode.Restart)
    {
        m_Loops = count < 0 ? -1 : System.Math.Max(1, count);
        m_LoopMode = mode;
        return this;
    }

    public Tween SetId(int id)
    {
        Id = id;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the tween reaches its end; not when it is killed without completing.</summary>
    public Tween OnComplete(Action callback)
    {
        m_OnComplete += callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Ends the tween where it is, or at its end value (with the callback) when asked to complete.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone)
            return;
        if (complete)
        {
            Finish();
            return;
        }
        IsDone = true;
    }

    /// <summary>Reads the value the tween starts from.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value at eased progress, 0 at the start and 1 at the end; easing may overshoot.</summary>
    protected abstract void Apply(float progress);

    /// <summary>Whether the thing it moves is still there; a tween on a destroyed object ends quietly.</summary>
    protected virtual bool IsTargetAlive => Target is not EngineObject obj || obj.IsAlive();

    internal void Advance(float delta, float unscaledDelta)
    {
        if (IsDone || IsPaused)
            return;
        if (!IsTargetAlive)
        {
            IsDone = true;
            return;
        }
        var seconds = IsUnscaled ? unscaledDelta : delta;
        if (m_Delay > 0)
        {
            m_Delay -= seconds;
            if (m_Delay > 0)
                return;
            seconds = -m_Delay;
            m_Delay = 0;
        }
        if (!m_Begun)
        {
            m_Begun = true;
            Begin();
        }
        m_Elapsed += seconds;
        if (Duration <= 0 || m_Elapsed >= Duration)
        {
            var rounds = Duration <= 0 ? 1 : (int)(m_Elapsed / Duration);
            m_LoopsDone += rounds;
            if (m_Loops >= 0 && m_LoopsDone >= m_Loops)
            {
                Finish();
                return;
            }
            m_Elapsed -= rounds * Duration;
        }
        var t = Duration <= 0 ? 1 : m_Elapsed / Duration;
        if (m_LoopMode == eLoopMode.Yoyo && m_LoopsDone % 2 == 1)
            t = 1 - t;
        Apply(Easing.Evaluate(m_Ease, t));
    }

    void Finish()
    {
        if (!m_Begun)
        {
            m_Begun = true;
            Begin();
        }
        // A yoyo that ran out and back an even number of times ends where it began.
        var back = m_LoopMode == eLoopMode.Yoyo && m_Loops > 0 && m_Loops % 2 == 0;
        if (IsTargetAlive)
            Apply(back ? Easing.Evaluate(m_Ease, 0) : Easing.Evaluate(m_Ease, 1));
        IsDone = true;
        try
        {
            m_OnComplete?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A tween's completion failed");
        }
    }
}
