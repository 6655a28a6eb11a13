using System.Globalization;
using Engine.Rendering;
using Engine.Rendering.Device;

namespace Desktop.Window;

/// <summary>
/// The arithmetic of the game's screen in a window: the shape chosen at launch, the letterboxed area that keeps
/// it, and the way back from a pointer in the window to a pixel of the game.
/// </summary>
public static class ScreenShape
{
    /// <summary>The game's width over height for a display of this size; a portrait display gets the squarest.</summary>
    public static float ChooseAspect(int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0)
            return ViewShape.USUAL_ASPECT;
        return System.Math.Clamp(
            (float)displayWidth / displayHeight,
            ViewShape.SQUAREST_ASPECT,
            ViewShape.WIDEST_ASPECT
        );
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

    /// <summary>The command-line option that opens the window at a given size, and with it the game's shape.</summary>
    public const string WINDOW_OPTION = "--window";

    /// <summary>
    /// Reads <c>--window WIDTHxHEIGHT</c> or <c>--window=WIDTHxHEIGHT</c> from the command line. Without the
    /// option the size stays (0, 0), the desktop's choice.
    /// </summary>
    /// <returns>False, with the reason, when the option is given without a size of at least 320 x 240.</returns>
    public static bool TryParseWindowSize(
        IReadOnlyList<string> arguments,
        out (int Width, int Height) size,
        out string? error
    )
    {
        size = (0, 0);
        error = null;
        for (var i = 0; i < arguments.Count; i++)
        {
            string? value = null;
            if (arguments[i].StartsWith(WINDOW_OPTION + "=", StringComparison.Ordinal))
                value = arguments[i][(WINDOW_OPTION.Length + 1)..];
            else if (arguments[i] == WINDOW_OPTION)
                value = i + 1 < arguments.Count ? arguments[++i] : "";
            else
                continue;
            var parts = value.Split('x');
            if (
                parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                || width < 320
                || height < 240
            )
            {
                error = $"The option {WINDOW_OPTION} needs a size such as 1366x768, at least 320x240.";
                size = (0, 0);
                return false;
            }
            size = (width, height);
        }
        return true;
    }

    /// <summary>A window of the game's shape that fills most of the usable desktop.</summary>
    public static (int Width, int Height) InitialWindowSize(int usableWidth, int usableHeight, float aspect)
    {
        var area = Letterbox((int)(usableWidth * 0.85f), (int)(usableHeight * 0.85f), aspect);
        return (System.Math.Max(area.Width, 320), System.Math.Max(area.Height, 240));
    }
}
