using Autoplay.Driving;
using Autoplay.Play;

namespace Autoplay.Monkey;

/// <summary>
/// "monkey --frames N": a toddler plays for N frames, then the scripted player must still serve a client; if she
/// closes the game through its quit dialog, the next start must serve one. With "--seeds K" it does so for K seeds
/// in a row (from --seed), each on a data folder of its own, and a closed game starts again for the rest of her
/// frames, so every seed plays all of them. With "--shots DIR" a single seed is drawn and every screen it meets is
/// pictured, as "play" does.
/// </summary>
static class MonkeyCommand
{
    public static int Run(AutoplayOptions options)
    {
        var frames = options.Int("frames", 2000);
        var seeds = options.Int("seeds", 1);
        if (!options.Has("seeds"))
        {
            var folder = options.DataFolder ?? Directory.CreateTempSubdirectory("autoplay-monkey-").FullName;
            var result = RunOne(folder, options.Seed, frames, options);
            if (result is null)
            {
                if (!m_Closed)
                    Console.WriteLine(
                        $"Monkey: seed {options.Seed}, {frames} frames played through and served a client."
                    );
                return 0;
            }
            Console.Error.WriteLine(result);
            return 1;
        }
        // Each start of the game needs a process of its own. When the toddler closes the game, it starts again on
        // the same folder and she plays out the rest of her frames, on a seed of their own.
        var failed = 0;
        var restarts = 0;
        for (var seed = options.Seed; seed < options.Seed + seeds; seed++)
        {
            var folder = Directory.CreateTempSubdirectory("autoplay-monkey-").FullName;
            var (left, part) = (frames, seed);
            while (true)
            {
                // A close while the player served after her frames leaves none: that start only serves a client.
                List<string> arguments = ["monkey", "--frames", $"{Math.Max(left, 0)}", "--seed", $"{part}"];
                arguments.AddRange(["--data", folder]);
                arguments.AddRange(["--on-close", "stop"]);
                if (options.Locale is { } locale)
                    arguments.AddRange(["--locale", locale]);
                var (code, output) = ChildProcess.Run(arguments);
                if (code != 0)
                {
                    failed++;
                    Console.Error.WriteLine($"Seed {seed}, {frames - left} frames in:\n{output.Trim()}");
                    break;
                }
                if (ClosedAt(output) is not { } frame)
                    break;
                restarts++;
                left -= (int)frame;
                part += (int)frame;
            }
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine($"Monkey: the toddler closed the game {restarts} times; each time it started again.");
        Console.WriteLine(
            $"Monkey: {seeds - failed} of {seeds} seeds of {frames} frames played through and served a client."
        );
        return failed == 0 ? 0 : 1;
    }

    static bool m_Closed;

    static long? ClosedAt(string output)
    {
        const string MARK = "the toddler closed the game at frame ";
        var at = output.IndexOf(MARK, StringComparison.Ordinal);
        if (at < 0)
            return null;
        var digits = output[(at + MARK.Length)..].TakeWhile(char.IsAsciiDigit).ToArray();
        return long.TryParse(digits, out var frame) ? frame : null;
    }

    /// <summary>Null when the toddler's frames end with a game that still serves a client, else what went wrong.</summary>
    public static string? RunOne(string folder, int seed, int frames, AutoplayOptions options)
    {
        var windowed = options.IsWindowed;
        var drawn = windowed || options.ShotsFolder is not null;
        using (var run = GameRun.Start(folder, seed, options.Size, options.Locale, drawn, windowed))
        {
            _ = ScreenPictures.FromOptions(run, options);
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
                m_Closed = true;
            }
        }
        // Whoever asked goes on with the toddler in a fresh start.
        if (options.Text("on-close") == "stop")
            return null;
        // Closed through the quit dialog: the game starts again on the same folder and must still serve a client.
        var (code, output) = ChildProcess.Run(["play", "--clients", "1", "--seed", $"{seed}", "--data", folder]);
        return code == 0 ? null : $"After the toddler closed the game, the next start failed:\n{output.Trim()}";
    }
}
