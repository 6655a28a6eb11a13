using AndroidBuild.Gradle;

namespace AndroidBuild;

/// <summary>
/// The Android build files from the command line: "gradle FILE SCOPE KEY VALUE [--out FILE]" sets a value in a build
/// script. Each failure is one line on standard error and a non-zero exit code; a script that does not parse is left
/// untouched.
/// </summary>
public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_USAGE = 2;
    public const int EXIT_FAILED = 1;

    const string USAGE = "usage: gradle FILE SCOPE KEY VALUE [--out FILE]";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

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
            )
        {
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
        if (args.Count is not (5 or 7) || (args.Count == 7 && args[5] != "--out"))
            return Usage(error);
        var file = new GradleFile();
        file.Read(args[1]);
        file.SetValueForKey(args[2], args[3], args[4]);
        var target = args.Count == 7 ? args[6] : args[1];
        file.Write(target);
        output.WriteLine($"Set {args[3]} in {args[2]} of {target}.");
        return EXIT_OK;
    }
}
