using Engine.Video.Output;

namespace TolvaStudios.Videos.Output.Audio;

/// <summary>Sends the video's sound track straight to the device; it has nothing to follow.</summary>
public sealed class AudioDeviceTarget : AudioTarget
{
    public override eVideoAudioOutputMode OutputMode => eVideoAudioOutputMode.Direct;
}
