using Tolva.Media;

namespace Pommeline.Dressup;

/// <summary>
/// Keeps the dress-up and the choose-a-picture screen from falling silent: whenever no music plays there, one of the
/// in-game tracks starts. The payoff's music stops on the way out of a post or a reward, and a client who was already
/// waiting brings none of her own.
/// </summary>
public sealed class DressupMusic : Component
{
    // The track loads on a worker: it is asked for once, and again only after music has been heard since.
    bool m_IsAsked;

    protected override void Update()
    {
        if (AudioManager.IsInstanceNull || AudioManager.Instance is not { } audio || !audio.IsAlive())
            return;
        if (audio.IsPlayingMusic)
        {
            m_IsAsked = false;
            return;
        }
        if (m_IsAsked || audio.MusicPaused)
            return;
        m_IsAsked = true;
        audio.PlayInGameMusic(true);
    }
}
