namespace Engine.Video.Container;

/// <summary>How each picture of a movie is stored: every frame is a whole image of its own.</summary>
public enum eMovieFrameFormat
{
    Jpeg,
    Png,
}
