namespace Tolva.Media.Movies;

/// <summary>How the native player fits the movie to the screen; the number is what goes over the wire.</summary>
public enum eScaleType
{
    NONE = 0,
    FIT_BEST = 1,
    FIT_HEIGHT = 2,
    FIT_WIDTH = 3,
    FULLSCREEN = 4,
}
