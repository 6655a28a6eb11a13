using System.Diagnostics;
using System.Globalization;

namespace Benchmarks.Tests;

/// <summary>
/// The frames in which the player does nothing, and those of a finger dragging a list, allocate nothing of their own
/// on the main thread: measured by the benchmarks' own headless measure, in a process of its own, on a save of
/// twenty clients.
/// </summary>
public sealed class QuietFrameTests : IDisposable
{
    static readonly TimeSpan LIMIT = TimeSpan.FromMinutes(10);

    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-quiet-frames-").FullName;

    [Fact]
    public void The_waiting_boutique_the_waiting_dress_up_and_a_drag_of_the_wardrobe_allocate_nothing()
    {
        var save = Path.Combine(m_Folder, "save");
        Run("prepare", save, "20");
        var output = Run("measure", "quiet", save);

        var figures = output
            .Where(line => line.StartsWith(Figures.PREFIX, StringComparison.Ordinal))
            .Select(line => line[Figures.PREFIX.Length..].Split(' '))
            .ToDictionary(parts => parts[0], parts => double.Parse(parts[1], CultureInfo.InvariantCulture));
        var notes = output.Where(line => line.StartsWith(Figures.NOTE_PREFIX, StringComparison.Ordinal)).ToList();
        // A drag that did not move the list, or a game that logged an error, measured something else.
        Assert.Empty(notes);
        // Not a byte: even a single object in the few seconds measured (a greeting's end, a figure's own name) is
        // garbage a quiet frame made, and it shows as a fraction of a byte a frame.
        string[] measured = ["boutique.bytes", "dressup.quiet.bytes", "drag.bytes"];
        Assert.Equal(measured, measured.Where(figures.ContainsKey));
        Assert.Empty(measured.Where(name => figures[name] != 0).Select(name => $"{name} {figures[name]} B a frame"));
    }

    static List<string> Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Benchmarks.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(LIMIT))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"\"Benchmarks {string.Join(' ', arguments)}\" did not end within {LIMIT}.");
        }
        process.WaitForExit();
        var lines = output.GetAwaiter().GetResult().Split('\n', StringSplitOptions.TrimEntries).ToList();
        Assert.True(
            process.ExitCode == 0,
            $"\"Benchmarks {string.Join(' ', arguments)}\" ended with {process.ExitCode}:\n{error.GetAwaiter().GetResult()}"
        );
        return lines;
    }

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);
}
