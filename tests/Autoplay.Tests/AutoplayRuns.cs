using System.Diagnostics;
using System.Reflection;

namespace Autoplay.Tests;

/// <summary>Runs the autoplay tool from the test's folder in a process of its own, with a time limit.</summary>
static class AutoplayRuns
{
    /// <summary>
    /// How long a short run of the tool may take before it counts as hung: a run of a minute on a quiet machine takes
    /// many more on a loaded one, and a machine ten times slower still finishes inside it.
    /// </summary>
    public static readonly TimeSpan PATIENCE = TimeSpan.FromMinutes(20);

    /// <summary>
    /// The optimised build of the tool that this project's build makes beside its own references: a play runs in it
    /// in a little over half the processor time that the debug build's unoptimised code takes.
    /// </summary>
    public static string Tool { get; } =
        typeof(AutoplayRuns)
            .Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(attribute => attribute.Key == "OptimisedTool")
            .Value!;

    public static (int ExitCode, string Output) Run(TimeSpan limit, params string[] arguments) =>
        RunProgram(limit, "dotnet", [Tool, .. arguments]);

    /// <summary>Runs any program to its end within the limit: its exit code and everything it wrote.</summary>
    public static (int ExitCode, string Output) RunProgram(
        TimeSpan limit,
        string program,
        IEnumerable<string> arguments,
        IReadOnlyDictionary<string, string>? environment = null
    )
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', start.ArgumentList)} took longer than {limit}");
        }
        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult() + error.GetAwaiter().GetResult());
    }
}
