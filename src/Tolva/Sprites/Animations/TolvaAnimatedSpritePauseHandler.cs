using Tolva.Foundation.Pause;

namespace Tolva.Sprites.Animations;

/// <summary>Stops an animated sprite for the global pause, and starts it again only if it was the one to stop it.</summary>
public sealed class TolvaAnimatedSpritePauseHandler : PausableBehaviour
{
    TolvaAnimatedSprite? m_Sprite;
    bool m_IsPaused;

    public override void OnPaused()
    {
        if (m_Sprite is null || m_Sprite.CurrentClip is null || m_Sprite.Behaviour is not { IsPlaying: true } behaviour)
            return;
        behaviour.Pause();
        m_IsPaused = true;
    }

    public override void OnResumed()
    {
        if (!m_IsPaused)
            return;
        m_IsPaused = false;
        if (m_Sprite.IsAlive())
            m_Sprite.Behaviour?.Resume();
    }

    protected override void Wake() => m_Sprite = Owner.Get<TolvaAnimatedSprite>();
}
