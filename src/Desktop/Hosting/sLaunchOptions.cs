namespace Desktop.Hosting;

/// <summary>What a launch opens, and where the run keeps its data and finds its content.</summary>
/// <param name="Mode">Whether a window opens, and whether it shows.</param>
/// <param name="Title">The window's title.</param>
/// <param name="Width">The game's width in pixels; 0 keeps the window's or the screen's own.</param>
/// <param name="Height">The game's height in pixels; 0 keeps the window's or the screen's own.</param>
/// <param name="DataFolder">The player's data folder; null keeps the one already chosen.</param>
/// <param name="ContentRoot">The packaged resources' folder; null keeps the baked content beside the program.</param>
/// <param name="Arguments">The command line, which the desktop stand-ins read too.</param>
public readonly record struct sLaunchOptions(
    eLaunchMode Mode,
    string Title = Engine.Storage.DataFolder.APP_NAME,
    int Width = 0,
    int Height = 0,
    string? DataFolder = null,
    string? ContentRoot = null,
    IReadOnlyList<string>? Arguments = null
);
