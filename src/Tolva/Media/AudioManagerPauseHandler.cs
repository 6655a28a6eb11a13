using Tolva.Foundation.Pause;

namespace Tolva.Media;

/// <summary>
/// Holds pooled effects, looping effects and voice-over through the global game pause; music, UI music and UI
/// effects keep playing.
/// </summary>
public sealed class AudioManagerPauseHandler : PausableBehaviour
{
    AudioManager? m_AudioManager;

    protected override void Wake() => m_AudioManager = Get<AudioManager>();

    public override void OnPaused()
    {
        if (!m_AudioManager.IsAlive())
            return;
        m_AudioManager.PauseSFX();
        m_AudioManager.PauseAllLoopingSFX();
        m_AudioManager.PauseVOSFX();
    }

    public override void OnResumed()
    {
        if (!m_AudioManager.IsAlive())
            return;
        m_AudioManager.ResumeSFX();
        m_AudioManager.PlayAllLoopingSFX();
        m_AudioManager.ResumeVOSFX();
    }
}
