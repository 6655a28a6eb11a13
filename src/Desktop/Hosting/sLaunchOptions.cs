namespace Desktop.Hosting;

/// <summary>What a launch opens, and where the run keeps its data and finds its content.</summary>
/// <param name="Mode">Whether a window opens, and whether it shows.</param>
/// <param name="AppName">
/// The app's name: its folder among the platform's data folders, and the window's title unless one is given.
/// </param>
/// <param name="Width">The game's width in pixels; 0 keeps the window's or the screen's own.</param>
/// <param name="Height">The game's height in pixels; 0 keeps the window's or the screen's own.</param>
/// <param name="DataFolder">The player's data folder; null keeps the one already chosen.</param>
/// <param name="ContentRoot">The packaged resources' folder; null keeps the baked content beside the program.</param>
/// <param name="Arguments">The command line, which the desktop stand-ins read too.</param>
/// <param name="Title">The window's title; null shows the app's name.</param>
/// <param name="RecordsCode">
/// Whether the run records the methods it compiles in the data folder, and compiles the last record's ahead, as a
/// player's game does; off, as for a test, the run neither reads nor leaves a record.
/// </param>
/// <param name="Variables">
/// Values that stand for the environment's variables of those names in this run, where the desktop stand-ins read
/// them (the system's locale, the pictures folder); null reads the process's own. The process's environment is
/// left as it is, so that runs side by side in one process each keep their own.
/// </param>
public readonly record struct sLaunchOptions(
    eLaunchMode Mode,
    string AppName,
    int Width = 0,
    int Height = 0,
    string? DataFolder = null,
    string? ContentRoot = null,
    IReadOnlyList<string>? Arguments = null,
    string? Title = null,
    bool RecordsCode = false,
    IReadOnlyDictionary<string, string>? Variables = null
)
{
    public string WindowTitle => Title ?? AppName;

    /// <summary>The variable as this run sees it: its own value when given, else the process environment's.</summary>
    public string? Variable(string name) =>
        Variables is not null && Variables.TryGetValue(name, out var value)
            ? value
            : Environment.GetEnvironmentVariable(name);
}
