using Engine.Animation.Tweening;
using Engine.Scenes.Loading;

namespace Tolva.Foundation.Pause;

/// <summary>Holds every tween through the global pause; on resume every tween plays, one held before the pause too.</summary>
public static class TweenPauseHandler
{
    static readonly PauseFollower m_Follower = new(OnPaused, OnResumed);

    [LoadHook(eLoadHook.BeforeFirstScene)]
    public static void Initialize() => m_Follower.Follow();

    static void OnPaused() => Tweens.PauseAll();

    static void OnResumed() => Tweens.PlayAll();
}
