using Engine.Animation;
using Engine.Scenes.Loading;

namespace Tolva.Foundation.Pause;

/// <summary>Holds every tween through the global pause; on resume every tween plays, one held before the pause too.</summary>
public static class TweenPauseHandler
{
    static bool m_Initialized;

    [LoadHook(eLoadHook.BeforeFirstScene)]
    public static void Initialize()
    {
        if (m_Initialized)
            return;
        m_Initialized = true;
        PauseManager.Paused += OnPaused;
        PauseManager.Resumed += OnResumed;
    }

    static void OnPaused() => Tweens.PauseAll();

    static void OnResumed() => Tweens.PlayAll();
}
