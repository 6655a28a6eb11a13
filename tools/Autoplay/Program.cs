using Autoplay;

// Drives the real game through pointer and key events only. Each command returns the process's exit code.
var commands = new Dictionary<string, Func<AutoplayOptions, int>>(StringComparer.Ordinal)
{
    ["lookbook"] = Autoplay.Lookbook.LookbookCommand.Run,
    ["play"] = Autoplay.Play.PlayCommand.Run,
    ["monkey"] = Autoplay.Monkey.MonkeyCommand.Run,
    ["screens"] = Autoplay.Screens.ScreensCommand.Run,
    ["gallery"] = Autoplay.Screens.GalleryCommand.Run,
    ["crash"] = Autoplay.Crash.CrashCommand.Run,
    ["sync"] = Autoplay.Sync.SyncCommand.Run,
    ["gates"] = Autoplay.Gates.GateOddsCommand.Run,
};

AutoplayOptions options;
try
{
    options = AutoplayOptions.Parse(args);
}
catch (ArgumentException error)
{
    return Usage(error.Message);
}
if (!commands.TryGetValue(options.Command, out var run))
    return Usage($"There is no command \"{options.Command}\".");
try
{
    return run(options);
}
catch (Autoplay.Driving.RunFailure failure)
{
    // A run that cannot go on says why in its own sentence; the tool's stack is of no use to the reader.
    Console.Error.WriteLine(failure.Message);
    return 1;
}

int Usage(string problem)
{
    Console.Error.WriteLine(problem);
    Console.Error.WriteLine($"Usage: Autoplay <{string.Join('|', commands.Keys)}> [--name value]...");
    return 2;
}
