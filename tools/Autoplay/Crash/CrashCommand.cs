using System.Diagnostics;
using Autoplay.Driving;

namespace Autoplay.Crash;

/// <summary>
/// "crash --kills N": N times, the player serves clients on one data folder in a process of its own, which is
/// killed at a random moment; the next start must load, come back to a waiting client and have every client whose
/// completion was reported before the process died.
/// </summary>
static class CrashCommand
{
    /// <summary>The longest a run lives before it is killed, in wall seconds, unless "--longest-life S" says.</summary>
    const int LONGEST_LIFE_SECONDS = 20;

    /// <summary>How long a restart may take to load and come back to a waiting client.</summary>
    static readonly TimeSpan m_RestartLimit = TimeSpan.FromMinutes(3);

    public static int Run(AutoplayOptions options)
    {
        var kills = options.Int("kills", 10);
        var longest = options.Int("longest-life", LONGEST_LIFE_SECONDS);
        var random = new Random(options.Seed);
        var folder = options.DataFolder ?? Directory.CreateTempSubdirectory("autoplay-crash-").FullName;
        var failures = 0;
        var reported = 0;
        var killedAfterCompletion = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < kills; i++)
        {
            var seed = options.Seed + i;
            var life = TimeSpan.FromSeconds(random.NextDouble() * longest);
            var (killed, highest, completions, errors) = KillDuringPlay(folder, seed, life);
            reported = Math.Max(reported, highest);
            if (completions > 0)
                killedAfterCompletion++;
            var (code, output) = ChildProcess.Run(
                ["play", "--clients", "0", "--seed", $"{seed}", "--data", folder],
                m_RestartLimit
            );
            var kept = KeptCount(output);
            // A trace is a fault of its own even when nothing was lost: pass it on to the console.
            if (HasStackFrame(errors))
                Console.Error.WriteLine(
                    $"Kill {i + 1} (seed {seed}): the life printed a stack trace.\n{errors.Trim()}"
                );
            if (HasStackFrame(output))
                Console.Error.WriteLine(
                    $"Kill {i + 1} (seed {seed}): the restart printed a stack trace.\n{output.Trim()}"
                );
            var what = killed ? $"killed after {life.TotalSeconds:0.0} s" : $"ended by itself ({errors.Trim()})";
            if (code != 0 || kept < reported || !killed)
            {
                failures++;
                Console.Error.WriteLine(
                    $"Kill {i + 1} (seed {seed}): {what} with {reported} reported; the restart kept {kept} (exit {code}).\n{output.Trim()}"
                );
            }
            else if (options.Text("verbose") == "1")
                Console.WriteLine($"Kill {i + 1}: {what}, {completions} served in that life, {kept} kept.");
            reported = Math.Max(reported, kept);
        }
        Console.WriteLine(
            $"Crash: {kills - failures} of {kills} kills restarted with every reported client "
                + $"({killedAfterCompletion} killed after serving in that life, {reported} served in all, "
                + $"{clock.Elapsed.TotalMinutes:0.0} minutes)."
        );
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays on the folder until killed after <paramref name="life"/>: whether it was killed (rather than ending by
    /// itself), the highest completion reported, how many completions were reported and the player's own errors.
    /// </summary>
    static (bool Killed, int Highest, int Completions, string Errors) KillDuringPlay(
        string folder,
        int seed,
        TimeSpan life
    )
    {
        using var process = ChildProcess.Start([
            "play",
            "--clients",
            "100000",
            "--report",
            "1",
            "--seed",
            $"{seed}",
            "--data",
            folder,
        ]);
        var highest = 0;
        var completions = 0;
        var gate = new object();
        process.OutputDataReceived += (_, line) =>
        {
            if (
                line.Data is { } text
                && text.StartsWith("completed ", StringComparison.Ordinal)
                && int.TryParse(text.AsSpan(10), out var count)
            )
            {
                lock (gate)
                {
                    highest = Math.Max(highest, count);
                    completions++;
                }
            }
        };
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, line) =>
        {
            // What the player reports when it fails; the game's own warnings are left out.
            if (line.Data is { } text && !text.StartsWith('['))
                lock (gate)
                    errors.AppendLine(text);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var killed = !process.WaitForExit(life);
        if (killed)
            process.Kill();
        process.WaitForExit();
        // The wait above also reads what was still in the pipe: every line written before the kill counts.
        lock (gate)
            return (killed, highest, completions, errors.ToString());
    }

    /// <summary>Whether the text holds a .NET stack frame line, "   at Type.Method(...)".</summary>
    static bool HasStackFrame(string text)
    {
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            var trimmed = line.TrimStart();
            if (
                trimmed.Length < line.Length
                && trimmed.StartsWith("at ", StringComparison.Ordinal)
                && trimmed.Contains('(')
            )
                return true;
        }
        return false;
    }

    /// <summary>The "N served in all" of a play run's summary, or -1 when it has none.</summary>
    static int KeptCount(string output)
    {
        const string MARK = " served in all";
        var end = output.IndexOf(MARK, StringComparison.Ordinal);
        if (end < 0)
            return -1;
        var start = output.LastIndexOf(' ', end - 1) + 1;
        return int.TryParse(output.AsSpan(start, end - start), out var count) ? count : -1;
    }
}
