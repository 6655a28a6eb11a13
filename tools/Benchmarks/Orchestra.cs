using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>
/// The whole run: prepares the saves once, runs each measure in a fresh process on a copy of one, times the
/// game's launch against a bare window's, and prints the table.
/// </summary>
static class Orchestra
{
    const int LAUNCHES = 3;

    static readonly List<string> m_Notes = [];

    public static int Run()
    {
        var root = Directory.CreateTempSubdirectory("pommeline-benchmarks-").FullName;
        try
        {
            var figures = new Dictionary<string, double>(StringComparer.Ordinal);
            var saves = new Dictionary<int, string>();
            // Saves played by the autoplayer do not always let the feed open from the phone (its button takes no
            // notice of the tap, not yet understood), so for now every save is written through the records.
            foreach (var (served, played) in ((int, bool)[])[(10, false), (20, false), (200, false), (1000, false)])
            {
                var folder = Path.Combine(root, $"served-{served}");
                Serve(folder, served, played);
                saves[served] = folder;
            }
            // The boutique, its screens and the launch keep the save they have always had, written through the
            // records: its twenty clients bring the fame just short of a rank, so the next one served earns a payoff.
            var recorded = Path.Combine(root, "recorded-20");
            Child(["prepare", recorded, "20"], null);
            var recordedHub = Path.Combine(root, "recorded-20-hub");
            Rehearse(recorded, recordedHub, root);
            Measure("boutique", recorded, "", figures, root);
            Measure("headless", recorded, "", figures, root);
            Measure("feed", saves[10], "10.", figures, root);
            Measure("feed", saves[1000], "1000.", figures, root);
            Measure("memory", saves[20], "20.", figures, root);
            Measure("memory", saves[200], "200.", figures, root);
            Measure("wardrobe", saves[20], "", figures, root);
            Measure("hub", recordedHub, "hub.", figures, root);
            Launches(recorded, figures, root);
            Table.Print(figures, m_Notes);
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The launch row alone, as the table times it, on a copy of a prepared save: for the work on the launch,
    /// which would otherwise wait for every other measure to see its one row.
    /// </summary>
    public static int RunLaunches(string save)
    {
        var root = Directory.CreateTempSubdirectory("pommeline-launches-").FullName;
        try
        {
            var figures = new Dictionary<string, double>(StringComparer.Ordinal);
            Launches(save, figures, root);
            foreach (var note in m_Notes)
                Console.Out.WriteLine(note);
            var (game, first, bare) = (figures["launch.game"], figures["launch.first"], figures["launch.bare"]);
            Console.Out.WriteLine(
                FormattableString.Invariant(
                    $"second launch to the splash's first frame: {game:0} ms, first launch {first:0} ms, a bare window {bare:0} ms before and {figures["launch.bare.after"]:0} ms after, {game / bare:0.00} x and {first / bare:0.00} x"
                )
            );
            // What each launch counted to its first frame, the medians: the figures that a loaded machine barely moves.
            foreach (var launch in (string[])["launch.game", "launch.first"])
            {
                var counts = figures
                    .Where(figure => figure.Key.StartsWith(launch + ".", StringComparison.Ordinal))
                    .Select(figure =>
                        figure.Key == launch + ".wait"
                            ? FormattableString.Invariant($"wait {figure.Value * 100:0} %")
                            : FormattableString.Invariant($"{figure.Key[(launch.Length + 1)..]} {figure.Value:0.#}")
                    );
                Console.Out.WriteLine($"{launch}: {string.Join(", ", counts)}");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Plays the boutique's measure once on a copy of the save, figures unread, and leaves the code that run compiled
    /// recorded in the save. A returning player's data folder holds the record of the screens she played last time,
    /// so the measures start as her game does: compiling those screens' code on a background thread at start-up,
    /// not on the frames of their first change. Without it, the save would carry the record of the headless run
    /// that wrote it, which never drew a screen.
    /// </summary>
    /// <remarks>
    /// The hub's measure gets a save of its own, <paramref name="hubSave"/>, whose record adds the hub's run to the
    /// boutique's. That run serves the studio's stand-ins from inside the measure's process, so its record names
    /// their assemblies, which neither the game nor any other measure loads; played back in a run that never loads
    /// them, such a record left the boutique's screens compiling on their frames again (the client popup's first
    /// frame took 33-37 ms on it, 12-15 ms on the boutique's record alone).
    /// </remarks>
    public static void Rehearse(string save, string? hubSave, string root)
    {
        var copy = Path.Combine(root, "rehearsal");
        CopyFolder(save, copy);
        Child(["measure", "boutique", copy], null);
        CopyRecord(copy, save);
        Directory.Delete(copy, recursive: true);
        m_Notes.Add(
            "save of 20 clients: carries the code record of a run through the boutique's screens, as a returning player's does"
        );
        if (hubSave is null)
            return;
        CopyFolder(save, hubSave);
        CopyFolder(save, copy);
        Child(["measure", "hub", copy], null);
        CopyRecord(copy, hubSave);
        Directory.Delete(copy, recursive: true);
        m_Notes.Add("the hub's save: the same, with the code record of a run through the hub's popup added");
    }

    static void CopyRecord(string from, string to) =>
        File.Copy(Path.Combine(from, CodeProfile.FILE_NAME), Path.Combine(to, CodeProfile.FILE_NAME), overwrite: true);

    /// <summary>The rehearsal alone, for a save prepared by hand, and the hub's save beside it when one is asked for.</summary>
    public static int RehearseOnly(string save, string? hubSave)
    {
        var root = Directory.CreateTempSubdirectory("pommeline-rehearsal-").FullName;
        try
        {
            Rehearse(save, hubSave, root);
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Serving by taps takes about a second a client on the headless host; past this many the records are written.
    const int MAX_PLAYED = 200;

    /// <summary>
    /// A save of that many served clients: played through the game's taps by the autoplayer where that is
    /// quick enough and the autoplayer is built, else written through the game's own records.
    /// </summary>
    static void Serve(string folder, int served, bool played)
    {
        var count = served.ToString(CultureInfo.InvariantCulture);
        var autoplay = Sibling("Autoplay");
        if (played && served <= MAX_PLAYED && autoplay is not null)
        {
            var clock = Stopwatch.StartNew();
            Run(autoplay, ["play", "--clients", count, "--data", folder], null);
            m_Notes.Add(
                $"save of {served} clients: served by the autoplayer's play through the game's taps, in {clock.Elapsed.TotalSeconds:0} s"
            );
            return;
        }
        Child(["prepare", folder, count], null);
        m_Notes.Add(
            !played ? $"save of {served} clients: written through the game's records, not played"
            : autoplay is null
                ? $"save of {served} clients: written through the game's records (the autoplayer is not built), not played"
            : $"save of {served} clients: written through the game's records, not played (serving that many by taps takes too long)"
        );
    }

    /// <summary>A tool built beside this one, in the same configuration.</summary>
    static string? Sibling(string name)
    {
        var here = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        var configuration = Path.GetFileName(here);
        var path = Path.GetFullPath(Path.Combine(here, "..", "..", name, configuration, name));
        return File.Exists(path) ? path : null;
    }

    /// <summary>Runs one measure on a fresh copy of the save and keeps its figures under the prefix.</summary>
    static void Measure(string scenario, string save, string prefix, Dictionary<string, double> figures, string root)
    {
        var notes = m_Notes;
        var copy = Path.Combine(root, $"run-{scenario}-{prefix}{figures.Count}");
        CopyFolder(save, copy);
        Child(
            ["measure", scenario, copy],
            line =>
            {
                if (line.StartsWith(Figures.NOTE_PREFIX, StringComparison.Ordinal))
                {
                    var note = line[Figures.NOTE_PREFIX.Length..];
                    if (!notes.Contains(note))
                        notes.Add(note);
                    return;
                }
                if (!line.StartsWith(Figures.PREFIX, StringComparison.Ordinal))
                    return;
                var parts = line[Figures.PREFIX.Length..].Split(' ');
                figures[prefix + parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
            }
        );
    }

    /// <summary>The second and later starts of the bare window and of the game, to their first frame, in milliseconds.</summary>
    static void Launches(string save, Dictionary<string, double> figures, string folders)
    {
        // The game as published beside this tool (compiled ahead, as players get it); failing that, the game's own
        // build of the same configuration, or else the copy built beside this tool, both compiled as they run.
        var configuration = Path.GetFileName(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var root = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..");
        (string Path, string Note)[] candidates =
        [
            (Path.Combine(AppContext.BaseDirectory, "game", "App"), "launch: the published game, compiled ahead"),
            (
                Path.Combine(root, "artifacts", "bin", "App", configuration, "App"),
                $"launch: the game's {configuration} build, compiled as it runs (the published game is not built)"
            ),
            (
                Path.Combine(AppContext.BaseDirectory, "App"),
                $"launch: the game's {configuration} build beside this tool, compiled as it runs"
            ),
        ];
        var found = candidates.FirstOrDefault(candidate => File.Exists(candidate.Path));
        var app = found.Path is null ? null : Path.GetFullPath(found.Path);
        m_Notes.Add(found.Note ?? "launch: no build of the game was found");
        // The bare window is started before the game's launches and after them: a machine whose load changed
        // between the two is told by the table rather than read as the game's start.
        (figures["launch.bare"], figures["launch.bare.wait"]) = BareLaunches();
        if (app is not null)
        {
            var folder = Path.Combine(folders, "launch");
            CopyFolder(save, folder);
            GameLaunches(app, _ => folder, "launch.game", figures);
            // A first launch: a fresh data folder for each start, so none finds what the one before it wrote.
            GameLaunches(app, i => Path.Combine(folders, $"first-launch-{i}"), "launch.first", figures);
        }
        else
            figures["launch.game"] = figures["launch.first"] = double.NaN;
        (figures["launch.bare.after"], figures["launch.bare.after.wait"]) = BareLaunches();
    }

    /// <summary>
    /// The median start of the bare window, the first start left out as the one that warms the disk's cache, and
    /// the median share of its threads' time that they waited for a processor.
    /// </summary>
    static (double Time, double Wait) BareLaunches()
    {
        var times = new List<double>();
        var waits = new List<double>();
        for (var i = 0; i <= LAUNCHES; i++)
        {
            var (self, arguments) = Self(["bare-window"]);
            var (time, counts) = TimeToFirstFrame(self, arguments, hook: false);
            if (i == 0)
                continue;
            times.Add(time);
            waits.Add(counts.GetValueOrDefault("wait", double.NaN));
        }
        return (Figures.Median(times), Figures.Median(waits));
    }

    /// <summary>
    /// The median start of the game on the data folder each launch is given, the first start left out, under the
    /// name; beside it, under the name and a dot, the medians of what each start counted to its first frame (the
    /// main thread's processor time as the name's "cpu").
    /// </summary>
    static void GameLaunches(string app, Func<int, string> folder, string name, Dictionary<string, double> figures)
    {
        var times = new List<double>();
        var counted = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        for (var i = 0; i <= LAUNCHES; i++)
        {
            var (time, counts) = TimeToFirstFrame(app, [DATA_FOLDER_OPTION, folder(i)], hook: true);
            if (i == 0)
                continue;
            times.Add(time);
            foreach (var (count, value) in counts)
            {
                if (!counted.TryGetValue(count, out var values))
                    counted[count] = values = [];
                values.Add(value);
            }
        }
        figures[name] = Figures.Median(times);
        foreach (var (count, values) in counted)
            figures[$"{name}.{count}"] = Figures.Median(values);
    }

    const string DATA_FOLDER_OPTION = "--data";

    /// <summary>The time from the start to the first frame's line, and what the start counted to it, if it said.</summary>
    static (double Time, Dictionary<string, double> Counts) TimeToFirstFrame(
        string executable,
        string[] arguments,
        bool hook
    )
    {
        var start = new ProcessStartInfo(executable, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        if (hook)
            start.Environment["DOTNET_STARTUP_HOOKS"] = typeof(Orchestra).Assembly.Location;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? seen = null;
        var counts = new Dictionary<string, double>(StringComparer.Ordinal);
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (seen is null && line == BareWindow.FIRST_FRAME)
                seen = clock.Elapsed.TotalMilliseconds;
            // The counts come before the first frame's line, the threads' wait for a processor after it.
            else if (line.StartsWith(LaunchCounts.PREFIX, StringComparison.Ordinal))
            {
                foreach (var (count, value) in LaunchCounts.Parse(line))
                    counts[count] = value;
            }
        }
        process.WaitForExit();
        return (
            seen ?? throw new InvalidOperationException($"{Path.GetFileName(executable)} never drew its first frame."),
            counts
        );
    }

    static void Child(string[] arguments, Action<string>? onLine)
    {
        var (self, all) = Self(arguments);
        Run(self, all, onLine);
    }

    /// <summary>
    /// This tool again with the arguments: through its own launcher, or through the dotnet host when it was started
    /// as "dotnet Benchmarks.dll", where the host is the process and needs the assembly named first.
    /// </summary>
    static (string Executable, string[] Arguments) Self(string[] arguments)
    {
        var process = Environment.ProcessPath!;
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? (process, [typeof(Orchestra).Assembly.Location, .. arguments])
            : (process, arguments);
    }

    static void Run(string executable, string[] arguments, Action<string>? onLine)
    {
        var start = new ProcessStartInfo(executable, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        using var process = Process.Start(start)!;
        // The game's warnings would bury the table; the last lines are kept to tell why a child failed.
        var errors = new Queue<string>();
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is null)
                return;
            lock (errors)
            {
                errors.Enqueue(line.Data);
                if (errors.Count > 20)
                    errors.Dequeue();
            }
        };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
            onLine?.Invoke(line);
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            lock (errors)
                throw new InvalidOperationException(
                    $"\"{Path.GetFileName(executable)} {string.Join(' ', arguments)}\" ended with {process.ExitCode}:\n"
                        + string.Join('\n', errors)
                );
        }
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (Path.GetFileName(file) == ".lock")
                continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
