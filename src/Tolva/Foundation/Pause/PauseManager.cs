using Engine.Hosting;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Singletons;

namespace Tolva.Foundation.Pause;

/// <summary>
/// The global pause: set only by explicit calls (a debug menu, an overlay), never by the app going to the background.
/// Pause-aware timers, routines and state machines read the flag; others follow the events or a registered link.
/// </summary>
public class PauseManager : Singleton<PauseManager>
{
    // The handlers of a start's pause are objects of that start.
    static PauseManager() =>
        EachStart.Forget(() =>
        {
            m_Paused = null;
            m_Resumed = null;
        });

    static Action? m_Paused;
    static Action? m_Resumed;

    bool m_IsPaused;
    List<PausableComponent>? m_Listeners = [];

    /// <summary>Raised when the pause begins, while <see cref="IsPaused"/> still reads false.</summary>
    public static event Action Paused
    {
        add => AtomicDelegate.Add(ref m_Paused, value);
        remove => AtomicDelegate.Remove(ref m_Paused, value);
    }

    /// <summary>Raised when the pause ends, once <see cref="IsPaused"/> reads false again.</summary>
    public static event Action Resumed
    {
        add => AtomicDelegate.Add(ref m_Resumed, value);
        remove => AtomicDelegate.Remove(ref m_Resumed, value);
    }

    public bool IsPaused => m_IsPaused;

    public void Pause()
    {
        if (m_IsPaused)
            return;
        m_Paused?.Invoke();
        m_IsPaused = true;
        // Links may register or unregister others as they are told.
        for (var i = 0; m_Listeners is not null && i < m_Listeners.Count; i++)
            m_Listeners[i]?.PauseBegin();
    }

    public void Resume()
    {
        if (!m_IsPaused)
            return;
        for (var i = 0; m_Listeners is not null && i < m_Listeners.Count; i++)
            m_Listeners[i]?.PauseEnd();
        m_IsPaused = false;
        m_Resumed?.Invoke();
    }

    /// <summary>Adds a link; one registered twice is told twice.</summary>
    public void RegisterListener(PausableComponent link) => (m_Listeners ??= []).Add(link);

    public void UnregisterListener(PausableComponent link) => m_Listeners?.Remove(link);

    public void ClearAll() => m_Listeners?.Clear();

    /// <summary>Forgets the manager and its links; the next use makes a fresh, unpaused one.</summary>
    public override void Clear()
    {
        base.Clear();
        m_Listeners?.Clear();
        m_Listeners = null;
    }
}
