using Engine.Audio;
using Tolva.Media;

namespace Pommeline.Boutique.Payoff;

/// <summary>The payoff screens' sounds, played through the audio manager when there is one.</summary>
public static class PayoffSounds
{
    public static void Play(AudioClip? clip)
    {
        if (AudioManager.Instance is { } audio && audio.IsAlive())
            audio.PlaySFX(clip);
    }

    /// <summary>The effect of that name, not localized, at once, at full volume.</summary>
    public static void Play(string name)
    {
        if (AudioManager.Instance is { } audio && audio.IsAlive())
            audio.PlaySFX(name, false, 0f, 1f);
    }

    /// <summary>Lets effects paused earlier carry on.</summary>
    public static void Resume()
    {
        if (AudioManager.Instance is { } audio && audio.IsAlive())
            audio.PlaySFX();
    }

    public static void StopMusic()
    {
        if (AudioManager.Instance is { } audio && audio.IsAlive())
            audio.StopMusic();
    }
}
