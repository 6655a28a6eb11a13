using Engine.Rendering;

namespace Desktop.Window;

/// <summary>
/// The arithmetic of the game's screen in a window: the shape chosen at launch, the letterboxed area that keeps
/// it, and the way back from a pointer in the window to a pixel of the game.
/// </summary>
public static class ScreenShape
{
    /// <summary>The squarest screen the game lays out for, 4:3.</summary>
    public const float MIN_ASPECT = 4f / 3f;

    /// <summary>The widest screen the game lays out for, 13:6.</summary>
    public const float MAX_ASPECT = 13f / 6f;

    /// <summary>The game's width over height for a display of this size; a portrait display gets the squarest.</summary>
    public static float ChooseAspect(int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0)
            return 16f / 9f;
        return System.Math.Clamp((float)displayWidth / displayHeight, MIN_ASPECT, MAX_ASPECT);
    }

    /// <summary>The largest area of that shape centred in the drawable, with bars on the two other sides.</summary>
    public static sPixelRect Letterbox(int width, int height, float aspect)
    {
        if (width <= 0 || height <= 0)
            return new sPixelRect(0, 0, 0, 0);
        var fitWidth = (int)MathF.Round(height * aspect);
        if (fitWidth <= width)
            return new sPixelRect((width - fitWidth) / 2, 0, fitWidth, height);
        var fitHeight = System.Math.Min(height, (int)MathF.Round(width / aspect));
        return new sPixelRect(0, (height - fitHeight) / 2, width, fitHeight);
    }

    /// <summary>
    /// A pointer position in window coordinates (y down, in the window system's units) as a pixel of the game,
    /// counted from the game area's bottom left. Points on the bars fall outside 0 to the area's size.
    /// </summary>
    public static Vector2 ToGamePixels(Vector2 windowPoint, float pixelDensity, int drawableHeight, sPixelRect area)
    {
        var x = windowPoint.X * pixelDensity - area.X;
        var y = drawableHeight - windowPoint.Y * pixelDensity - area.Y;
        return new Vector2(x, y);
    }

    /// <summary>A window of the game's shape that fills most of the usable desktop.</summary>
    public static (int Width, int Height) InitialWindowSize(int usableWidth, int usableHeight, float aspect)
    {
        var area = Letterbox((int)(usableWidth * 0.85f), (int)(usableHeight * 0.85f), aspect);
        return (System.Math.Max(area.Width, 320), System.Math.Max(area.Height, 240));
    }
}
