using System.Collections;
using Tolva.Foundation.Pause;

namespace Tolva.Foundation.Timing;

/// <summary>Wraps a routine so that it can be stopped from outside and, when pausable, stands still during the global pause.</summary>
/// <remarks>Start one with <c>ComponentExtensions.StartStoppableRoutine</c>.</remarks>
public sealed class StoppableRoutine(IEnumerator enumerator, bool isPausable = true) : IEnumerator
{
    readonly IEnumerator m_Enumerator = enumerator;
    readonly bool m_IsPausable = isPausable;
    bool m_Stop;
    bool m_Holding;

    public bool IsPausable => m_IsPausable;

    /// <summary>What the inner routine last yielded, waited on again while the wrapper is held by the pause.</summary>
    /// <remarks>
    /// A routine or an enumerator that was yielded is over by the time it is seen again, so while held the
    /// wrapper waits a frame instead of taking one of those up a second time.
    /// </remarks>
    public object? Current => m_Holding && m_Enumerator.Current is IEnumerator or Routine ? null : m_Enumerator.Current;

    public bool MoveNext()
    {
        m_Holding = false;
        if (m_IsPausable && PauseManager.Instance.IsPaused)
        {
            m_Holding = !m_Stop;
            return !m_Stop;
        }
        return !m_Stop && m_Enumerator.MoveNext();
    }

    public void Reset() => m_Enumerator.Reset();

    /// <summary>Ends the routine at its next step; the inner routine is not stepped again.</summary>
    public void Stop() => m_Stop = true;
}
