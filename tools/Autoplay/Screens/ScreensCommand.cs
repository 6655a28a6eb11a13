using Autoplay.Driving;

namespace Autoplay.Screens;

/// <summary>
/// "screens --out DIR": one start of the game at the given size and locale, drawn offscreen, that walks the
/// framework's screens (splash, curtain, transitions, dialogs, the gate in every kind, the older gates, the ad
/// screens, the settings and each of their sections, the legal notice, the credits, the "Saved!" dialog over a served client's post) and writes a picture of each
/// as "{screen}-{locale}-{W}x{H}.png". "--only WORD,WORD" keeps the screens whose names hold one of the words.
/// </summary>
static class ScreensCommand
{
    public static int Run(AutoplayOptions options)
    {
        if ((options.Text("out") ?? options.ShotsFolder) is not { Length: > 0 } folder)
        {
            Console.Error.WriteLine("screens needs --out DIR.");
            return 2;
        }
        var locale = options.Locale ?? "en";
        var data = options.DataFolder ?? Directory.CreateTempSubdirectory("autoplay-screens-").FullName;
        using var run = GameRun.Start(data, options.Seed, options.Size, locale, drawn: true);
        var size = $"{options.Size.Width}x{options.Size.Height}";
        var tour = new ScreenTour(run, folder, $"{locale}-{size}", options.Text("only"));
        try
        {
            tour.Walk();
            Console.WriteLine($"Wrote {tour.Written} pictures of screens to {folder}.");
            return 0;
        }
        catch (RunFailure failure)
        {
            Console.Error.WriteLine(failure.Message);
            Console.Error.WriteLine(run.Describe());
            return 1;
        }
    }
}
