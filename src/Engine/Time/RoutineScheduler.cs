namespace Engine.Time;

/// <summary>Keeps the running routines and polls them at their two places in the frame.</summary>
static class RoutineScheduler
{
    static readonly List<Routine> m_Routines = [];

    internal static bool InEndOfFrame { get; private set; }

    internal static int Count => m_Routines.Count;

    internal static void Add(Routine routine) => m_Routines.Add(routine);

    internal static void Step()
    {
        // Routines started during the pass wait for the next frame anyway, so the count is taken once.
        var count = m_Routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = m_Routines[i];
            if (routine.IsRunning)
                routine.Poll();
        }
        Compact();
    }

    internal static void StepEndOfFrame()
    {
        InEndOfFrame = true;
        try
        {
            var count = m_Routines.Count;
            for (var i = 0; i < count; i++)
            {
                var routine = m_Routines[i];
                if (routine.IsRunning)
                    routine.PollEndOfFrame();
            }
        }
        finally
        {
            InEndOfFrame = false;
        }
        Compact();
    }

    internal static void Clear() => m_Routines.Clear();

    static void Compact()
    {
        var kept = 0;
        for (var i = 0; i < m_Routines.Count; i++)
        {
            var routine = m_Routines[i];
            if (routine.IsRunning)
                m_Routines[kept++] = routine;
        }
        if (kept < m_Routines.Count)
            m_Routines.RemoveRange(kept, m_Routines.Count - kept);
    }
}
