namespace Engine.Rendering;

/// <summary>
/// The shape of the view that the game is laid out for, in world units: always 768 high, 1366 wide on the usual
/// 16:9 screen, and from 4:3 (1024 wide) to 13:6 (1664 wide) on the screens it lays out for.
/// </summary>
public static class ViewShape
{
    public const float HEIGHT = 768f;

    /// <summary>The usual screen's width over height, 16:9.</summary>
    public const float USUAL_ASPECT = 16f / 9f;

    /// <summary>The usual screen's width, 16:9 of the height in whole pixels.</summary>
    public const float USUAL_WIDTH = 1366f;

    /// <summary>The squarest screen the game lays out for, 4:3.</summary>
    public const float SQUAREST_ASPECT = 4f / 3f;

    public const float SQUAREST_WIDTH = 1024f;

    /// <summary>The widest screen the game lays out for, 13:6.</summary>
    public const float WIDEST_ASPECT = 13f / 6f;

    public const float WIDEST_WIDTH = 1664f;
}
