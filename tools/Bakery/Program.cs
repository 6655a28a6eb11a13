using System.Diagnostics;
using System.Globalization;
using Bakery;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var force = args.Contains("--force");
var paths = args.Where(arg => !arg.StartsWith("--", StringComparison.Ordinal)).ToArray();
if (paths.Length != 2)
{
    Console.Error.WriteLine("Usage: Bakery <content folder> <output folder> [--force]");
    return 2;
}
var content = Path.GetFullPath(paths[0]);
if (!Directory.Exists(content))
{
    Console.Error.WriteLine($"Bakery: the content folder {content} does not exist.");
    return 2;
}

var watch = Stopwatch.StartNew();
var context = new BakeContext(content, Path.GetFullPath(paths[1]));
var result = new Baker(context).Run(BakeSteps.For(context), force);
foreach (var error in result.Errors)
    Console.Error.WriteLine($"{Path.Combine(content, error.File)}: error: {error.Reason}");
Console.WriteLine(
    $"Bakery: {result.Baked.Count} baked, {result.UpToDate} up to date, {result.Errors.Count} failed "
        + $"in {watch.ElapsedMilliseconds} ms."
);
return result.Succeeded ? 0 : 1;
