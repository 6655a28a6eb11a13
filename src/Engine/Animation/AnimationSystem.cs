using Engine.Animation.Tweening;

namespace Engine.Animation;

/// <summary>
/// The animation stage of the frame, after routines and before late update: animators, clip players and
/// sequences first, then tweens, particles and trails, so those follow where the animation put things.
/// </summary>
static class AnimationSystem
{
    public const int CLIPS = 0;
    public const int PARTICLES = 1;
    public const int TRAILS = 2;

    static readonly StepList[] m_Lists = [new(), new(), new()];
    static Host? m_Host;
    static bool m_Hooked;

    public static void Add(IAnimated item, int order)
    {
        Follow();
        m_Lists[order].Add(item);
    }

    public static void Remove(IAnimated item, int order) => m_Lists[order].Remove(item);

    /// <summary>Hooks the stage once for the process, and forgets everything when a new host starts afresh.</summary>
    public static void Follow()
    {
        if (!m_Hooked)
        {
            m_Hooked = true;
            Host.AddStage(eFrameStage.Animation, Step, system: true);
        }
        if (Host.Current == m_Host)
            return;
        m_Host = Host.Current;
        foreach (var list in m_Lists)
            list.Clear();
        Tweens.Forget();
    }

    static void Step()
    {
        Follow();
        var delta = FrameTime.Delta;
        var unscaled = FrameTime.UnscaledDelta;
        m_Lists[CLIPS].Run(delta, unscaled);
        Tweens.Advance(delta, unscaled);
        m_Lists[PARTICLES].Run(delta, unscaled);
        m_Lists[TRAILS].Run(delta, unscaled);
    }

    /// <summary>Items visited in the order they were added. Removal during a pass leaves a hole, closed after it.</summary>
    sealed class StepList
    {
        readonly List<IAnimated?> m_Items = [];
        bool m_Running;
        bool m_HasHoles;

        public void Add(IAnimated item)
        {
            if (!m_Items.Contains(item))
                m_Items.Add(item);
        }

        public void Remove(IAnimated item)
        {
            var at = m_Items.IndexOf(item);
            if (at < 0)
                return;
            m_Items[at] = null;
            m_HasHoles = true;
            if (!m_Running)
                Compact();
        }

        public void Clear()
        {
            m_Items.Clear();
            m_HasHoles = false;
        }

        public void Run(float delta, float unscaled)
        {
            m_Running = true;
            try
            {
                // Items added during the pass wait for the next frame.
                var count = m_Items.Count;
                for (var i = 0; i < count && i < m_Items.Count; i++)
                {
                    try
                    {
                        m_Items[i]?.Advance(delta, unscaled);
                    }
                    catch (Exception exception)
                    {
                        Log.Exception(exception, "Animation failed");
                    }
                }
            }
            finally
            {
                m_Running = false;
            }
            Compact();
        }

        void Compact()
        {
            if (m_HasHoles)
                m_Items.RemoveAll(static item => item is null);
            m_HasHoles = false;
        }
    }
}
