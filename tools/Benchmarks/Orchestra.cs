using System.Diagnostics;
using System.Globalization;

namespace Benchmarks;

/// <summary>
/// The whole run: prepares the saves once, runs each measure in a fresh process on a copy of one, times the
/// game's launch against a bare window's, and prints the table.
/// </summary>
static class Orchestra
{
    const int LAUNCHES = 5;

    public static int Run()
    {
        var root = Directory.CreateTempSubdirectory("pommeline-benchmarks-").FullName;
        try
        {
            var figures = new Dictionary<string, double>(StringComparer.Ordinal);
            var saves = new Dictionary<int, string>();
            foreach (var served in (int[])[10, 20, 200, 1000])
            {
                var folder = Path.Combine(root, $"served-{served}");
                Child(["prepare", folder, served.ToString(CultureInfo.InvariantCulture)], null);
                saves[served] = folder;
            }
            Measure("boutique", saves[20], "", figures, root);
            Measure("headless", saves[20], "", figures, root);
            Measure("feed", saves[10], "10.", figures, root);
            Measure("feed", saves[1000], "1000.", figures, root);
            Measure("memory", saves[20], "20.", figures, root);
            Measure("memory", saves[200], "200.", figures, root);
            Launches(saves[20], figures, root);
            Table.Print(figures);
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Runs one measure on a fresh copy of the save and keeps its figures under the prefix.</summary>
    static void Measure(string scenario, string save, string prefix, Dictionary<string, double> figures, string root)
    {
        var copy = Path.Combine(root, $"run-{scenario}-{prefix}{figures.Count}");
        CopyFolder(save, copy);
        Child(
            ["measure", scenario, copy],
            line =>
            {
                if (!line.StartsWith(Figures.PREFIX, StringComparison.Ordinal))
                    return;
                var parts = line[Figures.PREFIX.Length..].Split(' ');
                figures[prefix + parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
            }
        );
    }

    /// <summary>The second and later starts of the bare window and of the game, to their first frame, in milliseconds.</summary>
    static void Launches(string save, Dictionary<string, double> figures, string root)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "src", "artifacts", "bin", "App");
        var app = Directory
            .EnumerateFiles(Path.GetFullPath(game), "App", SearchOption.AllDirectories)
            .FirstOrDefault(path => path.Contains("release", StringComparison.Ordinal));
        var bare = new List<double>();
        var launched = new List<double>();
        for (var i = 0; i <= LAUNCHES; i++)
        {
            var bareTime = TimeToFirstFrame(Environment.ProcessPath!, ["bare-window"], hook: false);
            if (i > 0)
                bare.Add(bareTime);
        }
        if (app is not null)
        {
            var folder = Path.Combine(root, "launch");
            CopyFolder(save, folder);
            for (var i = 0; i <= LAUNCHES; i++)
            {
                var time = TimeToFirstFrame(app, [DataFolderOption, folder], hook: true);
                if (i > 0)
                    launched.Add(time);
            }
        }
        figures["launch.bare"] = Figures.Median(bare);
        figures["launch.game"] = launched.Count > 0 ? Figures.Median(launched) : double.NaN;
    }

    const string DataFolderOption = "--data";

    static double TimeToFirstFrame(string executable, string[] arguments, bool hook)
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
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (seen is null && line == BareWindow.FIRST_FRAME)
                seen = clock.Elapsed.TotalMilliseconds;
        }
        process.WaitForExit();
        return seen
            ?? throw new InvalidOperationException($"{Path.GetFileName(executable)} never drew its first frame.");
    }

    static void Child(string[] arguments, Action<string>? onLine)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, arguments)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        using var process = Process.Start(start)!;
        while (process.StandardOutput.ReadLine() is { } line)
            onLine?.Invoke(line);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"\"{string.Join(' ', arguments)}\" ended with {process.ExitCode}.");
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
