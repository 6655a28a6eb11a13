namespace Desktop.Hosting;

/// <summary>How a launch shows the game: in a window of the display, drawn with no display, or not drawn at all.</summary>
public enum eLaunchMode
{
    Windowed,
    Offscreen,
    Headless,
}
