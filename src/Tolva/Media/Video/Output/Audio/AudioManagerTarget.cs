using Engine.Audio;
using Tolva.Media;

namespace TolvaStudios.Videos.Output.Audio;

/// <summary>Sends the video's sound to the audio manager's video source, so the player's music switch governs it.</summary>
public sealed class AudioManagerTarget : AudioSourceTarget
{
    public const string DEBUG_TAG = "Videos";

    // The manager is made at start-up; asking for its source does not make one.
    public override AudioSource? GetAudioSource() =>
        !AudioManager.IsInstanceNull && AudioManager.Instance is { } manager ? manager.VideoAudioSource : null;
}
