using System.Diagnostics;

namespace Autoplay.Driving;

/// <summary>
/// Another run of this tool in a process of its own: each start of the game needs a fresh process, since much of
/// the game lives in class-wide state.
/// </summary>
static class ChildProcess
{
    /// <summary>Starts the tool with the arguments, its standard output and error read by the caller.</summary>
    public static Process Start(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Run through the dotnet host, the tool's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new RunFailure("The tool could not start itself.");
    }

    /// <summary>
    /// Runs the tool to its end; the exit code and everything it wrote. A run that outlives the limit is killed and
    /// reported with the exit code -1.
    /// </summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> arguments, TimeSpan? limit = null)
    {
        using var process = Start(arguments);
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(limit ?? Timeout.InfiniteTimeSpan))
        {
            process.Kill();
            process.WaitForExit();
            return (
                -1,
                $"{output.GetAwaiter().GetResult()}{error.GetAwaiter().GetResult()}\nThe run took longer than {limit}."
            );
        }
        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult() + error.GetAwaiter().GetResult());
    }
}
