/*
 * On pause, the clip players playing at that moment are disabled and remembered in a shared list;
 * on resume, that list alone decides which are enabled again, so players that were not playing
 * stay untouched.
 */
using Engine.Animation.Clips;
using Engine.Scenes.Loading;

namespace Tolva.Foundation.Pause;

/// <summary>Holds clip players through the global pause: those playing are disabled, and enabled again on resume.</summary>
public static class AnimationPauseHandler
{
    static readonly List<ClipPlayer> m_Animations = [];
    static readonly PauseFollower m_Follower = new(OnPaused, OnResumed);

    [LoadHook(eLoadHook.BeforeFirstScene)]
    public static void Initialize() => m_Follower.Follow();

    static void OnPaused()
    {
        foreach (var animation in SceneObject.FindComponents<ClipPlayer>())
        {
            if (!animation.IsAlive() || !animation.IsPlaying)
                continue;
            animation.Enabled = false;
            m_Animations.Add(animation);
        }
    }

    static void OnResumed()
    {
        foreach (var animation in m_Animations)
        {
            if (animation.IsAlive())
                animation.Enabled = true;
        }
        // Without this, a later resume would also enable players recorded in an earlier pause.
        m_Animations.Clear();
    }
}
