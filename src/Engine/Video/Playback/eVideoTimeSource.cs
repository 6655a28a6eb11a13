namespace Engine.Video.Playback;

/// <summary>What a playing video's clock follows.</summary>
public enum eVideoTimeSource
{
    /// <summary>The play head of its sound, while sound is heard; frame time otherwise.</summary>
    AudioTime = 0,

    /// <summary>The unscaled frame time alone.</summary>
    FrameTime = 1,
}
