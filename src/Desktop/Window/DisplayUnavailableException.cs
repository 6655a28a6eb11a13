namespace Desktop.Window;

/// <summary>
/// The game cannot show itself: there is no display, or its graphics lack OpenGL 3.3. The message is one plain
/// sentence on what to do, fit to show the player as it stands before the program exits.
/// </summary>
public sealed class DisplayUnavailableException(string message, string detail) : Exception(message)
{
    public const string NO_DISPLAY =
        "No display was found: start the game on a desktop, or set SDL_VIDEO_DRIVER=offscreen to run without one.";

    public const string NO_OPENGL =
        "This computer's graphics do not offer OpenGL 3.3: update the graphics driver, or install Mesa's OpenGL drivers.";

    public const string UNSUPPORTED_COLOUR_DEPTH =
        "The display's colour depth is not supported: set the display to 24-bit colour (millions of colours) and start the game again.";

    /// <summary>What the system said, for the log.</summary>
    public string Detail { get; } = detail;

    /// <summary>
    /// The failure of the video system's start, told by what the system said: a display there is, but with a
    /// palette, says so, for it is no missing display.
    /// </summary>
    public static DisplayUnavailableException VideoStartFailed(string? error) =>
        new(
            error is not null && error.Contains("palettized", StringComparison.OrdinalIgnoreCase)
                ? UNSUPPORTED_COLOUR_DEPTH
                : NO_DISPLAY,
            error ?? ""
        );
}
