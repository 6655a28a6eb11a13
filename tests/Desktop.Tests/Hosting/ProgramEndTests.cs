using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

/// <summary>
/// The game's own program in a process of its own, drawn off screen and told to stop as the system tells it once
/// its first screen shows: it ends with code 0 on its save line and leaves nothing of its process in the temporary
/// folder, and the next start on the same data folder finds what it wrote whole.
/// </summary>
public sealed partial class ProgramEndTests : IDisposable
{
    // Two starts of the whole game to their first screen: a minute on a quiet machine, many on a loaded one.
    static readonly TimeSpan m_Limit = TimeSpan.FromMinutes(10);

    readonly string m_Folder = Directory.CreateTempSubdirectory("program-end-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Stopped_at_its_first_screen_the_program_ends_on_its_save_line_and_the_next_start_finds_its_files_whole()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The program is stopped by a signal, as on Linux.");
        var first = RunToFirstScreenAndStop();
        var again = RunToFirstScreenAndStop();

        foreach (var run in (ReadOnlySpan<sRun>)[first, again])
        {
            Assert.True(run.ExitCode == 0, $"The program ended with {run.ExitCode}:\n{run.Log}");
            Assert.Equal($"[Info] {DesktopLaunch.SAVED_AT_QUIT}", run.Log.TrimEnd().Split('\n')[^1].TrimEnd());
            // What the runtime's own shutdown removes, the program's end removes too. The names are those of this
            // process alone: a busy temporary folder also holds the names that killed processes with the same number
            // left behind.
            Assert.DoesNotContain(run.Endpoint, File.Exists);
        }
        // A damaged or half-written file warns as it is read; the machine's own warnings (no sound card) come in the
        // first start as well. The data server's answer is left out: it comes when the network answers, which on a
        // busy machine can be after one start has stopped and before the other has.
        var known = Warnings(first.Log).ToHashSet();
        Assert.DoesNotContain(Warnings(again.Log), line => !known.Contains(line));
    }

    readonly record struct sRun(int ExitCode, string Log, string[] Endpoint);

    sRun RunToFirstScreenAndStop()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { ProgramPath(), "--data", m_Folder })
            start.ArgumentList.Add(argument);
        start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        using var process = Process.Start(start)!;
        var log = new StringBuilder();
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
                lock (log)
                    log.Append(text).Append('\n');
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            Waiting.Until(
                () => process.HasExited || FirstScreen().IsMatch(Text(log)),
                () => process.WaitForExit(20),
                "the program's first screen",
                m_Limit,
                frameSeconds: 0
            );
            Assert.False(process.HasExited, $"The program ended by itself:\n{Text(log)}");
            var endpoint = DiagnosticsEndpoint(process.Id);
            Assert.All(endpoint, name => Assert.True(File.Exists(name), $"The running program has no {name}."));
            using (var signal = Process.Start("kill", ["-TERM", $"{process.Id}"]))
                signal.WaitForExit();
            Waiting.Until(() => process.WaitForExit(20), () => { }, "the program's end", m_Limit, frameSeconds: 0);
            // The wait without a bound also reads what was still in the pipe.
            process.WaitForExit();
            return new sRun(process.ExitCode, Text(log), endpoint);
        }
        finally
        {
            if (!process.HasExited)
                process.Kill();
        }
    }

    /// <summary>
    /// The runtime's diagnostics socket and debugger pipes of a running process, named by its number and its start
    /// time (the twenty-second field of its stat line, the name in brackets being the second).
    /// </summary>
    static string[] DiagnosticsEndpoint(int processId)
    {
        var stat = File.ReadAllText($"/proc/{processId}/stat");
        var id = $"{processId}-{stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[19]}";
        return
        [
            .. new[] { $"dotnet-diagnostic-{id}-socket", $"clr-debug-pipe-{id}-in", $"clr-debug-pipe-{id}-out" }.Select(
                name => Path.Combine(Path.GetTempPath(), name)
            ),
        ];
    }

    static string Text(StringBuilder log)
    {
        lock (log)
            return log.ToString();
    }

    IEnumerable<string> Warnings(string log) =>
        log.Split('\n')
            .Where(line =>
                line.StartsWith("[Warning]", StringComparison.Ordinal)
                || line.StartsWith("[Error]", StringComparison.Ordinal)
                || line.StartsWith("[Exception]", StringComparison.Ordinal)
            )
            .Where(line => !NetworkAnswer().IsMatch(line))
            .Select(line => line.Replace(m_Folder, "DATA", StringComparison.Ordinal));

    [GeneratedRegex(@"^\[Warning\] The data server's answer ")]
    private static partial Regex NetworkAnswer();

    // The flow's log names the first view it shows.
    [GeneratedRegex(@"^\[Info\] view (?!none)", RegexOptions.Multiline)]
    private static partial Regex FirstScreen();

    /// <summary>The program's build beside this one's, in the same configuration.</summary>
    static string ProgramPath()
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        return Path.Combine(here, "..", "..", "App", Path.GetFileName(here), "App.dll");
    }
}
