namespace Engine.Video.Output;

/// <summary>Where a video player sends its sound tracks.</summary>
public enum eVideoAudioOutputMode
{
    /// <summary>Nowhere: the video plays silent.</summary>
    None = 0,

    /// <summary>Each track to the audio source set for it.</summary>
    AudioSource = 1,

    /// <summary>Straight to a voice of the mixer, each track at its own volume.</summary>
    Direct = 2,
}
