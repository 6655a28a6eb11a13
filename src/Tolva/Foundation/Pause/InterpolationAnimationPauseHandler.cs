using Tolva.Sprites.Interpolation;

namespace Tolva.Foundation.Pause;

/// <summary>
/// Holds the interpolation animation on its object through the global pause, when the animation may pause; on
/// resume it always goes on.
/// </summary>
public sealed class InterpolationAnimationPauseHandler : PausableBehaviour
{
    InterpolationAnimation? m_Animation;
    bool m_IsPaused;

    protected override void Wake() => m_Animation = Owner.Get<InterpolationAnimation>();

    public override void OnPaused()
    {
        if (m_Animation.IsAlive() && m_Animation._CanPause)
            m_Animation._IsPaused = true;
        m_IsPaused = true;
    }

    public override void OnResumed()
    {
        if (!m_IsPaused || !m_Animation.IsAlive())
            return;
        m_Animation._IsPaused = false;
        m_IsPaused = false;
    }
}
