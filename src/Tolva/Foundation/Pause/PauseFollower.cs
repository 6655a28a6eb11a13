namespace Tolva.Foundation.Pause;

/// <summary>
/// A pair of handlers told of every global pause for the rest of the run, from the first <see cref="Follow"/>
/// on; later calls change nothing. The run-wide pause handlers are built on it.
/// </summary>
public sealed class PauseFollower(Action onPaused, Action onResumed)
{
    bool m_Following;

    public void Follow()
    {
        if (m_Following)
            return;
        m_Following = true;
        PauseManager.Paused += onPaused;
        PauseManager.Resumed += onResumed;
    }
}
