using Autoplay.Driving;
using Pommeline.Dressup.Requests;

namespace Autoplay.Play;

/// <summary>
/// "play --clients N": serves N clients from wherever the data folder left off, then "--linger F" waits F frames;
/// "play --to-last-rank" serves on until the last rank is paid (see <see cref="LastRankRoad"/>); "--drawer 1" first
/// visits the drawer's landing page (see <see cref="DrawerVisit"/>); "--popup 1" opens a waiting client's popup
/// at the end (see <see cref="PopupVisit"/>); "--expect-error TEXT" lets errors that contain
/// the text pass; "--record FILE.wav" writes the whole mix the run put out and prints its loudest sample and its
/// longest silence over a post or a reward and on any screen (see <see cref="MixRecording"/>); "--save-pictures N" has
/// the player save the pictures of the first N posts by their Save button.
/// </summary>
static class PlayCommand
{
    /// <summary>How long one client may take before the run counts as stuck.</summary>
    public const float CLIENT_SECONDS = 600f;

    public static int Run(AutoplayOptions options)
    {
        if (options.Has("to-last-rank"))
            return LastRankRoad.Run(options);
        var clients = options.Int("clients", 1);
        var folder = options.DataFolder ?? Directory.CreateTempSubdirectory("autoplay-play-").FullName;
        var windowed = options.IsWindowed;
        var drawer = options.Text("drawer");
        if (drawer == "1" && !DrawerVisit.HasServedDocument(folder))
            DrawerVisit.FirstLaunch(folder, options);
        using var run = GameRun.Start(
            folder,
            options.Seed,
            options.Size,
            options.Locale,
            drawn: windowed || options.ShotsFolder is not null,
            windowed: windowed,
            heard: options.Text("record") is { Length: > 1 }
        );
        run.Actions.Echo = options.Text("trace") == "1";
        if (options.Text("expect-error") is { Length: > 0 } expected)
            run.Expect(expected);
        var pictures = ScreenPictures.FromOptions(run, options);
        using var recording = options.Text("record") is { Length: > 1 } ? new MixRecording(run, keep: true) : null;
        try
        {
            if (options.Text("report") == "1")
                ReportCompletions(run);
            if (drawer == DrawerVisit.FIRST_LAUNCH)
            {
                DrawerVisit.LetTheDocumentCome(run);
                return 0;
            }
            if (drawer == "1")
                DrawerVisit.Run(run, options.ShotsFolder);
            var served = Serve(run, clients, options.Text("verbose") == "1", options.Int("save-pictures", 0));
            if (options.Text("feed") == "1")
                FeedVisit.Run(run);
            if (options.Text("popup") == "1")
                PopupVisit.Run(run, options.ShotsFolder);
            if (options.Text("hub") == "1")
                HubVisit.Run(run, options.ShotsFolder, options.Text("hub-gate") == "1");
            if (options.Text("hub-layouts") == "1")
                HubVisit.RunLayouts(run, options.ShotsFolder);
            if (options.Text("hub-button") == "1")
                HubButtonVisit.Run(run, options.ShotsFolder);
            // "--linger N" leaves the boutique waiting for N frames more, long enough to be pictured as it stands.
            run.Steps(options.Int("linger", 0));
            // A client counts once she is on disk; those a refusing disk has not taken yet are said apart.
            var requests = RequestManager.Instance;
            var unsaved = requests.TotalCompleted - requests.TotalSaved;
            Console.WriteLine(
                $"Served {served - unsaved} clients in {run.Seconds:0} game seconds ({run.Frame} frames), "
                    + $"{requests.TotalSaved} served in all"
                    + (unsaved > 0 ? $", {unsaved} more served but not yet saved." : ".")
            );
            if (pictures is not null)
                Console.WriteLine($"Wrote {pictures.Count} pictures of screens to {options.ShotsFolder}.");
            if (recording is not null)
            {
                recording.Write(options.Text("record")!);
                Console.WriteLine($"Wrote the mix to {options.Text("record")}: {recording.Report()}.");
                if (recording.Peak > MixRecording.CEILING)
                    return 1;
            }
            return 0;
        }
        catch (RunFailure failure)
        {
            Console.Error.WriteLine(failure.Message);
            Console.Error.WriteLine(run.Describe());
            return 1;
        }
    }

    /// <summary>
    /// Plays until the given number of clients more are served, each in reasonable time, saving the pictures of the
    /// first posts on the way; <paramref name="between"/>, when given, looks at the game before each of the player's turns.
    /// </summary>
    public static int Serve(
        GameRun run,
        int clients,
        bool verbose = false,
        int picturesToSave = 0,
        Action? between = null
    )
    {
        var player = new ScriptedPlayer(run, verbose, picturesToSave);
        var start = -1;
        var served = 0;
        var since = run.Seconds;
        // Served is counted when the ready button completes a request; the run goes on until the boutique waits again.
        while (served < clients || !player.IsBoutiqueWaiting())
        {
            between?.Invoke();
            player.Turn();
            if (start < 0 && !RequestManager.IsInstanceNull)
                start = RequestManager.Instance.TotalCompleted;
            if (start >= 0 && RequestManager.Instance.TotalCompleted - start > served)
            {
                served = RequestManager.Instance.TotalCompleted - start;
                run.Actions.Add($"client {served} served");
                since = run.Seconds;
            }
            if (run.Seconds - since > CLIENT_SECONDS)
                throw new RunFailure($"No client was served in {CLIENT_SECONDS} game seconds.");
        }
        return served;
    }

    /// <summary>
    /// Writes "completed N" as soon as the frame in which the Nth client in all is on disk has run, for a watcher
    /// that kills the process at a random moment: from then on a kill must keep her.
    /// </summary>
    static void ReportCompletions(GameRun run)
    {
        var reported = -1;
        run.Stepped += () =>
        {
            if (RequestManager.IsInstanceNull)
                return;
            var completed = RequestManager.Instance.TotalSaved;
            if (reported < 0)
                reported = completed;
            if (completed > reported)
            {
                reported = completed;
                Console.WriteLine($"completed {reported}");
                Console.Out.Flush();
            }
        };
    }
}
