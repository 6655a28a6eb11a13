using Autoplay.Driving;
using Autoplay.Play;

namespace Autoplay.Monkey;

/// <summary>
/// "monkey --frames N": a toddler plays for N frames, then the scripted player must still serve a client. With
/// "--seeds K" it does so for K seeds in a row (from --seed), each a fresh start on a data folder of its own.
/// </summary>
static class MonkeyCommand
{
    public static int Run(AutoplayOptions options)
    {
        var frames = options.Int("frames", 2000);
        var seeds = options.Int("seeds", 1);
        if (seeds == 1)
        {
            var folder = options.DataFolder ?? Directory.CreateTempSubdirectory("autoplay-monkey-").FullName;
            var result = RunOne(folder, options.Seed, frames, options);
            if (result is null)
            {
                Console.WriteLine($"Monkey: seed {options.Seed}, {frames} frames played through and served a client.");
                return 0;
            }
            Console.Error.WriteLine(result);
            return 1;
        }
        // Each start of the game needs a process of its own.
        var failed = 0;
        for (var seed = options.Seed; seed < options.Seed + seeds; seed++)
        {
            var folder = Directory.CreateTempSubdirectory("autoplay-monkey-").FullName;
            List<string> arguments = ["monkey", "--frames", $"{frames}", "--seed", $"{seed}", "--data", folder];
            if (options.Locale is { } locale)
                arguments.AddRange(["--locale", locale]);
            var (code, output) = ChildProcess.Run(arguments);
            if (code != 0)
            {
                failed++;
                Console.Error.WriteLine(output.Trim());
            }
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine(
            $"Monkey: {seeds - failed} of {seeds} seeds of {frames} frames played through and served a client."
        );
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Null when the toddler's frames end with a game that still serves a client, else what went wrong.</summary>
    public static string? RunOne(string folder, int seed, int frames, AutoplayOptions options)
    {
        using (var run = GameRun.Start(folder, seed, options.Size, options.Locale))
        {
            run.Actions.Echo = options.Text("trace") == "1";
            try
            {
                var toddler = new Toddler(run);
                while (run.Frame < frames)
                    toddler.Act();
                run.Actions.Add("the toddler is done; the player takes over");
                PlayCommand.Serve(run, 1);
                return null;
            }
            catch (RunFailure failure)
            {
                return $"{failure.Message}\n{run.Describe()}";
            }
            catch (QuitByPlayer)
            {
                Console.WriteLine($"Monkey: seed {seed}, the toddler closed the game at frame {run.Frame}.");
            }
        }
        // Closed through the quit dialog: the game starts again on the same folder and must still serve a client.
        var (code, output) = ChildProcess.Run(["play", "--clients", "1", "--seed", $"{seed}", "--data", folder]);
        return code == 0 ? null : $"After the toddler closed the game, the next start failed:\n{output.Trim()}";
    }
}
