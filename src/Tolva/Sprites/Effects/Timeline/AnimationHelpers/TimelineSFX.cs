using Engine.Audio;
using Tolva.Media;

namespace Tolva.Timeline.AnimationHelpers;

/// <summary>Plays sound effects when a sequence calls it.</summary>
public sealed class TimelineSFX : Component
{
    public List<AudioClip?>? m_AudioList = [];

    /// <summary>Plays the listed clip once; nothing for an index outside the list or an empty entry.</summary>
    public void PlaySoundEffectInAudioList(int index)
    {
        if (m_AudioList is null || index < 0 || index >= m_AudioList.Count || m_AudioList[index] is not { } clip)
            return;
        if (AudioManager.Instance is { } audio)
            audio.PlaySFX(clip);
    }

    public void PlaySoundEffectFromName(string soundEffect)
    {
        if (AudioManager.Instance is { } audio)
            audio.PlaySFX(soundEffect, false, 0, 1);
    }
}
