using Engine.Audio;
using Tolva.Media;

namespace Pommeline.Core.Startup;

/// <summary>
/// The game's mix. Every sound is baked to the same loudness with its peaks just under -1 dBFS, and many effects
/// play at full volume, so a tap over the music alone would pass the output limiter's ceiling. The whole output is
/// set down once at start-up, and the music a little more under the effects, which must cut through: the music with
/// the effects of a busy moment then stays under -1 dBFS, where the limiter never acts.
/// </summary>
public static class GameMix
{
    public const float MASTER_VOLUME = 0.35f;
    public const float MUSIC_VOLUME = 0.6f;

    public static void Apply(AudioManager audio)
    {
        AudioMixer.Shared.MasterVolume = MASTER_VOLUME;
        audio.MusicVolume = MUSIC_VOLUME;
        audio.m_UIMusicVolume = MUSIC_VOLUME;
        audio.m_BackgroundMusicVolume = MUSIC_VOLUME;
    }
}
