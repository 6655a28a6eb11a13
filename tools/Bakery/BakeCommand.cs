using System.Diagnostics;

namespace Bakery;

/// <summary>The command line: "Bakery content-folder output-folder [--force]". Exit code 0 when all baked.</summary>
public static class BakeCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var force = args.Contains("--force");
        var paths = args.Where(arg => !arg.StartsWith("--", StringComparison.Ordinal)).ToArray();
        if (paths.Length != 2)
        {
            errors.WriteLine("Usage: Bakery <content folder> <output folder> [--force]");
            return 2;
        }
        var content = Path.GetFullPath(paths[0]);
        if (!Directory.Exists(content))
        {
            errors.WriteLine($"Bakery: the content folder {content} does not exist.");
            return 2;
        }

        var watch = Stopwatch.StartNew();
        var context = new BakeContext(content, Path.GetFullPath(paths[1]));
        var result = new Baker(context).Run(BakeSteps.For(context), force);
        // "file: error: reason" is the form that build tools and editors pick up.
        foreach (var error in result.Errors)
            errors.WriteLine($"{Path.Combine(content, error.File)}: error: {error.Reason}");
        output.WriteLine(
            $"Bakery: {result.Baked.Count} baked, {result.UpToDate} up to date, {result.Errors.Count} failed "
                + $"in {watch.ElapsedMilliseconds} ms."
        );
        return result.Succeeded ? 0 : 1;
    }
}
