using Engine.Hosting;
using Tolva.Media;

namespace Pommeline.Dressup;

/// <summary>
/// Keeps the dress-up and the choose-a-picture screen from falling silent: whenever no music plays there, one of the
/// in-game tracks starts. The payoff's music stops on the way out of a post or a reward, and a client who was already
/// waiting brings none of her own.
/// </summary>
public sealed class DressupMusic : Component
{
    // The time of the last ask is of the last start's clock, which a new start begins again.
    static DressupMusic() =>
        EachStart.Forget(() =>
        {
            m_AskedAt = float.NegativeInfinity;
        });

    // The track loads on a worker over a few frames: it is asked for once, and again only after music has been heard
    // since, or after a long silence in case the load came to nothing. Shared by both screens, so that the dress-up
    // still standing under the pictures does not ask for a second track while the first one loads.
    const float ASK_AGAIN_AFTER = 5f;
    static float m_AskedAt = float.NegativeInfinity;

    bool m_IsHeld;

    /// <summary>The screen's own music has the last word: its payoff clip, once ended, is not followed by a track.</summary>
    public void Hold() => m_IsHeld = true;

    protected override void Update()
    {
        if (m_IsHeld || AudioManager.IsInstanceNull || AudioManager.Instance is not { } audio || !audio.IsAlive())
            return;
        if (audio.IsPlayingMusic)
        {
            m_AskedAt = float.NegativeInfinity;
            return;
        }
        if (audio.MusicPaused || FrameTime.UnscaledTime - m_AskedAt < ASK_AGAIN_AFTER)
            return;
        m_AskedAt = FrameTime.UnscaledTime;
        audio.PlayInGameMusic(true);
    }
}
