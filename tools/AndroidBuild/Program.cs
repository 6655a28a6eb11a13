/*
 * Runs one command per process call and turns its outcome into an exit code. Main hands the
 * console's writers to Run, which picks a handler by the first argument and passes it the whole
 * list, so the handlers' argument counts and indexes include the command's name. Handlers check
 * the shape of their arguments before touching a file, and let exceptions from reading, parsing or
 * writing rise to Run, which reports them.
 */
using AndroidBuild.Gradle;
using AndroidBuild.Icons;
using AndroidBuild.Plugins;

namespace AndroidBuild;

/// <summary>
/// The Android build files from the command line: "plugin FILE" reads a plugin description and tells what it holds;
/// "gradle FILE SCOPE KEY VALUE [--out FILE]" sets a value in a build
/// script; "icons" prints the adaptive icon's densities, "icons --init FILE" writes fresh icon settings and
/// "icons FILE" prints those of a settings file. Each failure is one line on standard error and a non-zero exit code; a script that does not parse is left
/// untouched.
/// </summary>
public static class Program
{
    /// <summary>
    /// Usage means the arguments had the wrong shape and no work was begun; failed means the work
    /// itself could not be done.
    /// </summary>
    public const int EXIT_OK = 0;
    public const int EXIT_USAGE = 2;
    public const int EXIT_FAILED = 1;

    const string USAGE = "usage: plugin FILE | gradle FILE SCOPE KEY VALUE [--out FILE] | icons [--init FILE | FILE]";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Takes its writers as parameters, so a caller can capture the output. Manifest fragments that
    /// are not found are still reported through Plugin.ErrorLog, not through the error writer given
    /// here.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count == 0)
        {
            error.WriteLine(USAGE);
            return EXIT_USAGE;
        }
        try
        {
            return args[0] switch
            {
                "gradle" => Gradle(args, output, error),
                "icons" => Icons(args, output, error),
                "plugin" => ReadPlugin(args, output, error),
                _ => Usage(error),
            };
        }
        catch (Exception exception)
            when (exception
                    is IOException
                        or UnauthorizedAccessException
                        or FormatException
                        or KeyNotFoundException
                        or ArgumentException
                        or System.Xml.XmlException
            )
        {
            // Exception types outside the filter above are not turned into an exit code and leave
            // Run.
            error.WriteLine(exception.Message);
            return EXIT_FAILED;
        }
    }

    static int Usage(TextWriter error)
    {
        error.WriteLine(USAGE);
        return EXIT_USAGE;
    }

    static int Gradle(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Five arguments are the command, file, scope, key and value; seven add "--out" and its
        // file.
        if (args.Count is not (5 or 7) || (args.Count == 7 && args[5] != "--out"))
            return Usage(error);
        var file = new GradleFile();
        file.Read(args[1]);
        if (!file.SetValueForKey(args[2], args[3], args[4]))
        {
            error.WriteLine($"Nothing was set: {args[2]} is not a block of {args[1]}.");
            return EXIT_FAILED;
        }
        // Without "--out" the script is written back over itself. Writing comes after the value
        // was set, so a refused scope leaves the target as it was.
        var target = args.Count == 7 ? args[6] : args[1];
        file.Write(target);
        output.WriteLine($"Set {args[3]} in {args[2]} of {target}.");
        return EXIT_OK;
    }

    static int Icons(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        AdaptiveIconSettings settings;
        switch (args.Count)
        {
            case 1:
                settings = new AdaptiveIconSettings();
                break;
            // "--init" with no file after it fails this guard and falls to the usage message
            // instead of being read as a file name.
            case 2 when args[1] != "--init":
                settings = AdaptiveIconSettings.Read(args[1]);
                break;
            // The fresh settings are also printed below, after the line that confirms the write.
            case 3 when args[1] == "--init":
                settings = new AdaptiveIconSettings();
                settings.Write(args[2]);
                output.WriteLine($"Wrote the icon settings to {args[2]}.");
                break;
            default:
                return Usage(error);
        }
        output.WriteLine(settings.IsEnabled ? "Adaptive icon: on" : "Adaptive icon: off");
        foreach (var icon in settings.Icons)
        {
            output.WriteLine(
                $"{icon.Name} {icon.Size.Width}x{icon.Size.Height} background {icon.Background ?? "none"} foreground {icon.Foreground ?? "none"}"
            );
        }
        return EXIT_OK;
    }

    static int ReadPlugin(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count != 2)
            return Usage(error);
        var plugin = new Plugin(args[1]);
        // Loading finishes before anything is printed, so a failure leaves no partial report. A
        // document with no plugin element loads nothing, prints zero counts and still exits with
        // success.
        plugin.Load();
        output.WriteLine(
            $"activities {plugin.Activities.Count}, services {plugin.Services.Count}, receivers {plugin.Receivers.Count}, providers {plugin.Providers.Count}"
        );
        output.WriteLine(
            $"permissions {plugin.ManifestPermissions.Count}, meta-data {plugin.MetaDatas.Count}, features {plugin.Features.Count}, intent filters {plugin.IntentFilters.Count}"
        );
        // Repositories, dependencies and library files print through their ToString, as Gradle
        // text. A dependency's name and version are joined with nothing between them: "a:b:" and
        // "1.0" give api 'a:b:1.0'.
        foreach (var repository in plugin.ManifestRepositories)
            output.WriteLine(repository);
        foreach (var dependency in plugin.ManifestDependencies)
            output.WriteLine(dependency);
        foreach (var file in plugin.CompileFileDependencies)
            output.WriteLine(file);
        foreach (var (key, value) in plugin.Properties)
            output.WriteLine($"property {key} = {value}");
        return EXIT_OK;
    }
}
