namespace Engine.Hosting;

/// <summary>
/// What a start of the game keeps in class-wide places and the next start must not find: the launch puts such values
/// back as they were before any start, just before it makes the start's host, so that the app started again in the
/// same process (a restart, a tool, a test) begins as on a new launch, with none of the last start's objects, counts,
/// saved values or subscriptions.
/// </summary>
/// <remarks>
/// A class registers its step once, from its static constructor or a static field's initializer, the first time its
/// values are used; until then it has nothing to put back.
/// </remarks>
public static class EachStart
{
    static readonly List<Action> m_Forgets = [];

    /// <summary>Registers a step that puts a class's values back as before the first start; returns true.</summary>
    public static bool Forget(Action forget)
    {
        lock (m_Forgets)
            m_Forgets.Add(forget);
        return true;
    }

    /// <summary>Runs every registered step, in the order they were registered: a start of the game begins.</summary>
    public static void Begin()
    {
        Action[] forgets;
        lock (m_Forgets)
            forgets = [.. m_Forgets];
        foreach (var forget in forgets)
            forget();
    }
}
