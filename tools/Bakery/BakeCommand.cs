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
        using var turn = WaitForTurn(context.Output);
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

    /// <summary>Holds the output folder for this bake; projects built side by side bake one after another.</summary>
    static FileStream WaitForTurn(string output)
    {
        var path = Path.Combine(output, Stamp.FOLDER, "lock");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < TimeSpan.FromMinutes(10))
            {
                Thread.Sleep(100);
            }
        }
    }
}
