using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Xml.Linq;
using Desktop.Window;
using Engine.Audio;
using Engine.Hosting;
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

    /// <summary>Logged once the quit has put everything on disk, before the window closes and the process ends.</summary>
    public const string SAVED_AT_QUIT = "Everything is saved; the game is closing.";

    /// <summary>Logged in its place when the quit's last write failed: what changed since the last good write is lost.</summary>
    public const string UNSAVED_AT_QUIT = "The game is closing, but its latest changes could not be saved (see above).";

    /// <summary>
    /// The line a quit ends on once it has written all it could: the saved line only when nothing is left unwritten,
    /// for a full or failing disk keeps the preferences' changes pending.
    /// </summary>
    public static string QuitLine() => Preferences.HasChanges ? UNSAVED_AT_QUIT : SAVED_AT_QUIT;

    /// <param name="arguments">
    /// The command line; <c>--data DIR</c> chooses the data folder, <c>--window WIDTHxHEIGHT</c> the window's size
    /// and with it the game's shape.
    /// </param>
    /// <param name="appName">The app's name: the window's title, and its folder among the platform's data folders.</param>
    /// <param name="missingContent">Names what the game needs from the content folder but lacks, or null.</param>
    /// <param name="registerGame">Registers the game's scenes and resources; null for a tool that runs no game.</param>
    /// <param name="start">Puts the program's own pieces on the host, and launches it.</param>
    public static int Run(
        IReadOnlyList<string> arguments,
        string appName,
        Func<string?> missingContent,
        Action? registerGame,
        Action<DesktopHost> start
    )
    {
        if (!DataFolder.TryApplyArguments(arguments, out var argumentError))
            return Fail(argumentError!, EXIT_DATA_FOLDER);
        if (!ScreenShape.TryParseWindowSize(arguments, out var windowSize, out var sizeError))
            return Fail(sizeError!, EXIT_DATA_FOLDER);
        // The drawing libraries that the last start's window brought in are loaded on a worker while the folder is
        // taken and the window opens, so the window finds them loaded and linked; a first start has no record of them
        // and opens its window as before. Reading the record of a folder that another copy holds changes nothing.
        DataFolder.AppName = appName;
        var named = DataFolder.Path;
        var librariesAhead = Workers.Run(() => DrawingLibraries.LoadAhead(named));
        var options = new sLaunchOptions(
            eLaunchMode.Windowed,
            appName,
            windowSize.Width,
            windowSize.Height,
            Arguments: arguments,
            RecordsCode: true
        );
        if (!GameLaunch.TryTakeFolder(options, out var taken, out var lockError))
            return Fail(lockError!, EXIT_DATA_FOLDER);
        using var launch = taken!;
        // The content is checked on a worker while the window opens and the game registers itself: reading it
        // takes about as long as opening the window, and none of them needs another. A missing content is still
        // what the player is told first, before the display and before anything the game's start raised.
        var missing = Workers.Run(missingContent);
        _ = Workers.Run(LoadLibrariesAhead);
        DisplayUnavailableException? noDisplay = null;
        try
        {
            launch.OpenWindow();
        }
        catch (DisplayUnavailableException error)
        {
            noDisplay = error;
        }
        if (launch.Window is not { } window)
        {
            if (ContentMissing(missing) is { } code)
                return code;
            Log.Info(noDisplay!.Detail);
            return Fail(noDisplay.Message, EXIT_DISPLAY);
        }
        // The process ends with this run, and the window goes as the run ends.
        window.EndsWithProcess = true;
        // The record of compiled code is written beside the quit, not after it in the process's end.
        window.Quitting += Engine.Hosting.CodeProfile.EndBeside;
        DesktopHost host;
        try
        {
            host = launch.Start(_ => new DesktopHost(window, new AudioMixer()), registerGame);
        }
        catch
        {
            if (ContentMissing(missing) is { } code)
                return code;
            throw;
        }
        if (ContentMissing(missing) is { } missingCode)
            return missingCode;
        RememberLibraries(DataFolder.Path, window.Libraries, librariesAhead);
        // Registering the game takes a while: a close meanwhile goes straight to the quit.
        if (!host.ClosedBeforeFrames())
            start(host);
        host.Run();
        // The quit has written everything of the player's and waited for what was being written, a picture on a disk
        // that stopped answering only for a few seconds (it is named in the log): what is left (the window, the
        // sound, the process's end) writes none of it, so from here on a kill loses nothing more.
        if (QuitLine() is SAVED_AT_QUIT)
            Log.Info(SAVED_AT_QUIT);
        else
            Log.Error(UNSAVED_AT_QUIT);
        // A quit of the game's own (the home screen's exit, the ads' warning) comes without the window's, which starts
        // the record's write: it starts here then, for the process's end does not write it (see End).
        Engine.Hosting.CodeProfile.EndBeside();
        Engine.Hosting.CodeProfile.WaitForEnd();
        return EXIT_OK;
    }

    /// <summary>
    /// Ends the program's process with the code that <see cref="Run"/> gave it, at once where the system allows it
    /// (see <see cref="ProcessEnd"/>): Run returns only once the quit has everything on disk and the window, the sound
    /// and the data folder are let go, and nothing that the process's end would do after that writes anything.
    /// Elsewhere the code is returned, for the program to end with.
    /// </summary>
    public static int End(int code)
    {
        ProcessEnd.Now(code);
        return code;
    }

    /// <summary>
    /// Loads, on a worker while the window opens, the system libraries that the start would otherwise load on the
    /// main thread the first time it uses them: the cryptography that the stored preferences are checked with,
    /// whose native library takes a good many milliseconds to load and link, the XML reader of the flow's
    /// document, the concurrent collections' event source, and the clock and calendar that the analytics' start
    /// reads the launch's date with. Nothing of the game's is touched, and the libraries keep no state that the
    /// game reads but the runtime's own caches.
    /// </summary>
    static void LoadLibrariesAhead()
    {
        try
        {
            using (IncrementalHash.CreateHash(HashAlgorithmName.SHA256)) { }
            XDocument.Parse("<?xml version=\"1.0\" encoding=\"utf-8\"?><flow/>");
            // The first concurrent dictionary to take all its locks (the drawing library's, at the first picture
            // it lets go) has the runtime make the collections' event source, whose attributes it reads by
            // reflection.
            new ConcurrentDictionary<int, int>().Clear();
            WarmClockAndCalendar();
        }
        catch (Exception exception)
        {
            // The main thread meets the same fault when it gets there, and tells it then.
            Log.Info($"Loading the system libraries ahead failed: {exception.Message}");
        }
    }

    // Any moment does: the zone's rules are read whole from the system's files at the first use, and the tables
    // of the invariant culture's general form are the same for every date.
    static readonly DateTime WARM_UP_MOMENT = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Reads the local time zone's rules and builds the invariant culture's tables for writing and reading a date
    /// in its general form, as the analytics' start does with the launch's date: both take milliseconds at their
    /// first use and are kept by the runtime for the process. The game's own clock is left alone, so a clock set
    /// by a test is never read or written from here.
    /// </summary>
    static void WarmClockAndCalendar()
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(WARM_UP_MOMENT, TimeZoneInfo.Local);
        var written = local.ToString("G", CultureInfo.InvariantCulture);
        _ = DateTime.TryParseExact(written, "G", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }

    /// <summary>
    /// Writes, on a worker once the load ahead has ended, the record of the libraries this window brought in for the
    /// next start to load ahead; the quit waits for the write. A record that cannot be written only leaves the next
    /// window to load them itself.
    /// </summary>
    static void RememberLibraries(
        string folder,
        IReadOnlyList<string> libraries,
        Task<IReadOnlySet<string>> librariesAhead
    ) =>
        BackgroundWrites.Track(
            Workers.Run(async () =>
            {
                var before = await librariesAhead.ConfigureAwait(false);
                try
                {
                    DrawingLibraries.Remember(folder, libraries, before);
                }
                catch (IOException exception)
                {
                    Log.Info($"The record of the drawing libraries was not written: {exception.Message}");
                }
            }),
            DrawingLibraries.RECORD_FILE_NAME
        );

    /// <summary>Waits for the content check; tells the player what is missing, if anything, and gives the exit code.</summary>
    static int? ContentMissing(Task<string?> check)
    {
#pragma warning disable RS0030 // Start-up, before the first frame: only what is left of the content check is waited for.
        var missingWhat = check.GetAwaiter().GetResult();
#pragma warning restore RS0030
        return missingWhat is null
            ? null
            : Fail(
                $"The game's content is missing ({missingWhat}): build it with ./run or dotnet build src/App.",
                EXIT_CONTENT
            );
    }

    // Libraries print their own lines to the console while the window opens; a blank line before the game's
    // sentence, written last, sets it apart from them.
    static int Fail(string sentence, int code)
    {
        Console.Error.Write($"{Environment.NewLine}{sentence}{Environment.NewLine}");
        return code;
    }
}
