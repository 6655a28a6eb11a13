using Autoplay.Driving;
using Engine.Storage;
using StudioServer;

namespace Autoplay.Screens;

/// <summary>
/// "gallery --out DIR": pictures the game's named screens at each of "--sizes" (1024x768, 1366x768 and 2560x1080 by
/// default), each size in a folder of its own (DIR/1366x768/boutique-first.png…), all reached by taps through the
/// real game (see <see cref="GalleryLeg"/> for the screens and their files). "--screens a,b" takes only those.
/// The hub and the drawer need the studio's services: the command starts the stand-ins on loopback for them and
/// points each size's data folder at them. The finished boutique and the queued popup need a data folder whose last
/// rank is paid ("--finished DIR", which "play --to-last-rank --data DIR" makes); each size plays on a copy of it. Each start of
/// the game is a process of its own; the command prints every file written and fails when one it names is missing.
/// </summary>
static class GalleryCommand
{
    public static readonly string[] DEFAULT_SIZES = ["1024x768", "1366x768", "2560x1080"];

    static readonly TimeSpan LEG_LIMIT = TimeSpan.FromMinutes(40);

    public static int Run(AutoplayOptions options)
    {
        if (options.Text("leg") is { } leg)
            return GalleryLeg.Run(options, leg);
        var output = options.Text("out");
        HashSet<string> screens;
        try
        {
            screens = GalleryLeg.Screens(options);
            if (output is null)
                throw new ArgumentException("gallery needs --out DIR.");
        }
        catch (ArgumentException error)
        {
            Console.Error.WriteLine(error.Message);
            return 2;
        }
        var finished = options.Text("finished");
        if (screens.Overlaps(GalleryLeg.FINISHED_SCREENS) && finished is null)
        {
            Console.Error.WriteLine(
                $"{string.Join(" and ", GalleryLeg.FINISHED_SCREENS)} need --finished DIR, a data folder whose last"
                    + " rank is paid; \"play --to-last-rank --data DIR\" makes one, or leave them out with --screens."
            );
            return 2;
        }
        var sizes = options.Text("sizes") is { } list ? list.Split(',') : DEFAULT_SIZES;
        var root = Directory.CreateTempSubdirectory("autoplay-gallery-").FullName;
        using var services = screens.Overlaps(GalleryLeg.STUDIO_SCREENS) ? StartServices(root) : null;
        var missing = new List<string>();
        try
        {
            foreach (var size in sizes)
                missing.AddRange(PlaySize(options, size, Path.Combine(output, size), root, services, finished));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        foreach (var file in missing)
            Console.Error.WriteLine($"Not written: {file}");
        return missing.Count == 0 ? 0 : 1;
    }

    /// <summary>Every leg one size asks for, each in a process of its own; the files named but not written.</summary>
    static List<string> PlaySize(
        AutoplayOptions options,
        string size,
        string folder,
        string root,
        Services? services,
        string? finished
    )
    {
        var screens = GalleryLeg.Screens(options);
        var data = Path.Combine(root, size, "data");
        Directory.CreateDirectory(data);
        if (services is not null)
            Files.WriteAtomically(
                Path.Combine(data, "settings.txt"),
                string.Concat(services.Server.GameSettings.Select(setting => $"{setting.Key} = {setting.Value}\n"))
            );
        var legs = new List<(string Leg, string Data)>();
        // The drawer's landing page opens from a data folder's second launch on.
        if (screens.Overlaps(GalleryLeg.FIRST_LEG_SCREENS) || screens.Contains(GalleryLeg.DRAWER))
            legs.Add((GalleryLeg.FIRST_LEG, data));
        if (screens.Contains(GalleryLeg.DRAWER))
            legs.Add((GalleryLeg.DRAWER, data));
        if (screens.Overlaps(GalleryLeg.FINISHED_SCREENS) && finished is not null)
        {
            var copy = Path.Combine(root, size, "finished");
            CopyFolder(finished, copy);
            legs.Add((GalleryLeg.FINISHED, copy));
        }
        foreach (var (leg, legData) in legs)
        {
            string[] arguments =
            [
                "gallery",
                "--leg",
                leg,
                "--size",
                size,
                "--out",
                folder,
                "--data",
                legData,
                "--screens",
                string.Join(',', screens),
                "--seed",
                $"{options.Seed}",
            ];
            var (code, output) = ChildProcess.Run(arguments, LEG_LIMIT);
            Console.Write(output);
            if (code != 0)
                Console.Error.WriteLine($"The {leg} leg at {size} stopped with exit code {code}.");
        }
        return screens
            .SelectMany(GalleryLeg.FilesOf)
            .Select(file => Path.Combine(folder, file))
            .Where(path => !File.Exists(path))
            .ToList();
    }

    static Services StartServices(string root)
    {
        var server = StudioServices.StartAsync(ServerOptions.Under(root)).GetAwaiter().GetResult();
        return new Services(server);
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            Files.Copy(file, target);
        }
    }

    sealed class Services(StudioServices server) : IDisposable
    {
        public StudioServices Server { get; } = server;

        public void Dispose() => Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
