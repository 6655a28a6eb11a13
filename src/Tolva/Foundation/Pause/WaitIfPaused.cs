using System.Collections;

namespace Tolva.Foundation.Pause;

/// <summary>Yield it from a routine to wait while the global pause is on; with no pause manager yet it ends at once.</summary>
public sealed class WaitIfPaused(bool waitForEndOfFrame = false) : IEnumerator
{
    readonly bool m_WaitForEndOfFrame = waitForEndOfFrame;
    Func<bool> m_KeepWaiting = IsPaused;

    public object? Current => m_WaitForEndOfFrame ? Wait.EndOfFrame : null;

    public bool MoveNext() => m_KeepWaiting();

    public void Reset() => m_KeepWaiting = IsPaused;

    // The manager is not made just to be asked.
    static bool IsPaused() => !PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused;
}
