namespace Tolva.Media.Movies.Descriptions;

/// <summary>A screen shape and the scale the movie takes on screens at least that wide.</summary>
public struct AspectRatioScaleType
{
    public Vector2 ScreenSize;
    public eScaleType ScaleType;

    public readonly float Ratio => ScreenSize.X / ScreenSize.Y;
}
