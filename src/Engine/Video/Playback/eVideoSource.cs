namespace Engine.Video.Playback;

/// <summary>What a video player plays: a movie among the resources, or a movie file named by its path.</summary>
public enum eVideoSource
{
    Clip = 0,

    /// <summary>A local file, by path or "file:" address, inside the data folder or the content folder.</summary>
    Url = 1,
}
