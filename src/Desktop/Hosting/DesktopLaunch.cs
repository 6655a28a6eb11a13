using Desktop.Window;
using Engine.Audio;
using Engine.Storage;

namespace Desktop.Hosting;

/// <summary>
/// Starts the game on the desktop: takes the data folder, checks the baked content, opens the window and runs
/// the loop. Each way it can fail for want of something on this machine ends with one plain sentence on
/// standard error and a non-zero exit code.
/// </summary>
public static class DesktopLaunch
{
    public const int EXIT_OK = 0;
    public const int EXIT_DATA_FOLDER = 2;
    public const int EXIT_CONTENT = 3;
    public const int EXIT_DISPLAY = 4;

    /// <param name="arguments">
    /// The command line; <c>--data DIR</c> chooses the data folder, <c>--window WIDTHxHEIGHT</c> the window's size
    /// and with it the game's shape.
    /// </param>
    /// <param name="title">The window's title.</param>
    /// <param name="missingContent">Names what the game needs from the content folder but lacks, or null.</param>
    /// <param name="start">Builds the first scene once the host runs.</param>
    public static int Run(
        IReadOnlyList<string> arguments,
        string title,
        Func<string?> missingContent,
        Action<DesktopHost> start
    )
    {
        if (!DataFolder.TryApplyArguments(arguments, out var argumentError))
            return Fail(argumentError!, EXIT_DATA_FOLDER);
        if (!ScreenShape.TryParseWindowSize(arguments, out var windowSize, out var sizeError))
            return Fail(sizeError!, EXIT_DATA_FOLDER);
        if (!DataFolder.TryLock(out var lockError))
            return Fail(lockError!, EXIT_DATA_FOLDER);
        try
        {
            // The content is checked while the window opens: reading it takes about as long as opening the window,
            // and neither needs the other. A missing content is still what the player is told first.
            var missing = Task.Run(missingContent);
            DesktopWindow? window = null;
            DisplayUnavailableException? noDisplay = null;
            try
            {
                window = DesktopWindow.Open(
                    new sWindowOptions(title, Width: windowSize.Width, Height: windowSize.Height)
                );
            }
            catch (DisplayUnavailableException error)
            {
                noDisplay = error;
            }
            string? missingWhat;
            try
            {
                missingWhat = missing.GetAwaiter().GetResult();
            }
            catch
            {
                window?.Dispose();
                throw;
            }
            if (missingWhat is not null)
            {
                window?.Dispose();
                return Fail(
                    $"The game's content is missing ({missingWhat}): build it with ./run or dotnet build src/App.",
                    EXIT_CONTENT
                );
            }
            if (window is null)
            {
                Log.Info(noDisplay!.Detail);
                return Fail(noDisplay.Message, EXIT_DISPLAY);
            }
            using (window)
            using (var host = new DesktopHost(window, new AudioMixer()))
            {
                start(host);
                host.Run();
            }
            return EXIT_OK;
        }
        finally
        {
            DataFolder.Unlock();
        }
    }

    // Libraries print their own lines to the console while the window opens; a blank line before the game's
    // sentence, written last, sets it apart from them.
    static int Fail(string sentence, int code)
    {
        Console.Error.Write($"{Environment.NewLine}{sentence}{Environment.NewLine}");
        return code;
    }
}
